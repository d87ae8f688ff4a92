using System.Numerics;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// Paints each frame's <see cref="DrawList"/>. When little has changed since the last frame (the menu at rest,
/// where only the runner bobs, a paused run, a card waiting for a press), the frame is painted into a kept picture
/// of the window, only where it differs, and the picture is copied to the screen: a software renderer fills a
/// few thousand pixels instead of every pixel of the window. When most of it changes (a run scrolling past) the
/// frame goes straight to the screen, as it would without a kept picture. Not used with multisampling, which
/// the kept picture would lose.
/// </summary>
public sealed class FrameCanvas(bool keep) : IDisposable
{
    /// <summary>Past this share of the window changing, painting it through the kept picture costs more than it saves.</summary>
    const float MostOfTheWindow = 0.5f;

    DrawList now = new();
    DrawList last = new();
    RenderTexture2D kept;
    bool keptIsCurrent;
    bool forgetLast = true;

    /// <summary>What this frame draws goes here, between <see cref="Begin"/> and <see cref="Paint"/>.</summary>
    public DrawList List => now;

    /// <summary>Share of the window painted in the last frame (1 when painted straight to the screen).</summary>
    public float Painted { get; private set; }

    int frames;
    int keptFrames;
    double paintedShares;

    /// <summary>For measuring: how often the kept picture was used, and how much of the window a frame painted.</summary>
    public string Report() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"Kept picture: {keptFrames} of {frames} frames painted through it; {(frames > 0 ? 100 * paintedShares / frames : 0):0.0} % of the window painted a frame.");

    public void Begin(int windowWidth, int windowHeight) => now.Begin(windowWidth, windowHeight);

    /// <summary>The last frame is no guide to this one: textures were let go, and a new one may come back
    /// under a released one's name with other pixels.</summary>
    public void Forget() => forgetLast = true;

    public void Paint(Font font, int framebufferHeight)
    {
        var window = now.Window;
        var changed = forgetLast ? window : now.Changes(last);
        forgetLast = false;
        var share = changed.Area / MathF.Max(1f, window.Area);
        if (!keep || share > MostOfTheWindow)
        {
            now.Paint(font, null, framebufferHeight);
            keptIsCurrent = false;
            Painted = 1f;
        }
        else
        {
            var width = (int)window.X1;
            var height = (int)window.Y1;
            if (kept.Id == 0 || kept.Texture.Width != width || kept.Texture.Height != height)
            {
                if (kept.Id != 0) Raylib.UnloadRenderTexture(kept);
                kept = Raylib.LoadRenderTexture(width, height);
                keptIsCurrent = false;
            }
            var only = keptIsCurrent ? changed : window;
            Painted = only.Area / MathF.Max(1f, window.Area);
            if (!only.IsEmpty)
            {
                Raylib.BeginTextureMode(kept);
                now.Paint(font, only, height);
                Raylib.EndTextureMode();
            }
            keptIsCurrent = true;
            keptFrames++;
            // Copied, not blended: the kept picture's alpha is whatever blending left in it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            // Render textures come out upside down: the source rectangle flips them back.
            Raylib.DrawTexturePro(kept.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        frames++;
        paintedShares += Painted;
        (now, last) = (last, now);
    }

    public void Dispose()
    {
        if (kept.Id != 0) Raylib.UnloadRenderTexture(kept);
        kept = default;
    }
}
