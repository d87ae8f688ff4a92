using System.Globalization;
using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Bars of the last runs' scores, oldest on the left, scaled to the best of them.</summary>
public sealed class ScoreChart : Component
{
    /// <summary>One bar per run the history keeps, laid out by the scene.</summary>
    public RectTransform[] bars = [];
    public float barHeight = 300f;
    public float emptyHeight = 6f;
    public Text? bestLabel;
    public Text? emptyLabel;

    readonly int[] scores = new int[RunHistory.Capacity];

    protected override void Start() => Refresh();

    public void Refresh()
    {
        var count = RunHistory.Read(Prefs, scores);
        var best = 1;
        for (var i = 0; i < count; i++) best = Math.Max(best, scores[i]);
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            if (bar == null) continue;
            var run = i - (bars.Length - count);
            var height = run >= 0 ? MathF.Max(emptyHeight, barHeight * scores[run] / best) : 0f;
            bar.SizeDelta = new Vector2(bar.SizeDelta.X, height);
            bar.GameObject.SetActive(run >= 0);
        }
        if (bestLabel != null) bestLabel.Value = count > 0 ? "Best of these: " + best.ToString(CultureInfo.InvariantCulture) : "";
        if (emptyLabel != null) emptyLabel.Enabled = count == 0;
    }
}
