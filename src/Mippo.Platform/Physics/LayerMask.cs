/*
 * Gives each layer one bit of an int, so physics queries filter colliders with one AND.
 */
namespace Mippo.Platform;

/// <summary>A set of collision layers as bits.</summary>
public readonly record struct LayerMask(int Bits)
{
    public static readonly LayerMask All = new(~0);

    public static LayerMask Of(params int[] layers)
    {
        var bits = 0;
        // Shift counts wrap at 32, so layer 32 sets bit 0.
        foreach (var layer in layers) bits |= 1 << layer;
        return new LayerMask(bits);
    }

    public LayerMask Without(int layer) => new(Bits & ~(1 << layer));

    public bool Contains(int layer) => (Bits & (1 << layer)) != 0;
}
