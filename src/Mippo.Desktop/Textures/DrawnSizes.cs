namespace Mippo.Desktop;

/// <summary>
/// The largest size each picture is drawn at, one frame, in pixels of a 540×960 play area: measured by playing
/// with --texture-sizes (menus, stories, runs at several levels with their world sprites at their nearest, the
/// screens between runs, the ad cards). Listed are only the pictures drawn at least ~1.4 texels a pixel whose every
/// use is on screen at a known size: world sprites that fly past the camera are drawn larger than their pictures,
/// and the pictures an ad card shows large are left out. A picture not listed is uploaded whole.
/// </summary>
public static class DrawnSizes
{
    public readonly record struct Size(float Width, float Height);

    static readonly Dictionary<string, Size> Largest = new(StringComparer.Ordinal)
    {
        // The runner, at its nearest and most stretched, and its shadow.
        ["mippo-looks"] = new(167, 167),
        ["shadow"] = new(63, 32),
        // The walls that follow the runner at a fixed distance either side.
        ["cliff-barrier"] = new(98, 131),
        ["temple-barrier"] = new(98, 131),
        // Buttons (swollen under the mouse), switches and icons of the menus, the HUD and the screens between runs.
        ["button"] = new(320, 100),
        ["button-calm"] = new(240, 75),
        ["new-best"] = new(240, 75),
        ["arrow-right"] = new(80, 80),
        ["pause-icon"] = new(75, 75),
        ["pill"] = new(125, 50),
        ["trough"] = new(256, 32),
        // A switch shows one or the other in the same place: on and off are one size.
        ["switch-on"] = new(90, 48),
        ["switch-off"] = new(90, 48),
        ["tick-box"] = new(60, 60),
        ["check"] = new(50, 50),
        ["speaker"] = new(48, 48),
    };

    public static IEnumerable<string> Names => Largest.Keys;

    public static Size? Of(string pictureName) => Largest.TryGetValue(pictureName, out var size) ? size : null;
}
