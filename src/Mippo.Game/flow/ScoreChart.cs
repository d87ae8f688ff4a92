using System.Globalization;
using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Bars of the last runs' scores, oldest on the left, scaled to the best of them, spread over the
/// whole foot whatever their number, so the oldest stands at the "older" end and the newest at the "latest"
/// one (a single run at the latest end); the top of the scale is written beside the axis.</summary>
public sealed class ScoreChart : Component
{
    /// <summary>One bar per run the history keeps, anchored at the chart's foot.</summary>
    public RectTransform[] bars = [];
    public float barHeight = 300f;
    public float emptyHeight = 6f;
    /// <summary>Where the bars may stand, along x from the chart's left, and the room between two.</summary>
    public float plotLeft;
    public float plotWidth = 800f;
    public float gap = 8f;
    /// <summary>A few runs get bars no wider than this, not one fat block.</summary>
    public float widestBar = 60f;
    /// <summary>The score at the top of the scale.</summary>
    public Text? bestLabel;
    public Text? emptyLabel;

    public Color latest = new(1f, 0.6f, 0.25f);
    public Color older = new(0.5f, 0.55f, 0.95f);

    readonly int[] scores = new int[RunHistory.Capacity];

    protected override void Start() => Refresh();

    public void Refresh()
    {
        var count = RunHistory.Read(Prefs, scores);
        var best = 1;
        for (var i = 0; i < count; i++) best = Math.Max(best, scores[i]);
        var shown = Math.Min(count, bars.Length);
        var width = shown > 0 ? MathF.Min(widestBar, (plotWidth - gap * (shown - 1)) / shown) : 0f;
        // A full chart's bars stand side by side; a few are spaced out to both ends.
        var step = shown > 1 ? (plotWidth - width) / (shown - 1) : 0f;
        var first = shown == 1 ? plotWidth - width : 0f;
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            if (bar == null) continue;
            var run = i < shown ? count - shown + i : -1;
            var height = run >= 0 ? MathF.Max(emptyHeight, barHeight * scores[run] / best) : 0f;
            bar.AnchoredPosition = new Vector2(plotLeft + first + i * step, bar.AnchoredPosition.Y);
            bar.SizeDelta = new Vector2(width, height);
            // The newest run is the warm one, wherever it stands.
            if (bar.GetComponent<Image>() is { } look) look.Color = run == count - 1 ? latest : older;
            bar.GameObject.SetActive(run >= 0);
        }
        if (bestLabel != null) bestLabel.Value = count > 0 ? best.ToString(CultureInfo.InvariantCulture) : "";
        if (emptyLabel != null) emptyLabel.Enabled = count == 0;
    }
}
