/*
 * Draws and flips the subtitles flag that GameManager holds. AlternateState changes the flag and
 * stores it, and Update redraws from the flag every frame, so a change made elsewhere shows here
 * too.
 */
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The subtitles switch: its picture and the label of the current choice follow the setting.</summary>
public sealed class OnOff : Component
{
    public Image? sourceImage;
    public Picture? onImage;
    public Picture? offImage;
    public Text? onText;
    public Text? offText;
    public Color active;
    public Color inactive;

    protected override void Start()
    {
        sourceImage = GetComponent<Image>();
        active = SwitchColours.Active;
        inactive = SwitchColours.Inactive;
    }

    protected override void Update()
    {
        // With no GameManager this is false, so the switch is drawn as off.
        var on = GameManager.gameManagerInstance is { subtitlesOn: true };
        if (sourceImage != null) sourceImage.Picture = on ? onImage : offImage;
        if (onText != null) onText.Color = on ? active : inactive;
        if (offText != null) offText.Color = on ? inactive : active;
    }

    public void AlternateState()
    {
        var game = GameManager.gameManagerInstance;
        if (game == null)
        {
            Log.Error($"The subtitles switch on \"{Name}\" found no GameManager; nothing changed.");
            return;
        }
        game.subtitlesOn = !game.subtitlesOn;
        // Stored after the flip, so the 1 or 0 written is the new state.
        Prefs.SetInt(PrefKeys.SubtitlesOn, game.subtitlesOn ? 1 : 0);
    }
}
