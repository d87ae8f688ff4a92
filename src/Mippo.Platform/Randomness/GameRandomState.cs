using System.Globalization;

namespace Mippo.Platform;

/// <summary>Where a <see cref="GameRandom"/> stands in its stream: restored, it draws the same numbers again from there.
/// Written as four hexadecimal words ("9e3779b9-7f4a7c15-f39cc060-5ced2c77").</summary>
public readonly record struct GameRandomState(uint S0, uint S1, uint S2, uint S3)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{S0:x8}-{S1:x8}-{S2:x8}-{S3:x8}");

    public static bool TryParse(string text, out GameRandomState state)
    {
        state = default;
        var words = text.Split('-');
        if (words.Length != 4) return false;
        var s = new uint[4];
        for (var i = 0; i < 4; i++)
            if (words[i].Length != 8 || !uint.TryParse(words[i], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out s[i])) return false;
        // The all-zero state never moves on: no stream stands there.
        if ((s[0] | s[1] | s[2] | s[3]) == 0) return false;
        state = new GameRandomState(s[0], s[1], s[2], s[3]);
        return true;
    }
}
