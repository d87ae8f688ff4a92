/*
 * Colours two labels on each update from the game manager's handedness flag; a press only flips
 * and stores that flag, and the next update recolours them.
 */
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The handedness switch.</summary>
public sealed class LeftRight : Component
{
    public Text? leftText;
    public Text? rightText;
    public Color active;
    public Color inactive;

    protected override void Start()
    {
        // Replaces any colours the scene assigned.
        active = SwitchColours.Active;
        inactive = SwitchColours.Inactive;
    }

    protected override void Update()
    {
        // With no manager this is true, so the right label is lit.
        var right = GameManager.gameManagerInstance is not { right: false };
        if (rightText != null) rightText.Color = right ? active : inactive;
        if (leftText != null) leftText.Color = right ? inactive : active;
    }

    public void AlternateState()
    {
        var game = GameManager.gameManagerInstance;
        if (game == null)
        {
            Log.Error($"The handedness switch on \"{Name}\" found no GameManager; nothing changed.");
            return;
        }
        game.right = !game.right;
        // Right is stored as 1, left as 0.
        Prefs.SetInt(PrefKeys.Right, game.right ? 1 : 0);
    }
}
