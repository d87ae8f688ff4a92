using Mippo.Platform;

namespace Mippo.Game;

/// <summary>"Level " and a number on a label, built only when the number changes.</summary>
public sealed class LevelLabel(string prefix)
{
    int shown = int.MinValue;
    string text = "";

    public void Show(Text? label, int level)
    {
        if (label == null) return;
        if (level != shown)
        {
            shown = level;
            text = prefix + level;
        }
        label.Value = text;
    }
}
