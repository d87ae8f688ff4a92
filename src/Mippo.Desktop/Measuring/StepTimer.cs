using System.Globalization;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// Times each game step. Measuring first-time costs (--slow-steps), it also logs a step over
/// <see cref="HostOptions.SlowStepSeconds"/> with what it waited on: a core, the JIT or the collector.
/// </summary>
public sealed class StepTimer(bool logSlow, ILog log)
{
    long start;
    double? cpuStart;
    long compiledStart;
    int collectionsStart;

    public void Begin()
    {
        start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!logSlow) return;
        cpuStart = ThreadClock.Seconds();
        compiledStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        collectionsStart = GC.CollectionCount(0);
    }

    /// <summary>Seconds since <see cref="Begin"/>.</summary>
    public double Seconds => System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;

    /// <summary>Logs the step just timed if it was slow (a scene's load frame is not a step: not called for it).</summary>
    public void ReportIfSlow(double seconds, double at, string scene)
    {
        if (!logSlow || seconds <= HostOptions.SlowStepSeconds) return;
        var onCore = ThreadClock.Seconds() - cpuStart;
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledStart;
        var collections = GC.CollectionCount(0) - collectionsStart;
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Slow game step: {seconds * 1000:0.00} ms ({(onCore is { } cpu ? $"{cpu * 1000:0.00}" : "?")} ms on a core, {compiled} methods compiled, {collections} collections) at {at:0.00} s in \"{scene}\"."));
    }
}
