using System.Globalization;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The easy-mode toggle: every milestone target becomes 1 until the next level-up.</summary>
public sealed class EzMode : Component
{
    // A green and a red deep enough for the white word on them ("On", "Off") to read: pure green under white
    // is about 1.5:1.
    public static readonly Color On = new(0.05f, 0.5f, 0.15f, 1f);
    public static readonly Color Off = new(0.75f, 0.08f, 0.08f, 1f);

    /// <summary>
    /// LevelSystem publishes itself in its own Start and has run order -100, which puts it ahead of
    /// this one when both start together.
    /// </summary>
    protected override void Start() => SetEzNess();

    /// <summary>Bound to the toggle's button.</summary>
    public void ChangeEZNess()
    {
        var gameManager = GameManager.gameManagerInstance;
        if (gameManager == null)
        {
            Log.Error($"The easy-mode toggle on \"{Name}\" found no GameManager; nothing changed.");
            return;
        }
        gameManager.ezMode = !gameManager.ezMode;
        SetEzNess();
        var levelSystem = LevelSystem.levelSystemInstance;
        // Level 11's third target tells at a glance which table is installed: 52 normal, 1 easy.
        if (levelSystem != null) Log.Info(levelSystem.lvlValues[10, 2].ToString(CultureInfo.InvariantCulture));
    }

    void SetEzNess()
    {
        var levelSystem = LevelSystem.levelSystemInstance;
        // Without a LevelSystem only the table is skipped; the colour below still follows the
        // flag. A missing GameManager counts as easy mode off.
        if (levelSystem == null)
            Log.Error($"The easy-mode toggle on \"{Name}\" found no published LevelSystem; the targets were left as they are.");
        else
            levelSystem.lvlValues = GameManager.gameManagerInstance is { ezMode: true }
                ? LevelTable.CopyOfEasyTargets()
                : LevelTable.CopyOfNormalTargets();
        IndicateSetting();
    }

    void IndicateSetting()
    {
        var image = GetComponent<Image>();
        if (image == null) return;
        image.Color = GameManager.gameManagerInstance is { ezMode: true } ? On : Off;
    }
}
