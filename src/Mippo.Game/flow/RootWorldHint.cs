using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The line under the settings' root-world button: an invitation while the root world is still ahead, and a
/// word of welcome once the player's own runs take place there.
/// </summary>
public sealed class RootWorldHint : Component
{
    public Text? label;
    public string aheadText = "";
    public string reachedText = "";

    // The menu reloads after a progress reset, so the level read here is always the current one.
    protected override void Start()
    {
        if (label == null) return;
        var level = Prefs.GetInt(PrefKeys.PlayerLvl, LevelTable.FirstLevel);
        label.Value = level >= Levelinit.RootLevel ? reachedText : aheadText;
    }
}
