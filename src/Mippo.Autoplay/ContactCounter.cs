using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Autoplay;

/// <summary>
/// Counts what one object meets, by the other side's layer, and remembers the last thing that could hurt.
/// Put on the runner and the bath bomb for a report; it only reads, so the run plays as it would without it.
/// </summary>
public sealed class ContactCounter : Component
{
    public readonly long[] ByLayer = new long[32];

    /// <summary>The last harmful thing met: its layer and name; 0 and null before any.</summary>
    public int LastHarmLayer { get; private set; }
    public string? LastHarmName { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        var layer = other.GameObject.Layer;
        if ((uint)layer < 32) ByLayer[layer]++;
        if (layer is Layers.Obstacle or Layers.Gremlin or Layers.WallOfDespair or Layers.Deadly)
        {
            LastHarmLayer = layer;
            LastHarmName = other.GameObject.Name;
        }
    }
}
