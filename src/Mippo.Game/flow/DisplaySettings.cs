using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// Text size, high contrast and reduced motion: read from the store when the game starts and set on the engine's
/// display options, changed by the display page's buttons and stored at once. Lives on the game-state object, so
/// every scene shows them.
/// </summary>
public sealed class DisplaySettings : Component
{
    /// <summary>The text sizes offered, in per cent, in the order the button steps through them.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    protected override void Awake() => Apply(Engine.Display, Prefs);

    /// <summary>The stored choices onto <paramref name="display"/>; a size that is not one of <see cref="TextSizes"/> reads as 100 %.</summary>
    public static void Apply(DisplayOptions display, IPreferenceStore prefs)
    {
        var size = prefs.GetInt(PrefKeys.TextSize, 100);
        display.TextScale = Array.IndexOf(TextSizes, size) >= 0 ? size / 100f : 1f;
        display.HighContrast = prefs.GetInt(PrefKeys.HighContrast, 0) == 1;
        display.ReducedMotion = prefs.GetInt(PrefKeys.ReducedMotion, 0) == 1;
    }

    public static int TextSizePercent(DisplayOptions display) => (int)MathF.Round(display.TextScale * 100f);

    public void NextTextSize()
    {
        var at = Array.IndexOf(TextSizes, TextSizePercent(Engine.Display));
        var next = TextSizes[(at + 1) % TextSizes.Length];
        Engine.Display.TextScale = next / 100f;
        Prefs.SetInt(PrefKeys.TextSize, next);
    }

    public void ToggleHighContrast()
    {
        Engine.Display.HighContrast = !Engine.Display.HighContrast;
        Prefs.SetInt(PrefKeys.HighContrast, Engine.Display.HighContrast ? 1 : 0);
    }

    public void ToggleReducedMotion()
    {
        Engine.Display.ReducedMotion = !Engine.Display.ReducedMotion;
        Prefs.SetInt(PrefKeys.ReducedMotion, Engine.Display.ReducedMotion ? 1 : 0);
    }
}
