using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// Every picture of the game, drawn in code on first use and then kept (a host may release the pixels of one it
/// has uploaded: they are drawn again if read). Names are stable ids the
/// scene builders use ("mippo", "gremlin", "heart"...). A name without a drawing yet gets a plain
/// labelled placeholder, so content never fails for want of a picture.
/// </summary>
public static class Art
{
    static readonly Dictionary<string, Func<Picture>> Drawings = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Picture> Cache = new(StringComparer.Ordinal);

    static Art()
    {
        MippoPictures.Register(Drawings);
        CreaturePictures.Register(Drawings);
        ItemPictures.Register(Drawings);
        ObstaclePictures.Register(Drawings);
        SceneryPictures.Register(Drawings);
        GroundPictures.Register(Drawings);
        UiPictures.Register(Drawings);
        TutorialPictures.Register(Drawings);
        MenuPictures.Register(Drawings);
    }

    public static Picture Get(string name)
    {
        lock (Cache)
            if (Cache.TryGetValue(name, out var cached)) return cached;
        // Made outside the lock so a warm-up on other threads does not hold up the game's own requests.
        var made = Drawings.TryGetValue(name, out var draw) ? draw().CanRedraw(() => draw().Rgba) : Placeholder(name);
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var cached)) return cached;
            Cache[name] = made;
            return made;
        }
    }

    public static bool Has(string name) => Drawings.ContainsKey(name);

    /// <summary>Every name with a drawing, in a stable order (for tests and the contact sheet).</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            var names = new List<string>(Drawings.Keys);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    static Picture Placeholder(string name)
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        var hash = (uint)name.GetHashCode(StringComparison.Ordinal);
        byte r = (byte)(80 + hash % 160), g = (byte)(80 + (hash >> 8) % 160), b = (byte)(80 + (hash >> 16) % 160);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = x - size / 2 + 0.5f;
            var dy = y - size / 2 + 0.5f;
            if (dx * dx + dy * dy > (size / 2 - 1) * (size / 2 - 1)) continue;
            var i = (y * size + x) * 4;
            rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = 255;
        }
        return new Picture(name, size, size, rgba);
    }
}
