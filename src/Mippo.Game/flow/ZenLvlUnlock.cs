using Mippo.Platform;

namespace Mippo.Game;

/// <summary>After the level-up to level 5: the zen unlock badge and its chime.</summary>
public sealed class ZenLvlUnlock : Component
{
    const int ZenLevel = 5;

    public GameObject? zenImg;
    public AudioSource? audioSource;

    protected override void Awake()
    {
        var levels = LevelSystem.levelSystemInstance;
        var unlocked = levels is { currentPlayerLvl: ZenLevel, leveledUp: true };
        zenImg?.SetActive(unlocked);
        if (!unlocked) return;
        audioSource = GetComponent<AudioSource>();
        audioSource?.Play();
    }
}
