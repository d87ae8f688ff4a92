using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The label of a switch's current choice is drawn black; the other one is invisible.</summary>
public static class SwitchColours
{
    public static readonly Color Active = new(0f, 0f, 0f, 1f);
    public static readonly Color Inactive = new(0f, 0f, 0f, 0f);
}
