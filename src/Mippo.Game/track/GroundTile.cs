using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// A chunk's ground. When its chunk comes into play its picture is laid on from the ground in front of it (further
/// along +z), so the picture runs on across the boundary however far from one chunk length the treadmill put the two:
/// a recycled chunk waits where it was put, up to a frame's travel out. From then on the picture moves with the chunk.
/// The grounds of a scene are laid together, after every per-frame step has moved them (see <see cref="GroundTiles"/>).
/// </summary>
[RunOrder(LayOrder)]
public sealed class GroundTile : Component
{
    /// <summary>After the treadmill's moves.</summary>
    public const int LayOrder = 1000;

    ShapeRenderer plane = null!;
    GroundTiles group = null!;

    /// <summary>The picture has been laid on since the chunk came into play.</summary>
    internal bool laid;

    protected override void Awake()
    {
        plane = GetComponent<ShapeRenderer>()!;
        group = GroundTiles.Of(Engine);
    }

    protected override void OnEnable() => group.Join(this);

    protected override void OnDisable()
    {
        laid = false;
        group.Leave(this);
    }

    // The first ground the frame reaches lays the new ones; the rest find it done.
    protected override void Update() => group.LayAll();

    /// <summary>World z of the ground's far edge, where its picture's v starts.</summary>
    internal float FarZ => Transform.TransformPoint(plane.Offset + new Vector3(0, 0, plane.Size.Z * 0.5f)).Z;

    /// <summary>Starts the picture where <paramref name="front"/>'s picture lies at this ground's far edge.</summary>
    internal void LayOn(GroundTile front, float frontFarZ, float farZ)
    {
        var from = front.plane.TextureOffset;
        // One repeat every TextureScale world units, whatever the plane's scale.
        var scale = front.plane.TextureScale > 0f ? front.plane.TextureScale : 1f;
        var v = from.Y + (frontFarZ - farZ) / scale;
        plane.TextureOffset = new Vector2(from.X, v - MathF.Floor(v));
    }
}
