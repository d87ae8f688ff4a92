using System.Numerics;
using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// Draws a video over the whole play area while a player is on: the card of the moment on its
/// background, its picture zooming and drifting, its caption near the bottom. Black until the player
/// is prepared; a paused or finished video holds its picture.
/// </summary>
public sealed class VideoDrawer(TextureCache textures, TextPainter text)
{
    const float CaptionSize = 0.05f;
    const float PictureFill = 0.8f;

    public int QuadCount { get; private set; }

    DrawList list = null!;

    public void Draw(SceneScan scan, PlayArea area, DrawList into)
    {
        list = into;
        QuadCount = 0;
        for (var i = 0; i < scan.Videos.Count; i++)
        {
            var video = scan.Videos[i];
            var started = video.IsPlaying || video.ReachedEnd || video.PlaybackTime > 0f || (!video.IsPrepared && video.PlayOnAwake);
            if (video.Clip == null || !started) continue;
            DrawVideo(video, video.Clip, area);
            return;
        }
    }

    /// <summary>The player's text size, contrast and motion (the engine's).</summary>
    public DisplayOptions Display { get; set; } = new();

    void DrawVideo(VideoPlayer video, VideoClip clip, PlayArea area)
    {
        var screen = new Rectangle(area.X, area.Y, area.Width, area.Height);
        var card = video.IsPrepared ? clip.CardAt(video.PlaybackTime) : null;
        QuadCount++;
        if (card == null)
        {
            list.Rectangle(screen, Raylib_cs.Color.Black);
            return;
        }
        list.Rectangle(screen, ColorConvert.ToRaylib(card.Background));
        // Under reduced motion the camera holds still: each shot shows as it begins.
        var progress = card.Duration > 0f && !Display.ReducedMotion ? Mathf.Clamp01((video.PlaybackTime - card.Start) / card.Duration) : 0f;
        if (card.Picture != null)
        {
            var picture = card.Picture;
            var zoom = card.ZoomFrom + (card.ZoomTo - card.ZoomFrom) * progress;
            var fit = MathF.Min(area.Width / (float)picture.FrameWidth, area.Height / (float)picture.Height) * PictureFill * zoom;
            var size = new Vector2(picture.FrameWidth * fit, picture.Height * fit);
            var centre = new Vector2(area.X + area.Width / 2f + card.DriftX * progress * area.Width, area.Y + area.Height / 2f);
            list.BeginClip(screen);
            list.Texture(textures.Get(picture, 1f / fit), 0, new Rectangle(0, 0, picture.FrameWidth, picture.Height),
                new Rectangle(centre - size / 2f, size), Raylib_cs.Color.White);
            list.EndClip();
            QuadCount++;
        }
        if (card.Caption.Length > 0)
        {
            var size = area.Height * CaptionSize * Display.TextScale;
            var band = new Rectangle(area.X + area.Width * 0.04f, area.Y + area.Height * 0.76f, area.Width * 0.92f, area.Height * 0.2f);
            if (Display.HighContrast) list.Rectangle(band, ColorConvert.ToRaylib(HighContrast.Plate));
            text.Draw(card, card.Caption, band, size, TextAlignment.Center, Raylib_cs.Color.White, !Display.HighContrast, Raylib_cs.Color.Black, size * 0.06f);
        }
    }
}
