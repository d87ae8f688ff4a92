/*
 * Carries a raycast's nearest hit; after a miss it is default and GameObject throws.
 */
using System.Numerics;

namespace Mippo.Platform;

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
}
