using System.Numerics;
using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// The drawings still to come that reach down to a floor, and where in the window they are seen inside the part of
/// the floor that writes depth and no colour (the meadow's hole under the track): only there can the floor's depth
/// hide anything of theirs, so only there need it be written. Each box is grown to whole pixels and two more.
/// </summary>
public sealed class SinkingDrawings
{
    /// <summary>A drawing with a corner this little above a floor, or below it, may be hidden by the floor's depth: a
    /// fragment this high above the floor is nearer the camera than the floor behind it by tenths of a unit, far
    /// beyond what depth rounding reaches.</summary>
    public const float Reach = 0.01f;

    /// <summary>Nearer than this (clip w) a corner counts as behind the camera, and the drawing can land anywhere.</summary>
    const float NearW = 1e-3f;

    readonly List<DrawList.Box> boxes = new(16);
    readonly Vector3[] corners = new Vector3[8];
    Matrix4x4 toClip;
    PlayArea area;

    /// <summary>The boxes found by the last <see cref="Find"/>, in window pixels, none overlapping or touching another.</summary>
    public IReadOnlyList<DrawList.Box> Boxes => boxes;

    public void View(Matrix4x4 viewProjection, PlayArea playArea)
    {
        toClip = viewProjection;
        area = playArea;
    }

    /// <summary>The drawings of <paramref name="plan"/> after step <paramref name="after"/> with a corner down at a floor
    /// at <paramref name="floorY"/>, where they are seen within the floor part <paramref name="a"/>–<paramref name="d"/>.</summary>
    public void Find(IReadOnlyList<WorldDrawer.Step> plan, int after, float floorY, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        boxes.Clear();
        var hole = DrawList.Box.Empty;
        if (!Project(a, ref hole) || !Project(b, ref hole) || !Project(c, ref hole) || !Project(d, ref hole)) hole = Whole;
        hole = Grown(hole.Intersect(Whole));
        if (hole.IsEmpty) return;
        for (var i = after + 1; i < plan.Count; i++)
        {
            var count = CornersOf(plan[i].Renderer, corners);
            var low = float.MaxValue;
            for (var k = 0; k < count; k++) low = MathF.Min(low, corners[k].Y);
            if (count == 0 || low >= floorY + Reach) continue;
            var box = DrawList.Box.Empty;
            for (var k = 0; k < count; k++)
                if (!Project(corners[k], ref box))
                {
                    box = Whole;
                    break;
                }
            Add(Grown(box).Intersect(hole));
        }
    }

    void Add(DrawList.Box box)
    {
        if (box.IsEmpty) return;
        // Boxes that overlap or touch become one, so no depth is written twice.
        for (var i = 0; i < boxes.Count; i++)
        {
            var other = boxes[i];
            if (box.X0 > other.X1 || other.X0 > box.X1 || box.Y0 > other.Y1 || other.Y0 > box.Y1) continue;
            boxes.RemoveAt(i);
            Add(box.Union(other));
            return;
        }
        boxes.Add(box);
    }

    DrawList.Box Whole => new(area.X, area.Y, area.X + area.Width, area.Y + area.Height);

    /// <summary>Out to whole pixels, two more each way: edges and filtering reach just past the corners.</summary>
    static DrawList.Box Grown(DrawList.Box box) => box.IsEmpty ? box
        : new(MathF.Floor(box.X0) - 2f, MathF.Floor(box.Y0) - 2f, MathF.Ceiling(box.X1) + 2f, MathF.Ceiling(box.Y1) + 2f);

    /// <summary>Grows <paramref name="box"/> by a world point's window pixel; false when it lies behind the camera.</summary>
    bool Project(Vector3 world, ref DrawList.Box box)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), toClip);
        if (clip.W < NearW) return false;
        var x = area.X + (clip.X / clip.W + 1f) * 0.5f * area.Width;
        var y = area.Y + (1f - clip.Y / clip.W) * 0.5f * area.Height;
        box = new DrawList.Box(MathF.Min(box.X0, x), MathF.Min(box.Y0, y), MathF.Max(box.X1, x), MathF.Max(box.Y1, y));
        return true;
    }

    /// <summary>The world corners a drawing is drawn within (a sprite's whole quad, a plane's four, a box's eight).</summary>
    public static int CornersOf(Renderer renderer, Span<Vector3> into)
    {
        switch (renderer)
        {
            case SpriteRenderer sprite:
            {
                var world = sprite.Transform.LocalToWorld;
                var size = sprite.Size;
                var x0 = -sprite.Pivot.X * size.X;
                var y0 = -sprite.Pivot.Y * size.Y;
                into[0] = Vector3.Transform(new Vector3(x0, y0, 0), world);
                into[1] = Vector3.Transform(new Vector3(x0 + size.X, y0, 0), world);
                into[2] = Vector3.Transform(new Vector3(x0 + size.X, y0 + size.Y, 0), world);
                into[3] = Vector3.Transform(new Vector3(x0, y0 + size.Y, 0), world);
                return 4;
            }
            case ShapeRenderer { Shape: ShapeKind.Plane } plane:
                FloorCuts.Corners(plane, out into[0], out into[1], out into[2], out into[3]);
                return 4;
            case ShapeRenderer shape:
            {
                var world = shape.Transform.LocalToWorld;
                var h = shape.Size * 0.5f;
                for (var k = 0; k < 8; k++)
                    into[k] = Vector3.Transform(shape.Offset + new Vector3((k & 1) == 0 ? -h.X : h.X, (k & 2) == 0 ? -h.Y : h.Y, (k & 4) == 0 ? -h.Z : h.Z), world);
                return 8;
            }
            default:
                return 0;
        }
    }
}
