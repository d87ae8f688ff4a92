using System.Numerics;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// Paints each frame's <see cref="DrawList"/>, where it can only where the frame differs from what is already
/// there: the menu at rest (only the runner bobs), a paused run or a card waiting for a press then costs a software
/// renderer a few thousand pixels instead of every pixel of the window.
/// <list type="bullet">
/// <item><see cref="Keeping.SubBuffer"/>: the window's back buffer is not swapped, so it holds the last frame; the
/// frame is painted over it where it changed and that part is shown (<see cref="SubBufferCopy"/>). A frame that changed
/// everywhere (a run scrolling past) is swapped instead, which costs less than copying the whole buffer; the first frame
/// after a swap is painted whole, as the swap leaves the back buffer unknown.</item>
/// <item><see cref="Keeping.Picture"/>: elsewhere, a kept picture of the window is painted where the frame changed
/// and copied to the screen; when most of the window changes (a run scrolling past) the frame goes straight to
/// the screen instead, as the copy would cost more than it saves.</item>
/// <item><see cref="Keeping.None"/>: every frame is painted whole (with multisampling, which a partly painted
/// frame could lose).</item>
/// </list>
/// </summary>
public sealed class FrameCanvas(FrameCanvas.Keeping keeping, ILog log) : IDisposable
{
    public enum Keeping { None, SubBuffer, Picture }

    /// <summary>Past this share of the window changing, painting it through the kept picture costs more than it saves.</summary>
    const float MostOfTheWindow = 0.5f;

    /// <summary>Shown from the back buffer, the whole window is shown again this often (frames): what covered the
    /// window and moved away, which the window is not told of, is mended within half a second.</summary>
    const int WholeShownEvery = 30;

    /// <summary>Frames of one size, swapped, before parts of the back buffer are shown again.</summary>
    const int SettleFrames = 10;

    DrawList now = new();
    DrawList last = new();
    RenderTexture2D kept;
    bool keptIsCurrent;
    bool forgetLast = true;
    bool backUnknown = true;
    bool swapThis;
    DrawList.Box toShow;
    (int, int) shownSize;
    int settled;
    int sinceWholeShown;
    bool wasFocused;

    /// <summary>The frame is shown by <see cref="Show"/>, not by swapping buffers.</summary>
    public bool ShowsItself => keeping == Keeping.SubBuffer;

    /// <summary>What this frame draws goes here, between <see cref="Begin"/> and <see cref="Paint"/>.</summary>
    public DrawList List => now;

    /// <summary>Share of the window painted in the last frame.</summary>
    float painted;

    int frames;
    int partFrames;
    double paintedShares;

    /// <summary>For measuring: how often a frame was painted only in part, and how much of the window a frame painted.</summary>
    public string Report() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"Painting ({keeping}): {partFrames} of {frames} frames painted only where they changed; {(frames > 0 ? 100 * paintedShares / frames : 0):0.0} % of the window painted a frame.");

    public void Begin(int windowWidth, int windowHeight) => now.Begin(windowWidth, windowHeight);

    /// <summary>The last frame is no guide to this one: textures were let go, and a new one may come back
    /// under a released one's name with other pixels.</summary>
    public void Forget() => forgetLast = true;

    public void Paint(Font font, int framebufferHeight)
    {
        var window = now.Window;
        var changed = forgetLast ? window : now.Changes(last);
        forgetLast = false;
        switch (keeping)
        {
            case Keeping.SubBuffer:
            {
                swapThis = Share(changed, window) >= 1f;
                var whole = swapThis || backUnknown;
                toShow = whole ? window : changed;
                painted = whole ? 1f : Share(changed, window);
                if (!toShow.IsEmpty) now.Paint(font, whole ? null : changed, framebufferHeight);
                break;
            }
            case Keeping.Picture when changed.Area <= MostOfTheWindow * window.Area:
                PaintThroughPicture(font, window, changed);
                break;
            default:
                now.Paint(font, null, framebufferHeight);
                keptIsCurrent = false;
                painted = 1f;
                break;
        }
        frames++;
        paintedShares += painted;
        if (painted < 1f) partFrames++;
        (now, last) = (last, now);
    }

    /// <summary>Shows what <see cref="Paint"/> painted (with <see cref="ShowsItself"/>) and reads the input that came
    /// meanwhile, as swapping buffers would have. Should the drawable be gone, frames are swapped and painted whole
    /// from then on.</summary>
    public void Show()
    {
        Rlgl.DrawRenderBatchActive();
        var window = last.Window; // the frame just painted: the lists were swapped
        var fault = SubBufferCopy.Fault;
        if (fault != null || !SubBufferCopy.TrySize(out var width, out var height))
        {
            log.Error($"Painting: showing part of the window failed ({fault ?? "no drawable"}); every frame is painted whole from now on.");
            keeping = Keeping.None;
            SwapWhole();
            return;
        }
        // While the window's size settles the frame is swapped, as the driver's own path takes a new size in its
        // stride; copying part of a buffer it has not yet resized would reach outside it (an X error).
        var size = (width, height);
        if (size != shownSize || width != (int)window.X1 || height != (int)window.Y1) settled = 0;
        shownSize = size;
        if (settled < SettleFrames)
        {
            settled++;
            SwapWhole();
            return;
        }
        if (swapThis)
        {
            SwapWhole();
            return;
        }
        var focused = Raylib.IsWindowFocused();
        if (++sinceWholeShown >= WholeShownEvery || focused != wasFocused) toShow = window;
        wasFocused = focused;
        if (toShow == window) sinceWholeShown = 0;
        var shown = toShow.Intersect(window);
        if (!shown.IsEmpty)
            SubBufferCopy.Show((int)shown.X0, height - (int)shown.Y1, (int)(shown.X1 - shown.X0), (int)(shown.Y1 - shown.Y0));
        backUnknown = false;
        Raylib.PollInputEvents();
    }

    /// <summary>A swap leaves the back buffer unknown: the next frame is painted whole.</summary>
    void SwapWhole()
    {
        backUnknown = true;
        Raylib.EndDrawing();
    }

    static float Share(DrawList.Box part, DrawList.Box window) => part.Area / MathF.Max(1f, window.Area);

    void PaintThroughPicture(Font font, DrawList.Box window, DrawList.Box changed)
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
        painted = Share(only, window);
        if (!only.IsEmpty)
        {
            Raylib.BeginTextureMode(kept);
            now.Paint(font, only, height);
            Raylib.EndTextureMode();
        }
        keptIsCurrent = true;
        // Copied, not blended: the kept picture's alpha is whatever blending left in it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures come out upside down: the source rectangle flips them back.
        Raylib.DrawTexturePro(kept.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (kept.Id != 0) Raylib.UnloadRenderTexture(kept);
        kept = default;
    }
}
