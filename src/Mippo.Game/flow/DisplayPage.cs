using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The display page's three choices said in words: the text size in per cent, high contrast and reduced motion on or off.</summary>
public sealed class DisplayPage : Component
{
    public Text? textSizeLabel;
    public Text? contrastLabel;
    public Text? motionLabel;

    static readonly string[] Sizes = Array.ConvertAll(DisplaySettings.TextSizes, size => size + " %");

    protected override void Update()
    {
        var display = Engine.Display;
        var at = Array.IndexOf(DisplaySettings.TextSizes, DisplaySettings.TextSizePercent(display));
        Set(textSizeLabel, at >= 0 ? Sizes[at] : Sizes[0]);
        Set(contrastLabel, display.HighContrast ? "On" : "Off");
        Set(motionLabel, display.ReducedMotion ? "On" : "Off");
    }

    static void Set(Text? label, string value)
    {
        if (label != null && !ReferenceEquals(label.Value, value)) label.Value = value;
    }
}
