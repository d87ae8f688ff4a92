using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mippo.Desktop;

/// <summary>
/// A frame's drawing written down before it is painted: each command with the window rectangle it can touch.
/// Two frames' lists compared tell where the picture can differ (<see cref="Changes"/>), so a kept picture
/// needs painting only there. A command is plain data, compared byte for byte; a label's text is copied in,
/// since the painter reuses its buffers as a score changes.
/// </summary>
public sealed unsafe class DrawList
{
    /// <summary>Pixels added around a command's corners: edges, filtering and rounding reach just past them.</summary>
    const float Margin = 2f;

    /// <summary>Nearer than this (clip w) a corner counts as behind the eye, and the quad can land anywhere.</summary>
    const float NearW = 1e-3f;

    public enum Kind : byte
    {
        // Commands that change how everything after them is drawn.
        Clear, BeginWorld, WorldPass, EndWorld, BeginClip, EndClip, DepthOnly,
        // Commands that only put pixels inside their own box.
        Quad, Rectangle, RoundedRectangle, RoundedOutline, Texture, Circle, Text,
    }

    /// <summary>One command. Unused fields stay zero, so equal commands are equal bytes.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Command
    {
        public Kind Kind;
        public byte Mode; // a world pass, a premultiplied picture, a shape's segments
        public RColor Color;
        public uint Texture;
        public int TextureWidth;
        public int TextureHeight;
        public uint Version; // a picture painted again in place, or a text's length
        public int Offset; // where a text's bytes or a world's matrices are kept
        public Floats F;
    }

    [InlineArray(20)]
    public struct Floats
    {
        float first;
    }

    /// <summary>A window rectangle, top-left origin, as edges.</summary>
    public readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Box Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
        public float Area => IsEmpty ? 0f : (X1 - X0) * (Y1 - Y0);
        public Box Union(Box other) => new(MathF.Min(X0, other.X0), MathF.Min(Y0, other.Y0), MathF.Max(X1, other.X1), MathF.Max(Y1, other.Y1));
        public Box Intersect(Box other) => new(MathF.Max(X0, other.X0), MathF.Max(Y0, other.Y0), MathF.Min(X1, other.X1), MathF.Min(Y1, other.Y1));
    }

    readonly List<Command> commands;
    readonly List<Box> boxes;
    readonly List<Matrix4x4> matrices = new(4);
    byte[] bytes = new byte[4096];
    int byteCount;
    Matrix4x4 toClip;
    PlayArea world;

    /// <summary>The window the list is drawn in.</summary>
    public Box Window { get; private set; }

    /// <param name="room">Commands it holds before growing: a frame's worth, or a few for one label's painting.</param>
    public DrawList(int room = 2048)
    {
        commands = new List<Command>(room);
        boxes = new List<Box>(room);
    }

    public void Begin(int windowWidth, int windowHeight)
    {
        commands.Clear();
        boxes.Clear();
        matrices.Clear();
        byteCount = 0;
        Window = new Box(0, 0, windowWidth, windowHeight);
    }

    // ---- Writing the frame down ----

    /// <summary>Fills <paramref name="rect"/> (window pixels) with a colour, depth cleared too.</summary>
    public void Clear(Rectangle rect, RColor color)
    {
        var c = new Command { Kind = Kind.Clear, Color = color };
        c.F[0] = rect.X; c.F[1] = rect.Y; c.F[2] = rect.Width; c.F[3] = rect.Height;
        Add(c, Exact(rect));
    }

    /// <summary>From here, quads are in the world seen through <paramref name="view"/> into <paramref name="area"/>, with depth tested.</summary>
    public void BeginWorld(PlayArea area, Matrix4x4 view, Matrix4x4 projection)
    {
        world = area;
        toClip = view * projection;
        var c = new Command { Kind = Kind.BeginWorld, Offset = matrices.Count };
        c.F[0] = area.X; c.F[1] = area.Y; c.F[2] = area.Width; c.F[3] = area.Height;
        matrices.Add(view);
        matrices.Add(projection);
        Add(c, Exact(new Rectangle(area.X, area.Y, area.Width, area.Height)));
    }

    public void WorldPass(WorldDrawer.Pass pass) => Add(new Command { Kind = Kind.WorldPass, Mode = (byte)pass }, Box.Empty);

    public void EndWorld() => Add(new Command { Kind = Kind.EndWorld }, Box.Empty);

    /// <summary>Nothing drawn until <see cref="EndClip"/> reaches outside <paramref name="rect"/>.</summary>
    public void BeginClip(Rectangle rect)
    {
        var c = new Command { Kind = Kind.BeginClip };
        c.F[0] = rect.X; c.F[1] = rect.Y; c.F[2] = rect.Width; c.F[3] = rect.Height;
        Add(c, Exact(rect));
    }

    public void EndClip() => Add(new Command { Kind = Kind.EndClip }, Box.Empty);

    /// <summary>From here, quads write depth and no colour (<paramref name="on"/>), or colour again.</summary>
    public void DepthOnly(bool on) => Add(new Command { Kind = Kind.DepthOnly, Mode = on ? (byte)1 : (byte)0 }, Box.Empty);

    /// <summary>A world quad, corners in order with their texture coordinates.</summary>
    public void Quad(Texture2D texture, RColor color, Vector3 a, Vector2 ua, Vector3 b, Vector2 ub, Vector3 c, Vector2 uc, Vector3 d, Vector2 ud)
    {
        var q = new Command { Kind = Kind.Quad, Color = color, Texture = texture.Id };
        Put(ref q, 0, a, ua);
        Put(ref q, 5, b, ub);
        Put(ref q, 10, c, uc);
        Put(ref q, 15, d, ud);
        var box = Box.Empty;
        if (!Project(a, ref box) || !Project(b, ref box) || !Project(c, ref box) || !Project(d, ref box))
            box = new Box(world.X, world.Y, world.X + world.Width, world.Y + world.Height);
        Add(q, Grow(box).Intersect(new Box(world.X, world.Y, world.X + world.Width, world.Y + world.Height)));
    }

    static void Put(ref Command c, int at, Vector3 p, Vector2 uv)
    {
        c.F[at] = p.X; c.F[at + 1] = p.Y; c.F[at + 2] = p.Z; c.F[at + 3] = uv.X; c.F[at + 4] = uv.Y;
    }

    bool Project(Vector3 point, ref Box box)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), toClip);
        if (clip.W < NearW) return false;
        var x = world.X + (clip.X / clip.W + 1f) * 0.5f * world.Width;
        var y = world.Y + (1f - clip.Y / clip.W) * 0.5f * world.Height;
        box = new Box(MathF.Min(box.X0, x), MathF.Min(box.Y0, y), MathF.Max(box.X1, x), MathF.Max(box.Y1, y));
        return true;
    }

    public void Rectangle(Rectangle rect, RColor color) => Add(Shape(Kind.Rectangle, rect, color, 0f, 0, 0f), Grow(Exact(rect)));

    public void RoundedRectangle(Rectangle rect, float roundness, int segments, RColor color) =>
        Add(Shape(Kind.RoundedRectangle, rect, color, roundness, segments, 0f), Grow(Exact(rect)));

    public void RoundedOutline(Rectangle rect, float roundness, int segments, float thickness, RColor color) =>
        Add(Shape(Kind.RoundedOutline, rect, color, roundness, segments, thickness), Grow(Exact(rect), thickness));

    public void Circle(Vector2 centre, float radius, RColor color)
    {
        var c = new Command { Kind = Kind.Circle, Color = color };
        c.F[0] = centre.X; c.F[1] = centre.Y; c.F[2] = radius;
        Add(c, Grow(new Box(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius)));
    }

    static Command Shape(Kind kind, Rectangle rect, RColor color, float roundness, int segments, float thickness)
    {
        var c = new Command { Kind = kind, Color = color, Mode = (byte)Math.Clamp(segments, 0, 255) };
        c.F[0] = rect.X; c.F[1] = rect.Y; c.F[2] = rect.Width; c.F[3] = rect.Height; c.F[4] = roundness; c.F[5] = thickness;
        return c;
    }

    /// <summary>A picture's <paramref name="source"/> texels stretched over <paramref name="dest"/>. <paramref name="version"/>
    /// moves when the texture is painted again in place; <paramref name="premultiplied"/> lays it over premultiplied.</summary>
    public void Texture(Texture2D texture, uint version, Rectangle source, Rectangle dest, RColor tint, bool premultiplied = false)
    {
        var c = new Command
        {
            Kind = Kind.Texture, Color = tint, Texture = texture.Id, TextureWidth = texture.Width, TextureHeight = texture.Height,
            Version = version, Mode = premultiplied ? (byte)1 : (byte)0,
        };
        c.F[0] = source.X; c.F[1] = source.Y; c.F[2] = source.Width; c.F[3] = source.Height;
        c.F[4] = dest.X; c.F[5] = dest.Y; c.F[6] = dest.Width; c.F[7] = dest.Height;
        Add(c, Grow(Exact(dest)));
    }

    /// <summary>A line of UTF-8 text (no terminator needed) whose width at this size is <paramref name="width"/>.</summary>
    public void Text(ReadOnlySpan<byte> line, Vector2 position, float size, float spacing, float width, RColor color)
    {
        var length = line.IndexOf((byte)0);
        if (length >= 0) line = line[..length];
        if (byteCount + line.Length + 1 > bytes.Length) Array.Resize(ref bytes, Math.Max(bytes.Length * 2, byteCount + line.Length + 1));
        line.CopyTo(bytes.AsSpan(byteCount));
        bytes[byteCount + line.Length] = 0;
        var c = new Command { Kind = Kind.Text, Color = color, Offset = byteCount, Version = (uint)line.Length };
        byteCount += line.Length + 1;
        c.F[0] = position.X; c.F[1] = position.Y; c.F[2] = size; c.F[3] = spacing;
        // Glyphs can reach above and below the line, and past its measured width by a little.
        Add(c, Grow(new Box(position.X - size * 0.5f, position.Y - size * 0.5f, position.X + width + size * 0.5f, position.Y + size * 1.5f)));
    }

    /// <summary>Lays the commands from <paramref name="first"/> on, drawn as if into <paramref name="from"/>, over
    /// <paramref name="to"/> instead, scaled (a watched run played in a window of another size): the world's view
    /// and every shape, picture and line of words with it, and where each can touch.</summary>
    public void Fit(int first, PlayArea from, PlayArea to)
    {
        if (from == to) return;
        var sx = to.Width / (float)Math.Max(1, from.Width);
        var sy = to.Height / (float)Math.Max(1, from.Height);
        float X(float x) => to.X + (x - from.X) * sx;
        float Y(float y) => to.Y + (y - from.Y) * sy;
        var span = CollectionsMarshal.AsSpan(commands);
        for (var i = first; i < span.Length; i++)
        {
            ref var c = ref span[i];
            switch (c.Kind)
            {
                case Kind.BeginWorld:
                    // The view's pixels are whole: rounded, not cut, so the world fills the rectangle it is given.
                    c.F[0] = MathF.Round(X(c.F[0])); c.F[1] = MathF.Round(Y(c.F[1]));
                    c.F[2] = MathF.Round(c.F[2] * sx); c.F[3] = MathF.Round(c.F[3] * sy);
                    break;
                case Kind.Clear or Kind.BeginClip or Kind.Rectangle or Kind.RoundedRectangle or Kind.RoundedOutline:
                    c.F[0] = X(c.F[0]); c.F[1] = Y(c.F[1]); c.F[2] *= sx; c.F[3] *= sy;
                    if (c.Kind == Kind.RoundedOutline) c.F[5] *= sy;
                    break;
                case Kind.Circle:
                    c.F[0] = X(c.F[0]); c.F[1] = Y(c.F[1]); c.F[2] *= sy;
                    break;
                case Kind.Texture:
                    c.F[4] = X(c.F[4]); c.F[5] = Y(c.F[5]); c.F[6] *= sx; c.F[7] *= sy;
                    break;
                case Kind.Text:
                    c.F[0] = X(c.F[0]); c.F[1] = Y(c.F[1]); c.F[2] *= sy; c.F[3] *= sy;
                    break;
            }
            var b = boxes[i];
            if (!b.IsEmpty) boxes[i] = new Box(X(b.X0), Y(b.Y0), X(b.X1), Y(b.Y1));
        }
    }

    // ---- Reading the frame back (what a test looks at) ----

    public int Count => commands.Count;

    public Command this[int index] => commands[index];

    /// <summary>The UTF-8 bytes of a text command.</summary>
    public ReadOnlySpan<byte> TextOf(in Command text) => bytes.AsSpan(text.Offset, (int)text.Version);

    void Add(in Command command, Box box)
    {
        commands.Add(command);
        boxes.Add(box);
    }

    static Box Exact(Rectangle r) => new(MathF.Min(r.X, r.X + r.Width), MathF.Min(r.Y, r.Y + r.Height), MathF.Max(r.X, r.X + r.Width), MathF.Max(r.Y, r.Y + r.Height));

    static Box Grow(Box b, float by = 0f) => b.IsEmpty ? b : new(b.X0 - Margin - by, b.Y0 - Margin - by, b.X1 + Margin + by, b.Y1 + Margin + by);

    static bool ChangesState(Kind kind) => kind < Kind.Quad;

    // ---- Comparing two frames ----

    /// <summary>
    /// Where this frame can differ from <paramref name="last"/>, in whole window pixels; the whole window when a
    /// command that changes how the rest is drawn differs (or the window does). Commands equal in both lists put
    /// the same pixels over the same pixels, so a pixel outside every differing command's box, old and new,
    /// comes out as it was. Lists of one length are compared command by command (a runner bobbing changes
    /// its two commands, not those between them); otherwise what lies between their equal start and end.
    /// </summary>
    public Box Changes(DrawList last)
    {
        if (last.Window != Window) return Window;
        var now = CollectionsMarshal.AsSpan(commands);
        var before = CollectionsMarshal.AsSpan(last.commands);
        var dirty = Box.Empty;
        if (now.Length == before.Length)
        {
            for (var i = 0; i < now.Length; i++)
            {
                if (Same(now[i], last, before[i])) continue;
                if (ChangesState(now[i].Kind) || ChangesState(before[i].Kind)) return Window;
                dirty = dirty.Union(boxes[i]).Union(last.boxes[i]);
            }
        }
        else
        {
            var start = 0;
            while (start < now.Length && start < before.Length && Same(now[start], last, before[start])) start++;
            var end = 0;
            while (end < now.Length - start && end < before.Length - start && Same(now[^(end + 1)], last, before[^(end + 1)])) end++;
            for (var i = start; i < now.Length - end; i++)
            {
                if (ChangesState(now[i].Kind)) return Window;
                dirty = dirty.Union(boxes[i]);
            }
            for (var i = start; i < before.Length - end; i++)
            {
                if (ChangesState(before[i].Kind)) return Window;
                dirty = dirty.Union(last.boxes[i]);
            }
        }
        if (dirty.IsEmpty) return Box.Empty;
        var whole = new Box(MathF.Floor(dirty.X0), MathF.Floor(dirty.Y0), MathF.Ceiling(dirty.X1), MathF.Ceiling(dirty.Y1)).Intersect(Window);
        return whole.IsEmpty ? Box.Empty : whole;
    }

    bool Same(in Command a, DrawList other, in Command b)
    {
        // Where a text's bytes sit depends on the texts before it; what they say is compared below.
        var x = a;
        var y = b;
        x.Offset = y.Offset = 0;
        if (!MemoryMarshal.AsBytes(new ReadOnlySpan<Command>(in x)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Command>(in y)))) return false;
        return a.Kind switch
        {
            Kind.Text => bytes.AsSpan(a.Offset, (int)a.Version).SequenceEqual(other.bytes.AsSpan(b.Offset, (int)b.Version)),
            Kind.BeginWorld => matrices[a.Offset] == other.matrices[b.Offset] && matrices[a.Offset + 1] == other.matrices[b.Offset + 1],
            _ => true,
        };
    }

    // ---- Painting ----

    /// <summary>Paints the list onto the target being drawn (the screen or a kept picture of the window's size),
    /// touching nothing outside <paramref name="only"/> when it is given.</summary>
    public void Paint(Font font, Box? only, int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        var clip = only;
        Scissor(clip, framebufferHeight);
        var commandSpan = CollectionsMarshal.AsSpan(commands);
        fixed (byte* text = bytes)
        {
            for (var i = 0; i < commandSpan.Length; i++)
            {
                ref readonly var c = ref commandSpan[i];
                switch (c.Kind)
                {
                    case Kind.Clear:
                    {
                        var area = Exact(new Rectangle(c.F[0], c.F[1], c.F[2], c.F[3]));
                        var inside = only is { } o ? area.Intersect(o) : area;
                        if (inside.IsEmpty) break;
                        Rlgl.DrawRenderBatchActive();
                        Scissor(inside, framebufferHeight);
                        Raylib.ClearBackground(c.Color);
                        Scissor(clip, framebufferHeight);
                        break;
                    }
                    case Kind.BeginWorld:
                        BeginWorld(c, framebufferHeight);
                        break;
                    case Kind.WorldPass:
                        Rlgl.DrawRenderBatchActive();
                        if ((WorldDrawer.Pass)c.Mode != WorldDrawer.Pass.Solid) Rlgl.DisableDepthMask();
                        if ((WorldDrawer.Pass)c.Mode == WorldDrawer.Pass.Blended) Rlgl.EnableColorBlend();
                        break;
                    case Kind.EndWorld:
                        EndWorld(framebufferHeight);
                        break;
                    case Kind.BeginClip:
                    {
                        var area = Exact(new Rectangle(c.F[0], c.F[1], c.F[2], c.F[3]));
                        Rlgl.DrawRenderBatchActive();
                        clip = only is { } o ? area.Intersect(o) : area;
                        Scissor(clip, framebufferHeight);
                        break;
                    }
                    case Kind.DepthOnly:
                    {
                        Rlgl.DrawRenderBatchActive();
                        var colour = c.Mode == 0;
                        Rlgl.ColorMask(colour, colour, colour, colour);
                        break;
                    }
                    case Kind.EndClip:
                        Rlgl.DrawRenderBatchActive();
                        clip = only;
                        Scissor(clip, framebufferHeight);
                        break;
                    case Kind.Quad:
                        Rlgl.SetTexture(c.Texture);
                        Rlgl.Begin(DrawMode.Quads);
                        Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
                        for (var v = 0; v < 20; v += 5)
                        {
                            Rlgl.TexCoord2f(c.F[v + 3], c.F[v + 4]);
                            Rlgl.Vertex3f(c.F[v], c.F[v + 1], c.F[v + 2]);
                        }
                        Rlgl.End();
                        Rlgl.SetTexture(0);
                        break;
                    case Kind.Rectangle:
                        Raylib.DrawRectangleRec(new Rectangle(c.F[0], c.F[1], c.F[2], c.F[3]), c.Color);
                        break;
                    case Kind.RoundedRectangle:
                        Raylib.DrawRectangleRounded(new Rectangle(c.F[0], c.F[1], c.F[2], c.F[3]), c.F[4], c.Mode, c.Color);
                        break;
                    case Kind.RoundedOutline:
                        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(c.F[0], c.F[1], c.F[2], c.F[3]), c.F[4], c.Mode, c.F[5], c.Color);
                        break;
                    case Kind.Circle:
                        Raylib.DrawCircleV(new Vector2(c.F[0], c.F[1]), c.F[2], c.Color);
                        break;
                    case Kind.Texture:
                    {
                        var texture = new Texture2D { Id = c.Texture, Width = c.TextureWidth, Height = c.TextureHeight, Mipmaps = 1 };
                        if (c.Mode == 1) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                        Raylib.DrawTexturePro(texture, new Rectangle(c.F[0], c.F[1], c.F[2], c.F[3]), new Rectangle(c.F[4], c.F[5], c.F[6], c.F[7]), Vector2.Zero, 0f, c.Color);
                        if (c.Mode == 1) Raylib.EndBlendMode();
                        break;
                    }
                    case Kind.Text:
                        Raylib.DrawTextEx(font, (sbyte*)(text + c.Offset), new Vector2(c.F[0], c.F[1]), c.F[2], c.F[3], c.Color);
                        break;
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    static void Scissor(Box? box, int framebufferHeight)
    {
        if (box is not { } b)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rlgl.EnableScissorTest();
        if (b.IsEmpty) Rlgl.Scissor(0, 0, 0, 0);
        else
        {
            var x0 = (int)MathF.Floor(b.X0);
            var y0 = (int)MathF.Floor(b.Y0);
            var x1 = (int)MathF.Ceiling(b.X1);
            var y1 = (int)MathF.Ceiling(b.Y1);
            Rlgl.Scissor(x0, framebufferHeight - y1, x1 - x0, y1 - y0);
        }
    }

    void BeginWorld(in Command c, int framebufferHeight)
    {
        var view = matrices[c.Offset];
        var projection = matrices[c.Offset + 1];
        var area = new PlayArea((int)c.F[0], (int)c.F[1], (int)c.F[2], (int)c.F[3]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(area.X, framebufferHeight - area.Y - area.Height, area.Width, area.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // rlgl takes column-major column-vector matrices: the same sixteen floats as a row-major row-vector one.
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
    }

    static void EndWorld(int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), framebufferHeight);
    }
}
