using System.Numerics;
using System.Runtime.InteropServices;
using Mippo.Platform;
using Raylib_cs;
using Camera = Mippo.Platform.Camera;
using Color = Mippo.Platform.Color;

namespace Mippo.Desktop;

/// <summary>
/// Draws the main camera's view of the scene into the play area: the background colour, then solid shapes
/// near to far with the depth buffer, then opaque grounds far to near, then sprites and see-through shapes far
/// to near (drawing order breaks ties). Only solids write depth, so see-through edges never cut holes in what
/// follows; neither solids nor grounds blend, so no pixel behind them is read.
/// </summary>
public sealed class WorldDrawer(TextureCache textures, CoverageMeter coverage)
{
    /// <summary>Depths closer than this count as equal, so the drawing order decides between them.</summary>
    const float DepthBucket = 0.01f;

    /// <summary>Below this opacity a drawing leaves no visible mark (half a step of an 8-bit channel).</summary>
    const float MinimumAlpha = 0.5f / 255f;

    static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, 1f, -0.55f));

    /// <summary>Nearer than this (view depth) a corner counts as behind the camera.</summary>
    const float MinimumDepth = 1e-3f;

    readonly List<Item> items = new(1024);
    readonly List<Step> plan = new(1024);
    readonly SinkingDrawings sinking = new();
    int stepIndex;
    readonly ArtBounds art = new();
    readonly FloorCuts floors = new();
    DrawList list = null!;
    Matrix4x4 viewProjection;
    PlayArea playArea;
    float halfWidth;
    float halfHeight;

    /// <summary>Quads drawn in the last frame (a box counts its six faces).</summary>
    public int QuadCount { get; private set; }

    public void Draw(Engine engine, SceneScan scan, PlayArea area, DrawList list)
    {
        QuadCount = 0;
        this.list = list;
        var camera = engine.MainCamera;
        if (camera == null) return; // the window was cleared black
        // A scissored clear fills the play area far cheaper than a quad over it, and keeps the bars black.
        list.Clear(new Rectangle(area.X, area.Y, area.Width, area.Height), ColorConvert.ToRaylib(camera.BackgroundColor));
        coverage.AddClear(area.Width, area.Height);

        var view = CameraMatrices.View(camera);
        var projection = CameraMatrices.Projection(camera, (float)area.Width / area.Height);
        viewProjection = view * projection;
        playArea = area;
        halfWidth = area.Width * 0.5f;
        halfHeight = area.Height * 0.5f;
        coverage.View(viewProjection, area.Width, area.Height);
        sinking.View(viewProjection, area);
        Plan(scan.Renderers, view, plan);

        floors.Begin(camera.Transform.Position);
        for (var i = 0; i < plan.Count; i++)
            if (plan[i] is { Renderer: ShapeRenderer { Shape: ShapeKind.Plane } plane, Pass: not Pass.Blended }) floors.Add(plane, plan[i].Pass == Pass.Ground);
        floors.Solve();

        list.BeginWorld(area, view, projection);
        var pass = Pass.Solid;
        for (var i = 0; i < plan.Count; i++)
        {
            var step = plan[i];
            if (step.Pass != pass)
            {
                list.WorldPass(step.Pass);
                pass = step.Pass;
            }
            if (coverage.Enabled) coverage.Layer = CoverageLayers.Of(step.Renderer);
            stepIndex = i;
            DrawItem(step.Renderer);
        }
        list.EndWorld();
    }

    /// <summary>One drawing of the frame and the pass it is drawn in.</summary>
    public readonly record struct Step(Renderer Renderer, Pass Pass);

    /// <summary>
    /// The frame's drawings in the order they are drawn (seen from <paramref name="view"/>): solids near to far, so
    /// what they hide fails the depth test unshaded; then grounds far to near, so where two chunk grounds overlap
    /// the nearer one wins, as it would in any see-through pass (as solids, the coplanar pair would fight pixel by
    /// pixel in a flickering seam; and writing no depth, they hide nothing that sinks a little into them, such as
    /// the runner's shadow); then everything that may be see-through, far to near. Drawings faded to nothing are
    /// left out: they would cost their whole area and show nothing.
    /// </summary>
    public void Plan(IReadOnlyList<Renderer> renderers, Matrix4x4 view, List<Step> into)
    {
        items.Clear();
        into.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Color.A <= MinimumAlpha) continue;
            var depth = Vector3.Transform(renderer.Transform.Position, view).Z;
            items.Add(new Item(renderer, MathF.Round(depth / DepthBucket), renderer.SortingOrder, PassOf(renderer)));
        }
        SortStable(CollectionsMarshal.AsSpan(items));
        for (var i = items.Count - 1; i >= 0; i--)
            if (items[i].Pass == Pass.Solid) into.Add(new Step(items[i].Renderer, Pass.Solid));
        for (var i = 0; i < items.Count; i++)
            if (items[i].Pass == Pass.Ground) into.Add(new Step(items[i].Renderer, Pass.Ground));
        for (var i = 0; i < items.Count; i++)
            if (items[i].Pass == Pass.Blended) into.Add(new Step(items[i].Renderer, Pass.Blended));
    }

    /// <summary>Opaque shapes with a picture are grounds (they may overlap a neighbour); opaque plain shapes are
    /// solids; everything else may be see-through and is blended.</summary>
    Pass PassOf(Renderer renderer)
    {
        if (renderer is not ShapeRenderer shape || renderer.Color.A < 1f) return Pass.Blended;
        if (shape.Picture == null) return Pass.Solid;
        return textures.IsOpaque(shape.Picture) ? Pass.Ground : Pass.Blended;
    }

    void DrawItem(Renderer renderer)
    {
        switch (renderer)
        {
            case SpriteRenderer sprite:
                DrawSprite(sprite);
                break;
            case ShapeRenderer shape:
                if (shape.Shape == ShapeKind.Plane) DrawPlane(shape);
                else DrawBox(shape);
                break;
        }
    }

    void DrawSprite(SpriteRenderer sprite)
    {
        var world = sprite.Transform.LocalToWorld;
        var size = sprite.Size;
        var x0 = -sprite.Pivot.X * size.X;
        var x1 = x0 + size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        var y1 = y0 + size.Y;
        var color = ColorConvert.ToRaylib(sprite.Color);
        var picture = sprite.Picture;
        if (picture == null)
        {
            Quad(textures.White, color,
                Vector3.Transform(new Vector3(x0, y0, 0), world), new Vector2(0, 1),
                Vector3.Transform(new Vector3(x1, y0, 0), world), new Vector2(1, 1),
                Vector3.Transform(new Vector3(x1, y1, 0), world), new Vector2(1, 0),
                Vector3.Transform(new Vector3(x0, y1, 0), world), new Vector2(0, 0));
            return;
        }
        var frame = Math.Clamp(sprite.Frame, 0, picture.Frames - 1);
        var a = Vector3.Transform(new Vector3(x0, y0, 0), world);
        var b = Vector3.Transform(new Vector3(x1, y0, 0), world);
        var c = Vector3.Transform(new Vector3(x1, y1, 0), world);
        var d = Vector3.Transform(new Vector3(x0, y1, 0), world);
        // The quad cut to the frame's art, as fractions of the frame (v from the top). The art is measured here,
        // before the upload below lets the pixels go: measured after it, the picture would be drawn again.
        var (densest, loosest) = TexelsPerPixel(a, b, c, d, picture.FrameWidth, picture.Height);
        var (cu0, cv0, cu1, cv1) = art.Cut(picture, frame, ArtBounds.LevelFor(densest));
        if (cu1 <= cu0 || cv1 <= cv0) return; // nothing of this frame shows
        // Quad fractions, left to right and bottom to top; a mirrored sprite shows the frame's right at its left.
        var flip = sprite.FlipX;
        var qx0 = flip ? 1f - cu1 : cu0;
        var qx1 = flip ? 1f - cu0 : cu1;
        var qy0 = 1f - cv1;
        var qy1 = 1f - cv0;
        var u0 = (frame + (flip ? cu1 : cu0)) / picture.Frames;
        var u1 = (frame + (flip ? cu0 : cu1)) / picture.Frames;
        // The texture is sized by the quad's nearest part, which reads the finest level.
        var texture = textures.Get(picture, loosest);
        Quad(texture, color,
            Vector3.Transform(new Vector3(Lerp(x0, x1, qx0), Lerp(y0, y1, qy0), 0), world), new Vector2(u0, cv1),
            Vector3.Transform(new Vector3(Lerp(x0, x1, qx1), Lerp(y0, y1, qy0), 0), world), new Vector2(u1, cv1),
            Vector3.Transform(new Vector3(Lerp(x0, x1, qx1), Lerp(y0, y1, qy1), 0), world), new Vector2(u1, cv0),
            Vector3.Transform(new Vector3(Lerp(x0, x1, qx0), Lerp(y0, y1, qy1), 0), world), new Vector2(u0, cv0));
    }

    static float Lerp(float from, float to, float t) => from + (to - from) * t;

    /// <summary>Texels over window pixels, the denser way, along the quad's shortest edges (its far part, where it
    /// reads the coarsest level) and its longest (its near part, the finest); NaN when a corner lies behind the
    /// camera or the quad is seen edge on.</summary>
    (float Densest, float Loosest) TexelsPerPixel(Vector3 a, Vector3 b, Vector3 c, Vector3 d, int texelsAcross, int texelsUp)
    {
        if (!ToPixels(a, out var pa) || !ToPixels(b, out var pb) || !ToPixels(c, out var pc) || !ToPixels(d, out var pd)) return (float.NaN, float.NaN);
        float ab = Vector2.Distance(pa, pb), dc = Vector2.Distance(pd, pc), ad = Vector2.Distance(pa, pd), bc = Vector2.Distance(pb, pc);
        var across = MathF.Min(ab, dc);
        var up = MathF.Min(ad, bc);
        if (across < 1e-3f || up < 1e-3f) return (float.NaN, float.NaN);
        return (MathF.Max(texelsAcross / across, texelsUp / up), MathF.Max(texelsAcross / MathF.Max(ab, dc), texelsUp / MathF.Max(ad, bc)));
    }

    bool ToPixels(Vector3 world, out Vector2 pixels)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        pixels = default;
        if (clip.W < MinimumDepth) return false;
        pixels = new Vector2(clip.X / clip.W * halfWidth, clip.Y / clip.W * halfHeight);
        return true;
    }

    void DrawPlane(ShapeRenderer shape)
    {
        var texture = shape.Picture != null ? textures.GetTiled(shape.Picture) : textures.White;
        var repeat = shape.Picture != null ? TextureRepeat(shape) : Vector2.One;
        var color = ColorConvert.ToRaylib(shape.Color);
        var uvD = shape.TextureOffset;
        var uvA = uvD + new Vector2(0, repeat.Y);
        var uvB = uvD + new Vector2(repeat.X, repeat.Y);
        var uvC = uvD + new Vector2(repeat.X, 0);
        if (!floors.TryGet(shape, out var floor))
        {
            FloorCuts.Corners(shape, out var a, out var b, out var c, out var d);
            Quad(texture, color, a, uvA, b, uvB, c, uvC, d, uvD);
            return;
        }
        if (floor.Hidden) return;
        if (!floor.HasHole)
        {
            var clipped = floor.Bounded && ClipBeyond(floor);
            Quad(texture, color, floor.A, uvA, floor.B, uvB, floor.C, uvC, floor.D, uvD);
            if (clipped) EndClip();
            return;
        }
        // A frame round the hole: four quads meeting corner to corner, so no edge ends partway along another.
        var y = floor.Y;
        var ia = new Vector3(floor.HoleX0, y, floor.HoleZ0);
        var ib = new Vector3(floor.HoleX1, y, floor.HoleZ0);
        var ic = new Vector3(floor.HoleX1, y, floor.HoleZ1);
        var id = new Vector3(floor.HoleX0, y, floor.HoleZ1);
        if (ia.Z > floor.Z0) FloorQuad(floor, texture, color, repeat, floor.A, floor.B, ib, ia);
        if (ib.X < floor.X1) FloorQuad(floor, texture, color, repeat, floor.B, floor.C, ic, ib);
        if (ic.Z < floor.Z1) FloorQuad(floor, texture, color, repeat, floor.C, floor.D, id, ic);
        if (id.X > floor.X0) FloorQuad(floor, texture, color, repeat, floor.D, floor.A, ia, id);
        if (floor.Ground) return;
        // The hole keeps the floor's depth, which hides whatever sinks below it (the bomb dipping into the track): only
        // where a drawing still to come reaches down to the floor, as the same quad cut by the scissor, so each depth
        // there is the one the whole hole would have written. The floors over it paint its colour.
        sinking.Find(plan, stepIndex, floor.Y, ia, ib, ic, id);
        if (sinking.Boxes.Count == 0) return;
        list.DepthOnly(true);
        for (var i = 0; i < sinking.Boxes.Count; i++)
        {
            var box = sinking.Boxes[i];
            list.BeginClip(new Rectangle(box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0));
            list.Quad(texture, color, ia, Vector2.Zero, ib, Vector2.Zero, ic, Vector2.Zero, id, Vector2.Zero);
            list.EndClip();
            coverage.Clip(box.X0 - playArea.X, box.Y0 - playArea.Y, box.X1 - playArea.X, box.Y1 - playArea.Y);
            coverage.AddDepthOnly(ia, ib, ic, id);
        }
        coverage.Rows(0f, playArea.Height);
        list.DepthOnly(false);
    }

    /// <summary>Part of a floor, its texture laid as it lies on the whole floor.</summary>
    void FloorQuad(in FloorCuts.Floor floor, Texture2D texture, Raylib_cs.Color color, Vector2 repeat, Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        Quad(texture, color, a, FloorUv(floor, repeat, a), b, FloorUv(floor, repeat, b), c, FloorUv(floor, repeat, c), d, FloorUv(floor, repeat, d));

    /// <summary>The whole floor's texture coordinates at a point of it: u across from its left edge, v from its far edge.</summary>
    static Vector2 FloorUv(in FloorCuts.Floor floor, Vector2 repeat, Vector3 at) => floor.Shape.TextureOffset +
        new Vector2(repeat.X * ((at.X - floor.A.X) / (floor.B.X - floor.A.X)), repeat.Y * (1f - (at.Z - floor.A.Z) / (floor.D.Z - floor.A.Z)));

    /// <summary>
    /// Clips what follows to the rows of the play area on the floor's side of the edge that bounds it, the row the edge
    /// crosses included (the winner paints over that row's share, as it did over the whole overlap). False, and
    /// nothing clipped, when the edge is not seen whole in front of the camera.
    /// </summary>
    bool ClipBeyond(in FloorCuts.Floor floor)
    {
        var side = floor.BeyondEdge ? (floor.C + floor.D) * 0.5f : (floor.A + floor.B) * 0.5f;
        if (!ToPixels(floor.EdgeA, out var ea) || !ToPixels(floor.EdgeB, out var eb) || !ToPixels(side, out var own)) return false;
        // Pixels from the centre, y up; rows of the play area from its top.
        var top = halfHeight - MathF.Max(ea.Y, eb.Y);
        var bottom = halfHeight - MathF.Min(ea.Y, eb.Y);
        var above = own.Y > MathF.Max(ea.Y, eb.Y);
        var from = above ? 0f : MathF.Max(0f, MathF.Floor(top));
        var to = above ? MathF.Min(playArea.Height, MathF.Ceiling(bottom)) : playArea.Height;
        if (to <= from) return false;
        list.BeginClip(new Rectangle(playArea.X, playArea.Y + from, playArea.Width, to - from));
        coverage.Rows(from, to);
        return true;
    }

    void EndClip()
    {
        list.EndClip();
        coverage.Rows(0f, playArea.Height);
    }

    void DrawBox(ShapeRenderer shape)
    {
        var world = shape.Transform.LocalToWorld;
        var h = shape.Size * 0.5f;
        var c = shape.Offset;
        var p000 = Vector3.Transform(c + new Vector3(-h.X, -h.Y, -h.Z), world);
        var p100 = Vector3.Transform(c + new Vector3(h.X, -h.Y, -h.Z), world);
        var p110 = Vector3.Transform(c + new Vector3(h.X, h.Y, -h.Z), world);
        var p010 = Vector3.Transform(c + new Vector3(-h.X, h.Y, -h.Z), world);
        var p001 = Vector3.Transform(c + new Vector3(-h.X, -h.Y, h.Z), world);
        var p101 = Vector3.Transform(c + new Vector3(h.X, -h.Y, h.Z), world);
        var p111 = Vector3.Transform(c + new Vector3(h.X, h.Y, h.Z), world);
        var p011 = Vector3.Transform(c + new Vector3(-h.X, h.Y, h.Z), world);
        var white = textures.White;
        var baseColor = shape.Color;
        Face(white, baseColor, p000, p100, p110, p010); // near (−z)
        Face(white, baseColor, p101, p001, p011, p111); // far (+z)
        Face(white, baseColor, p001, p000, p010, p011); // left
        Face(white, baseColor, p100, p101, p111, p110); // right
        Face(white, baseColor, p001, p101, p100, p000); // bottom
        var repeat = shape.Picture != null ? TextureRepeat(shape) : Vector2.One;
        var top = shape.Picture != null ? textures.GetTiled(shape.Picture) : white;
        var lit = ColorConvert.ToRaylib(Shade(baseColor, p010, p110, p011));
        var o = shape.TextureOffset;
        Quad(top, lit, p010, o + new Vector2(0, repeat.Y), p110, o + new Vector2(repeat.X, repeat.Y), p111, o + new Vector2(repeat.X, 0), p011, o);
    }

    static Vector2 TextureRepeat(ShapeRenderer shape)
    {
        var scale = shape.TextureScale > 0f ? shape.TextureScale : 1f;
        var lossy = shape.Transform.LossyScale;
        return new Vector2(MathF.Abs(shape.Size.X * lossy.X) / scale, MathF.Abs(shape.Size.Z * lossy.Z) / scale);
    }

    void Face(Texture2D texture, Color color, Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        Quad(texture, ColorConvert.ToRaylib(Shade(color, a, b, d)), a, Vector2.Zero, b, Vector2.UnitX, c, Vector2.One, d, Vector2.UnitY);

    /// <summary>A soft fixed light, so the faces of a box read as a solid.</summary>
    static Color Shade(Color color, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var length = normal.Length();
        var facing = length > 1e-8f ? MathF.Abs(Vector3.Dot(normal / length, LightDirection)) : 1f;
        var light = 0.62f + 0.38f * facing;
        return new Color(color.R * light, color.G * light, color.B * light, color.A);
    }

    void Quad(Texture2D texture, Raylib_cs.Color color, Vector3 a, Vector2 ua, Vector3 b, Vector2 ub, Vector3 c, Vector2 uc, Vector3 d, Vector2 ud)
    {
        QuadCount++;
        coverage.AddQuad(a, b, c, d);
        list.Quad(texture, color, a, ua, b, ub, c, uc, d, ud);
    }

    /// <summary>How a drawing is drawn: solid (writes depth), ground (opaque, writes no depth), or blended.</summary>
    public enum Pass : byte { Solid, Ground, Blended }

    readonly record struct Item(Renderer Renderer, float DepthKey, int Order, Pass Pass);

    /// <summary>Far to near; among equal depths the higher drawing order draws later, on top. An insertion
    /// sort: stable, so equals never swap between frames and flicker, and quick on last frame's nearly sorted order.</summary>
    static void SortStable(Span<Item> span)
    {
        for (var i = 1; i < span.Length; i++)
        {
            var item = span[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(span[j], item))
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    static bool DrawsAfter(in Item a, in Item b) => a.DepthKey != b.DepthKey ? a.DepthKey < b.DepthKey : a.Order > b.Order;
}
