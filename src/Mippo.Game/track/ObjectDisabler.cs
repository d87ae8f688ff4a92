using Mippo.Platform;

namespace Mippo.Game;

/// <summary>A clearing volume: gremlins and Calm Mipps inside it vanish; everything else is left alone.</summary>
public sealed class ObjectDisabler : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var layer = other.GameObject.Layer;
        if (layer == Layers.Gremlin || layer == Layers.CalmMipp) other.GameObject.SetActive(false);
    }
}
