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
        Rgba = rgba;
        Frames = Math.Max(1, frames);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public int Frames { get; }
    public int FrameWidth => Width / Frames;

    public override string ToString() => Name;
}
