using System.Numerics;
using System.Runtime.InteropServices;
using Mippo.Platform;
using Raylib_cs;
using Camera = Mippo.Platform.Camera;
using Color = Mippo.Platform.Color;

namespace Mippo.Desktop;

/// <summary>
/// Draws the main camera's view of the scene into the play area: the background colour, then solid
/// boxes and planes with the depth buffer, then sprites and see-through shapes far to near (drawing
/// order breaks ties) without writing depth, so see-through edges never cut holes in what follows.
/// </summary>
public sealed class WorldDrawer(TextureCache textures, CoverageMeter coverage)
{
    /// <summary>Depths closer than this count as equal, so the drawing order decides between them.</summary>
    const float DepthBucket = 0.01f;

    /// <summary>Below this opacity a drawing leaves no visible mark (half a step of an 8-bit channel).</summary>
    const float MinimumAlpha = 0.5f / 255f;

    static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, 1f, -0.55f));

    readonly List<Item> items = new(1024);

    /// <summary>Quads drawn in the last frame (a box counts its six faces).</summary>
    public int QuadCount { get; private set; }

    public void Draw(Engine engine, SceneScan scan, PlayArea area, int framebufferHeight)
    {
        QuadCount = 0;
        var camera = engine.MainCamera;
        if (camera == null) return; // the window was cleared black
        // A scissored clear fills the play area far cheaper than a quad over it, and keeps the bars black.
        Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        Raylib.ClearBackground(ColorConvert.ToRaylib(camera.BackgroundColor));
        Raylib.EndScissorMode();

        var view = CameraMatrices.View(camera);
        var projection = CameraMatrices.Projection(camera, (float)area.Width / area.Height);
        coverage.Begin(view * projection, area.Width, area.Height);
        items.Clear();
        var renderers = scan.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            // Faded out to nothing (a score pop-up at rest): it would cost its whole area and show nothing.
            if (renderer.Color.A <= MinimumAlpha) continue;
            var depth = Vector3.Transform(renderer.Transform.Position, view).Z;
            // Pictured shapes stay in the far-to-near pass even when opaque: chunk grounds overlap their
            // neighbours on purpose, and coplanar solids would fight in the depth test (a flickering seam).
            var solid = renderer is ShapeRenderer { Picture: null } && renderer.Color.A >= 1f;
            items.Add(new Item(renderer, MathF.Round(depth / DepthBucket), renderer.SortingOrder, solid));
        }
        SortStable(CollectionsMarshal.AsSpan(items));

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(area.X, framebufferHeight - area.Y - area.Height, area.Width, area.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // rlgl takes column-major column-vector matrices: the same sixteen floats as a row-major row-vector one.
        unsafe { Rlgl.MultMatrixf((float*)&projection); }
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        unsafe { Rlgl.MultMatrixf((float*)&view); }
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();

        // Solids near to far, so the depth test rejects what they hide before it is shaded.
        for (var i = items.Count - 1; i >= 0; i--)
            if (items[i].Solid) DrawItem(items[i].Renderer);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < items.Count; i++)
            if (!items[i].Solid) DrawItem(items[i].Renderer);
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), framebufferHeight);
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
        float u0 = 0f, u1 = 1f;
        var texture = textures.White;
        var picture = sprite.Picture;
        if (picture != null)
        {
            texture = textures.Get(picture);
            var frame = Math.Clamp(sprite.Frame, 0, picture.Frames - 1);
            u0 = (float)frame / picture.Frames;
            u1 = (float)(frame + 1) / picture.Frames;
        }
        if (sprite.FlipX) (u0, u1) = (u1, u0);
        var color = ColorConvert.ToRaylib(sprite.Color);
        Quad(texture, color,
            Vector3.Transform(new Vector3(x0, y0, 0), world), new Vector2(u0, 1),
            Vector3.Transform(new Vector3(x1, y0, 0), world), new Vector2(u1, 1),
            Vector3.Transform(new Vector3(x1, y1, 0), world), new Vector2(u1, 0),
            Vector3.Transform(new Vector3(x0, y1, 0), world), new Vector2(u0, 0));
    }

    void DrawPlane(ShapeRenderer shape)
    {
        var world = shape.Transform.LocalToWorld;
        var half = shape.Size * 0.5f;
        var c = shape.Offset;
        var texture = shape.Picture != null ? textures.GetTiled(shape.Picture) : textures.White;
        var repeat = shape.Picture != null ? TextureRepeat(shape) : Vector2.One;
        var color = ColorConvert.ToRaylib(shape.Color);
        Quad(texture, color,
            Vector3.Transform(c + new Vector3(-half.X, 0, -half.Z), world), new Vector2(0, repeat.Y),
            Vector3.Transform(c + new Vector3(half.X, 0, -half.Z), world), new Vector2(repeat.X, repeat.Y),
            Vector3.Transform(c + new Vector3(half.X, 0, half.Z), world), new Vector2(repeat.X, 0),
            Vector3.Transform(c + new Vector3(-half.X, 0, half.Z), world), Vector2.Zero);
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
        Quad(top, lit, p010, new Vector2(0, repeat.Y), p110, new Vector2(repeat.X, repeat.Y), p111, new Vector2(repeat.X, 0), p011, Vector2.Zero);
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
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(ua.X, ua.Y); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(ub.X, ub.Y); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(uc.X, uc.Y); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(ud.X, ud.Y); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    readonly record struct Item(Renderer Renderer, float DepthKey, int Order, bool Solid);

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
