using System.Globalization;
using System.Text;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>How many fixed steps each display frame took: the same count every frame is a picture that moves
/// evenly; logged at the end, to check how smooth a display rate plays.</summary>
public sealed class StepsPerFrame
{
    readonly long[] frames = new long[(int)(FixedStepClock.MaxFrameSeconds * FixedStepClock.StepsPerSecond) + 2];

    public void Count(int steps) => frames[Math.Clamp(steps, 0, frames.Length - 1)]++;

    /// <summary>"Game steps a display frame (720 a second): 12 in 3598 frames, 13 in 1, 11 in 1."</summary>
    public string Report()
    {
        var text = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"Game steps a display frame ({FixedStepClock.StepsPerSecond} a second):"));
        var order = Enumerable.Range(0, frames.Length).Where(s => frames[s] > 0).OrderByDescending(s => frames[s]).ToList();
        for (var i = 0; i < order.Count; i++)
            text.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " " : ", ")}{order[i]} in {frames[order[i]]} frames");
        if (order.Count == 0) text.Append(" no frame stepped");
        return text.Append('.').ToString();
    }
}
