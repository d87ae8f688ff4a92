/*
 * Checks how the desktop host reads its command line and its key scripts, as text in and values
 * out, with no window or engine started. HostOptions.Parse and ScriptedKeys.Parse keep the same
 * contract: good input gives a result and a null error, bad input gives null and a message. The
 * tests pin the accepted forms first, then the exact complaints, so rewording a message means
 * changing the cases here as well.
 */
using Mippo.Desktop;

namespace Mippo.Tests.Desktop;

public class HostOptionsTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        // Every flag goes in at once and the whole result is compared by value, so a flag that set
        // the wrong property as well as its own would fail too. --seed takes -7 although it starts
        // with a dash, while a value that looks like a flag, such as --no-ads after --data-dir, is
        // refused further down. --size sets three properties: 720x1280 gives Width 720, Height
        // 1280 and SizeGiven.
        var options = HostOptions.Parse(
            ["--data-dir", "saves", "--seed", "-7", "--scene", "Main", "--no-ads", "--ads", "never-ready", "--size", "720x1280", "--fullscreen",
             "--screenshot", "out.png", "--quit-after", "2.5", "--uncapped", "--slow-steps", "--script", "right,jump"], out var error);

        Assert.Null(error);
        Assert.Equal(new HostOptions
        {
            DataDir = "saves", Seed = -7, Scene = "Main", NoAds = true, AdsService = AdsServiceMode.NeverReady, Width = 720, Height = 1280, SizeGiven = true, Fullscreen = true,
            ScreenshotPath = "out.png", QuitAfter = 2.5f, Uncapped = true, SlowSteps = true, Script = "right,jump",
        }, options);
    }

    [Fact]
    public void The_play_flags_are_read()
    {
        var options = HostOptions.Parse(["--headless", "--autoplay", "--minutes", "30", "--report", "r.json", "--record", "a.replay"], out var error);

        Assert.Null(error);
        Assert.Equal(new HostOptions { Headless = true, Autoplay = true, Minutes = 30, ReportPath = "r.json", RecordPath = "a.replay" }, options);
        // Parsed on its own because --replay cannot stand beside --autoplay or --record, as the
        // wrong-flag cases show.
        Assert.Equal("b.replay", HostOptions.Parse(["--replay", "b.replay", "--headless"], out _)!.ReplayPath);
    }

    [Fact]
    public void The_bare_loop_takes_what_the_host_drew()
    {
        // The six numbers follow the order in the error message,
        // QUADS,TEXTS,TEXTURES,PIXELS,GLYPHS,TEXTSIZE: here 71 quads, 18 texts, 18 textures,
        // 856000 pixels, 18 glyphs and text size 52. All six are needed, and glyphs without any
        // text runs are refused.
        var options = HostOptions.Parse(["--bare-loop", "71,18,18,856000,18,52", "--quit-after", "5"], out var error);

        Assert.Null(error);
        Assert.Equal((71, 18, 18, 856000, 18, 52), options!.BareLoop);
    }

    [Fact]
    public void No_flags_give_the_portrait_window_with_ads_and_vsync()
    {
        var options = HostOptions.Parse([], out _)!;
        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.False(options.NoAds);
        Assert.False(options.Uncapped);
        // Null stands for no time limit; zero could not, since --quit-after 0 is an error.
        Assert.Null(options.QuitAfter);
    }

    /// <summary>
    /// Some values have the right form and are still refused: 10x10 as a size, 2025-02-30 because
    /// there is no such day, 1999-12-31 because it lies one day before the earliest allowed. The
    /// later cases set flags against each other: --autoplay --minutes 30 fails only for want of
    /// --headless, so the negative minutes are tried with both present to reach the check of the
    /// value itself.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown flag \"--bogus\"")]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--seed", "many" }, "--seed expects a whole number, got \"many\"")]
    [InlineData(new[] { "--size", "100" }, "--size expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "--size expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "-5x900" }, "--size expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--quit-after", "0" }, "--quit-after expects a positive number of seconds")]
    [InlineData(new[] { "--quit-after", "NaN" }, "--quit-after expects a positive number of seconds")]
    [InlineData(new[] { "--data-dir", "--no-ads" }, "--data-dir needs a value")]
    [InlineData(new[] { "--ads", "sometimes" }, "--ads expects ready, never-ready or fail, got \"sometimes\"")]
    [InlineData(new[] { "--painting", "sometimes" }, "--painting expects auto, whole or picture, got \"sometimes\"")]
    [InlineData(new[] { "--bare-loop", "71,18,18,856000" }, "--bare-loop expects QUADS,TEXTS,TEXTURES,PIXELS,GLYPHS,TEXTSIZE")]
    [InlineData(new[] { "--bare-loop", "71,0,18,856000,40,50" }, "glyphs need text runs")]
    [InlineData(new[] { "--headless" }, "--headless needs --autoplay, --replay or --watch")]
    [InlineData(new[] { "--daily", "14-03-2025" }, "--daily expects a day as YYYY-MM-DD (from 2000-01-01), got \"14-03-2025\"")]
    [InlineData(new[] { "--daily", "2025-02-30" }, "--daily expects a day as YYYY-MM-DD")]
    [InlineData(new[] { "--daily", "1999-12-31" }, "--daily expects a day as YYYY-MM-DD (from 2000-01-01)")]
    [InlineData(new[] { "--daily", "2025-03-14", "--headless", "--autoplay" }, "--daily starts the day's run in the window")]
    [InlineData(new[] { "--watch", "run.replay", "--replay", "a.replay" }, "--watch plays a kept run; it cannot be combined with")]
    [InlineData(new[] { "--watch", "run.replay", "--daily", "2025-03-14" }, "--watch plays a kept run; it cannot be combined with")]
    [InlineData(new[] { "--replay", "a.replay", "--autoplay" }, "cannot be combined with --autoplay or --record")]
    [InlineData(new[] { "--replay", "a.replay", "--record", "b.replay" }, "cannot be combined with --autoplay or --record")]
    [InlineData(new[] { "--autoplay", "--minutes", "30" }, "--minutes goes with --headless --autoplay")]
    [InlineData(new[] { "--headless", "--autoplay", "--minutes", "-1" }, "--minutes expects a positive number of minutes")]
    [InlineData(new[] { "--autoplay", "--report", "r.json" }, "--report goes with --headless")]
    [InlineData(new[] { "--headless", "--autoplay", "--record", "same", "--report", "same" }, "--record and --report name the same file")]
    public void A_wrong_flag_says_what_is_wrong(string[] args, string message)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        // Only a part of the message is looked for, so a case may leave out the end of a long one.
        Assert.Contains(message, error);
    }

    [Fact]
    public void The_usage_lists_every_flag()
    {
        // This list is kept by hand: a flag added to the parser is looked for in the usage only
        // once it is named here too.
        foreach (var flag in new[] { "--data-dir", "--seed", "--scene", "--no-ads", "--ads", "--size", "--fullscreen", "--screenshot", "--quit-after", "--uncapped", "--version", "--help" })
            Assert.Contains(flag, HostOptions.Usage);
    }

    /// <summary>
    /// The number is of key presses, not of entries: wait, scene, button, ad and quit entries are
    /// read but not counted. So "wait:0.5,enter,scene:Main,wait:1,right,quit" has six entries and
    /// two presses, enter and right. Spaces around an entry are ignored, and an empty script is an
    /// empty list, not an error.
    /// </summary>
    [Theory]
    [InlineData("right,jump", 2)]
    [InlineData("wait:1.5, enter ,tab,esc,flick,slide,left,up,down,F11", 9)]
    [InlineData("wait:0.5,enter,scene:Main,wait:1,right,quit", 2)]
    [InlineData("scene:OpeningAnimation,button:SkipButton,enter", 1)]
    [InlineData("ad:video,esc", 1)]
    [InlineData("", 0)]
    public void A_key_script_is_read(string script, int presses)
    {
        var keys = ScriptedKeys.Parse(script, out var error);
        Assert.Null(error);
        Assert.Equal(presses, keys!.Count);
    }

    /// <summary>
    /// One bad entry refuses the whole script, even after a good one, as in "jump,hop". A negative
    /// wait gets the same answer as a word, and a bare number such as 65 is no key name, though
    /// .NET's own enum parsing would take digits.
    /// </summary>
    [Theory]
    [InlineData("jump,hop", "unknown key \"hop\"")]
    [InlineData("wait:soon", "\"wait:soon\" needs a number of seconds")]
    [InlineData("wait:-1", "\"wait:-1\" needs a number of seconds")]
    [InlineData("right,65", "unknown key \"65\"")]
    public void A_wrong_key_script_says_which_entry(string script, string message)
    {
        Assert.Null(ScriptedKeys.Parse(script, out var error));
        Assert.Contains(message, error);
    }
}
