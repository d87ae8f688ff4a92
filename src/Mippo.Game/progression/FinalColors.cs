using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Colours the end-of-level screen by level: ten hues, repeated from level 11.</summary>
public sealed class FinalColors : Component
{
    const float Saturation = 0.8f;
    const float Value = 0.9f;
    const float BackgroundShift = 0.05f;

    public Camera? cam;
    public Image? image;
    readonly float[] hues = [0.0f, 0.05f, 0.1f, 0.13f, 0.2f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f];

    protected override void Awake()
    {
        var level = LevelSystem.levelSystemInstance?.currentPlayerLvl ?? LevelSystem.LevelAtCreation(Prefs);
        var h = HueOf(level);
        if (image != null) image.Color = Color.FromHsv(h, Saturation, Value);
        if (cam != null) cam.BackgroundColor = Color.FromHsv((h + BackgroundShift) % 1.0f, Saturation, Value);
    }

    /// <summary>Any level, even one outside 1 to 20, lands inside the table.</summary>
    public float HueOf(int level) => hues[((level - 1) % hues.Length + hues.Length) % hues.Length];
}
