/*
 * Polls the video player each frame and keeps the picture, the sound and both level texts in step
 * with its prepared state. Start finds the player and audio source on vpObject and the text on its
 * own object; Update then drives them, and skips whichever is missing.
 */
using System.Globalization;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The newly reached level over the level-up video, once the video is ready.</summary>
public sealed class lvlUpLvlTxt : Component
{
    public GameObject? vpObject;
    public VideoPlayer? vp;
    public Image? img;
    public AudioSource? audioSource;
    public Text? txt;
    public Text? lvlOutline;

    /// <summary>
    /// No level has been formatted yet; the number is turned into a string again only when the
    /// level changes, not each frame.
    /// </summary>
    int shownLevel = -1;
    string levelText = "";

    protected override void Start()
    {
        vp = vpObject?.GetComponent<VideoPlayer>();
        audioSource = vpObject?.GetComponent<AudioSource>();
        txt = GetComponent<Text>();
    }

    protected override void Update()
    {
        // False as well when there is no player, which leaves the texts empty.
        var prepared = vp is { IsPrepared: true };
        if (img != null) img.Enabled = prepared;
        if (audioSource != null) audioSource.Enabled = prepared;
        var text = "";
        if (prepared)
        {
            // Without a published level system the level is derived from the preferences instead.
            var level = LevelSystem.levelSystemInstance?.currentPlayerLvl ?? LevelSystem.LevelAtCreation(Prefs);
            if (level != shownLevel)
            {
                shownLevel = level;
                levelText = level.ToString(CultureInfo.InvariantCulture);
            }
            text = levelText;
        }
        if (txt != null) txt.Value = text;
        if (lvlOutline != null) lvlOutline.Value = text;
    }
}
