/*
 * Lets a test check the order of lifecycle calls by giving several components the same list; each
 * entry is added before the hook runs, so whatever the hook triggers is journalled after it.
 */
using Mippo.Platform;

namespace Mippo.Tests.Core;

/// <summary>Writes every notification it gets into a shared journal, as "Awake:name".</summary>
public class Probe : Component
{
    public required List<string> Journal { get; init; }
    public string Label { get; init; } = "";
    public Action? OnStart { get; init; }
    public Action? OnUpdate { get; init; }

    protected internal override void Awake() => Journal.Add("Awake:" + Label);

    protected internal override void Start()
    {
        Journal.Add("Start:" + Label);
        OnStart?.Invoke();
    }

    protected internal override void Update()
    {
        Journal.Add("Update:" + Label);
        OnUpdate?.Invoke();
    }
}

/// <summary>
/// Steps ahead of a plain Probe, which runs at order 0.
/// </summary>
[RunOrder(-5)]
public sealed class EarlyProbe : Probe;

[RunOrder(5)]
public sealed class LateProbe : Probe;
