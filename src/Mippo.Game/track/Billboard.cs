using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Keeps a flat sprite turned to the camera.</summary>
public sealed class Billboard : Component
{
    protected override void Update()
    {
        var camera = Engine.MainCamera;
        if (camera == null) return;
        Transform.LookAt(camera.Transform.Position, Vector3.UnitY);
    }
}
