using System.Numerics;

namespace Mippo.Content.Drawing;

/// <summary>A shape described by its signed distance: negative inside, positive outside, in the shape's own units.</summary>
public interface IShape
{
    float Distance(Vector2 p);

    /// <summary>Box that holds every point with a negative distance.</summary>
    (Vector2 Min, Vector2 Max) Bounds { get; }
}
