using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The subtitles of a long recording: each line shows while it is spoken, if subtitles are on.</summary>
public sealed class GuidedSubtitles : Component
{
    public AudioSource? source;
    public Text? label;
    public float[] cueStarts = [];
    public float[] cueEnds = [];
    public string[] cueLines = [];

    int shown = -2;

    protected override void Update()
    {
        var line = -1;
        if (source is { ClipPlaying: true } && GameManager.gameManagerInstance is not { subtitlesOn: false })
        {
            var t = source.PlaybackTime;
            for (var i = 0; i < cueStarts.Length && i < cueEnds.Length && i < cueLines.Length; i++)
                if (t >= cueStarts[i] && t < cueEnds[i]) line = i;
        }
        if (line == shown || label == null) return;
        shown = line;
        label.Value = line >= 0 ? cueLines[line] : "";
    }
}
