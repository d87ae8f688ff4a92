namespace Mippo.Platform;

/// <summary>
/// An RGBA picture drawn in code. Optional frames split it into equal cells left to right
/// (for flip-book animation). Hosts upload it once and cache it by reference.
/// </summary>
public sealed class Picture
{
    public Picture(string name, int width, int height, byte[] rgba, int frames = 1)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Picture '{name}' needs {width * height * 4} bytes, got {rgba.Length}.");
        Name = name;
        Width = width;
        Height = height;
        this.rgba = rgba;
        Frames = Math.Max(1, frames);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    byte[] rgba;

    /// <summary>The pixels, row by row from the top; empty once a host has let them go (<see cref="ReleasePixels"/>).</summary>
    public byte[] Rgba => rgba;

    public bool HasPixels => rgba.Length > 0;

    /// <summary>A host that has put the picture on the graphics card lets go of the pixels, so it is not kept twice.</summary>
    public void ReleasePixels() => rgba = [];
    public int Frames { get; }
    public int FrameWidth => Width / Frames;

    public override string ToString() => Name;
}
