using System.Numerics;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// The yardstick for the host's drawing cost: a bare Raylib loop, uncapped, that draws the given number
/// of textured quads (cycling through as many textures as the host used) and text runs with the same
/// font, glyph count and glyph size every frame, and nothing else. Started with the hidden flag
/// --bare-loop QUADS,TEXTS,TEXTURES,PIXELS,GLYPHS,TEXTSIZE, as the host reports them with --uncapped
/// (the pixels all quads cover together; the glyphs of all text runs and their mean size).
/// </summary>
public static class BareLoop
{
    const int TextureSize = 128;
    const string Alphabet = "Score1234567890MippoLevel";

    public static int Run(HostOptions options, ILog log)
    {
        var (quads, texts, textureCount, pixels, glyphs, textSize) = options.BareLoop!.Value;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, "Mippo bare loop");
        Raylib.SetTargetFPS(0);
        var font = FontSource.Load(FontSource.PrepareAsync(), log);
        var textures = new Texture2D[Math.Max(1, textureCount)];
        for (var i = 0; i < textures.Length; i++)
        {
            var image = Raylib.GenImageGradientRadial(TextureSize, TextureSize, 0.5f, new Raylib_cs.Color(255, 200 - i * 7 % 150, 80, 255), new Raylib_cs.Color(0, 0, 0, 0));
            textures[i] = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref textures[i]);
            Raylib.SetTextureFilter(textures[i], TextureFilter.Trilinear);
            Raylib.UnloadImage(image);
        }
        var random = new Random(1);
        var places = new Rectangle[quads];
        // Squares that together cover as many pixels as the host's quads did.
        var side = quads > 0 ? MathF.Min(MathF.Sqrt(pixels / (float)quads), MathF.Min(options.Width, options.Height)) : 0f;
        for (var i = 0; i < quads; i++)
            places[i] = new Rectangle(random.NextSingle() * (options.Width - side), random.NextSingle() * (options.Height - side), side, side);
        // The host's glyphs shared out over its text runs, made once.
        var runs = new string[texts];
        for (var i = 0; i < texts; i++)
        {
            var length = glyphs / texts + (i < glyphs % texts ? 1 : 0);
            runs[i] = string.Create(length, i, (chars, run) =>
            {
                for (var c = 0; c < chars.Length; c++) chars[c] = Alphabet[(run + c) % Alphabet.Length];
            });
        }
        var covered = quads * side * side;
        var clock = new FrameClock();
        var stats = new FrameStats();
        var quitAfter = options.QuitAfter ?? 10f;
        while (!Raylib.WindowShouldClose() && clock.Elapsed < quitAfter)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            for (var i = 0; i < quads; i++)
            {
                var texture = textures[i % textures.Length];
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, TextureSize, TextureSize), places[i], Vector2.Zero, 0f, Raylib_cs.Color.White);
            }
            for (var i = 0; i < texts; i++)
                Raylib.DrawTextEx(font, runs[i], new Vector2(10 + i * 37 % (options.Width - 200), 10 + i * 53 % (options.Height - 60)), textSize, textSize * 0.02f, Raylib_cs.Color.White);
            Raylib.EndDrawing();
            stats.Count(clock.Elapsed, 0, quads, texts, textures.Length, covered, default, glyphs, glyphs * (float)textSize);
        }
        log.Info(stats.Report("bare loop"));
        foreach (var texture in textures) Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}
