using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Colours the end-of-level screen by level: ten hues, repeated from level 11.</summary>
public sealed class FinalColors : Component
{
    public const float Saturation = 0.8f;
    public const float Value = 0.9f;
    // Around the card the same hue, shifted, but deeper and less saturated: at full strength the violet and
    // magenta of the higher levels glared.
    public const float BackgroundSaturation = 0.5f;
    public const float BackgroundValue = 0.55f;
    const float BackgroundShift = 0.05f;

    public Camera? cam;
    public Image? image;
    readonly float[] hues = [0.0f, 0.05f, 0.1f, 0.13f, 0.2f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f];

    /// <summary>The labels drawn on the coloured card: dark ink reads on yellow, not on violet, so each level picks.</summary>
    public Text?[] inks = [];
    public Color darkInk = new(0.16f, 0.08f, 0.18f);
    public Color lightInk = Color.White;

    protected override void Awake()
    {
        var level = LevelSystem.levelSystemInstance?.currentPlayerLvl ?? LevelSystem.LevelAtCreation(Prefs);
        var h = HueOf(level);
        var card = Color.FromHsv(h, Saturation, Value);
        if (image != null) image.Color = card;
        if (cam != null) cam.BackgroundColor = Color.FromHsv((h + BackgroundShift) % 1.0f, BackgroundSaturation, BackgroundValue);
        var ink = InkOn(card);
        foreach (var label in inks)
            if (label != null) label.Color = ink;
    }

    /// <summary>Any level, even one outside 1 to 20, lands inside the table.</summary>
    public float HueOf(int level) => hues[((level - 1) % hues.Length + hues.Length) % hues.Length];

    /// <summary>Whichever of the two inks stands out more from the given colour.</summary>
    public Color InkOn(Color background) =>
        Color.Contrast(background, darkInk) >= Color.Contrast(background, lightInk) ? darkInk : lightInk;
}
