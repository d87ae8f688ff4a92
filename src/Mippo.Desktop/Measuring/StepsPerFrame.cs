using System.Globalization;
using System.Text;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>How many fixed steps each display frame took, and how many frames came on time: the same count every
/// frame is a picture that moves evenly, and a count off by one beside a frame that came late or early is the clock's
/// wobble, not the step's. Logged at the end, to check how smooth a display rate plays.</summary>
public sealed class StepsPerFrame(double framesPerSecond)
{
    const double HalfStep = 0.5 / FixedStepClock.StepsPerSecond;

    readonly long[] frames = new long[(int)(FixedStepClock.MaxFrameSeconds * FixedStepClock.StepsPerSecond) + 2];
    long onTime;
    long timed;

    /// <param name="seconds">The frame's length as the clock measured it.</param>
    public void Count(int steps, double seconds)
    {
        frames[Math.Clamp(steps, 0, frames.Length - 1)]++;
        if (framesPerSecond <= 0) return;
        timed++;
        if (Math.Abs(seconds - 1 / framesPerSecond) <= HalfStep) onTime++;
    }

    /// <summary>"Game steps a display frame (720 a second): 12 in 3598 frames, 13 in 1, 11 in 1; 99.9 % of frames came
    /// within half a step of 16.67 ms."</summary>
    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder(string.Create(c, $"Game steps a display frame ({FixedStepClock.StepsPerSecond} a second):"));
        var order = Enumerable.Range(0, frames.Length).Where(s => frames[s] > 0).OrderByDescending(s => frames[s]).ToList();
        for (var i = 0; i < order.Count; i++)
            text.Append(c, $"{(i == 0 ? " " : ", ")}{order[i]} in {frames[order[i]]} frames");
        if (order.Count == 0) text.Append(" no frame stepped");
        if (timed > 0)
            text.Append(c, $"; {100.0 * onTime / timed:0.0} % of frames came within half a step ({HalfStep * 1000:0.00} ms) of {1000 / framesPerSecond:0.00} ms");
        return text.Append('.').ToString();
    }
}
