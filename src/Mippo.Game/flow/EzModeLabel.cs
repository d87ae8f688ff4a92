using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Says in words whether easy mode is on: the toggle's red and green alone are lost on some eyes.</summary>
public sealed class EzModeLabel : Component
{
    public Text? label;
    public string onText = "On";
    public string offText = "Off";

    protected override void Update()
    {
        if (label == null) return;
        var text = GameManager.gameManagerInstance is { ezMode: true } ? onText : offText;
        if (!ReferenceEquals(label.Value, text)) label.Value = text;
    }
}
