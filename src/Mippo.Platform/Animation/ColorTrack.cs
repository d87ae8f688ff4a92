namespace Mippo.Platform;

/// <summary>The colour of an image, text or sprite over time.</summary>
public sealed class ColorTrack(string path, params ColorKey[] keys)
{
    public string Path { get; } = path;
    public IReadOnlyList<ColorKey> Keys { get; } = keys;
}
