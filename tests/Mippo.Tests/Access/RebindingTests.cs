/*
 * Checks key rebinding at three levels: the controls page worked by taps and key presses, the
 * binding rules called directly, and the JSON file that keeps the bindings. xUnit builds a new
 * instance of the test class for each case, so every case has its own booted menu. In the page
 * test a row's button is chosen, a key code goes through BoundKeys.Translate, and a step follows
 * before the labels are read. InRun then carries the bindings as JSON into a second game, to see
 * what a key does in a run.
 */
using Mippo.Content;
using Mippo.Desktop;
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Raylib_cs;

namespace Mippo.Tests.Access;

/// <summary>A player rebinds on the controls page by keys alone: press a row's key button, press the new key.</summary>
public class RebindingTests
{
    readonly GameHarness h = GameHarness.Boot("Start");
    InputBindings Bindings => h.Engine.Bindings;

    /// <summary>
    /// Time is stepped on both sides of the menu switch, so the start scene has settled before the
    /// page is asked for and the page is up before a button on it is tapped.
    /// </summary>
    RebindingTests_Page Page()
    {
        h.StepSeconds(1f);
        h.Get<MenuManager>("MenuManager").NewMenu(h.Find(ControlsPanel.Name));
        h.StepSeconds(1f);
        return new RebindingTests_Page(h);
    }

    /// <summary>The key <paramref name="code"/> pressed, as the window reads it: through the bindings.</summary>
    bool Press(int code) => BoundKeys.Translate(h.Engine, code, false, false, out _);

    [Fact]
    public void A_new_key_is_taken_a_key_in_use_is_named_and_refused_and_reset_brings_the_defaults_back()
    {
        var page = Page();
        page.Choose(ControlsPanel.KeyButtonName(GameControls.Jump));
        Assert.Equal(ControlsPage.KeyWaiting, page.Label(GameControls.Jump));
        // Translate returns false when no key is passed on: the waiting row consumes the press.
        Assert.False(Press('J'), "the key that was bound also reached the game");
        h.Step();
        Assert.Equal("J", page.Label(GameControls.Jump));
        Assert.Equal(KeyboardKey.Space, InRun('J'));
        // Rebinding replaces the whole list of keys, so Space, one of the defaults Space, ↑ and W,
        // no longer belongs to any run action.
        Assert.Null(Bindings.ActionFor(KeyNames.Space, GameControls.Run));

        // A key in use is refused and the row goes on waiting, as the refusal asks, until a free key comes.
        page.Choose(ControlsPanel.KeyButtonName(GameControls.Slide));
        Assert.False(Press('J'), "the refused key reached the game");
        h.Step();
        Assert.Equal("J is already Jump: choose another.", page.Status);
        Assert.Equal(ControlsPage.KeyWaiting, page.Label(GameControls.Slide));
        // The label shows the waiting prompt here, so the old keys, still in force after the
        // refusal, are read from the bindings themselves.
        Assert.Equal("↓, S", Bindings.Describe(GameControls.Slide, pad: false));
        Assert.False(Press('K'));
        h.Step();
        Assert.Equal("K", page.Label(GameControls.Slide));
        Assert.Null(Bindings.Listening);

        // Refused, then backed out of with Esc: nothing changed.
        page.Choose(ControlsPanel.KeyButtonName(GameControls.Slide));
        // J is still Jump's, so this press is refused and the row goes on listening, which leaves
        // Esc something to cancel.
        Press('J');
        Press(KeyNames.Escape);
        h.Step();
        Assert.Null(Bindings.Listening);
        Assert.Equal("K", page.Label(GameControls.Slide));

        // Esc always pauses and goes back: it cancels, and binds nothing.
        page.Choose(ControlsPanel.PadButtonName(GameControls.Throw));
        // Pad buttons have codes of their own and take the same path as keys; Start cancels a
        // waiting pad row, and X and Y stay.
        Press(KeyNames.PadStart);
        h.Step();
        Assert.Equal("X, Y", page.Label(GameControls.Throw, pad: true));

        page.Choose(ControlsPanel.ResetButtonName);
        Assert.True(Bindings.IsDefault);
        Assert.Equal("Space, ↑, W", page.Label(GameControls.Jump));
    }

    [Fact]
    public void One_key_can_serve_a_run_and_a_menu_but_not_two_run_actions()
    {
        // Order matters: Throw takes K for the run and Press takes it for the menu, so Jump then
        // clashes with the first and Back with the second.
        Assert.True(Bindings.Rebind(GameControls.Throw, 'K').Done);
        Assert.True(Bindings.Rebind(GameControls.Press, 'K').Done);
        Assert.False(Bindings.Rebind(GameControls.Jump, 'K').Done);
        Assert.False(Bindings.Rebind(GameControls.Back, 'K').Done);
        Assert.Contains("always", Bindings.Rebind(GameControls.Jump, KeyNames.Escape).Message);
    }

    /// <summary>
    /// Returns the key the game receives for a pressed code, in a separate run loaded with this
    /// test's bindings. The run is needed because one key can serve different actions in a menu and
    /// in a run. A bound key arrives as the key the action is read by: with J bound to Jump, 'J'
    /// gives Space.
    /// </summary>
    KeyboardKey InRun(int code)
    {
        var run = GameHarness.Boot(GameContent.RunScene, settings: new GameSettings { Ads = false });
        run.Engine.Bindings.Load(Bindings.ToJson());
        run.StepSeconds(1f);
        Assert.True(BoundKeys.Translate(run.Engine, code, false, false, out var key), $"{KeyNames.Name(code)} does nothing in a run");
        return (KeyboardKey)key.Code;
    }

    [Fact]
    public void Bindings_are_kept_in_their_file_and_a_damaged_one_is_set_aside_said_once_and_the_defaults_used()
    {
        var folder = Directory.CreateTempSubdirectory("mippo-controls-").FullName;
        try
        {
            var log = new MemoryLog();
            var first = BindingsFile.Open(folder, GameControls.FileName, GameControls.Create(), log);
            first.Rebind(GameControls.Jump, 'J');
            // Nothing is saved explicitly in between: Rebind has already written the file, so a
            // second set opened on the folder reads J back.
            var again = BindingsFile.Open(folder, GameControls.FileName, GameControls.Create(), log);
            Assert.Equal("J", again.Describe(GameControls.Jump, pad: false));
            Assert.Null(again.Notice);

            var path = Path.Combine(folder, GameControls.FileName);
            // This is well-formed JSON with an unknown key name, so the content is tested here and
            // not the syntax.
            File.WriteAllText(path, "{ \"controls\": { \"jump\": { \"keys\": [\"Hyper\"] } } }");
            var damaged = BindingsFile.Open(folder, GameControls.FileName, GameControls.Create(), log);
            Assert.True(damaged.IsDefault);
            Assert.Contains(GameControls.FileName, damaged.Notice);
            Assert.Contains("Hyper", damaged.Notice);
            // Reading Notice above did not use it up; TakeNotice hands it over once and then gives
            // null.
            Assert.NotNull(damaged.TakeNotice());
            Assert.Null(damaged.TakeNotice());
            Assert.Single(Directory.GetFiles(folder, GameControls.FileName + ".unreadable-*"));
            Assert.False(File.Exists(path), "the damaged file was left to be overwritten");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each case fails a different check: syntax, an unknown action, S wanted by Jump while Slide
    /// has it, a reserved key, and a keyboard key listed as a pad button. Load reports the reason
    /// as its return value, and the bindings stay at their defaults.
    /// </summary>
    [Theory]
    [InlineData("not json", "not readable JSON")]
    [InlineData("{\"controls\": {\"fly\": {}}}", "\"fly\"")]
    [InlineData("{\"controls\": {\"jump\": {\"keys\": [\"S\"]}}}", "both")]
    [InlineData("{\"controls\": {\"jump\": {\"keys\": [\"Esc\"]}}}", "kept")]
    [InlineData("{\"controls\": {\"jump\": {\"pad\": [\"J\"]}}}", "no pad button")]
    public void A_file_that_cannot_be_used_changes_nothing_and_says_why(string json, string said)
    {
        var bindings = GameControls.Create();
        Assert.Contains(said, bindings.Load(json));
        Assert.True(bindings.IsDefault);
    }
}

/// <summary>The controls page as a player sees it: its rows' words and its status line, and buttons pressed by Enter.</summary>
sealed class RebindingTests_Page(GameHarness h)
{
    public string Label(string action, bool pad = false) =>
        h.Find(pad ? ControlsPanel.PadButtonName(action) : ControlsPanel.KeyButtonName(action)).GetComponentInChildren<Text>()!.Value;

    public string Status => h.Get<Text>("ControlsStatus").Value;

    /// <summary>
    /// Steps 0.6 seconds after the tap, so a caller can press a key or read a label straight away.
    /// </summary>
    public void Choose(string button)
    {
        h.Tap(button);
        h.StepSeconds(0.6f);
    }
}
