using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// In the run scene, before anything has its first frame: switches on the normal, zen or root world.
/// Zen plays the guided meditation and softens effects and music.
/// </summary>
public sealed class Levelinit : Component
{
    /// <summary>The level from which every run takes place in the root world.</summary>
    public const int RootLevel = 10;
    const int RootReplaces = 7;
    // Zen lowers effects and music below the player's own levels, never above them.
    const float ZenSfxDrop = -45f;
    const float ZenMusicDrop = -15f;

    public GameObject[] originalLvl = [];
    public GameObject[] zenLvl = [];
    public GameObject[] rootLvl = [];
    public AudioSource? guidedMed;

    protected override void Awake()
    {
        var game = GameManager.gameManagerInstance;
        var level = LevelSystem.levelSystemInstance?.currentPlayerLvl ?? LevelSystem.LevelAtCreation(Prefs);
        var mixer = game?.mixer ?? Engine.Audio.Mixer;
        if (game is { playingZen: true })
        {
            SetAll(originalLvl, false);
            SetAll(zenLvl, true);
            SetAll(rootLvl, false);
            guidedMed?.Play();
            mixer.SetFloat(PrefKeys.MasterVol, Prefs.GetFloat(PrefKeys.MasterVol));
            mixer.SetFloat(PrefKeys.SfxVol, Prefs.GetFloat(PrefKeys.SfxVol) + ZenSfxDrop);
            mixer.SetFloat(PrefKeys.MusicVol, Prefs.GetFloat(PrefKeys.MusicVol) + ZenMusicDrop);
        }
        else if (level >= RootLevel || game is { testingRoot: true })
        {
            for (var i = 0; i < originalLvl.Length && i < RootReplaces; i++) originalLvl[i]?.SetActive(false);
            SetAll(zenLvl, false);
            SetAll(rootLvl, true);
            mixer.SetFloat(PrefKeys.MasterVol, Prefs.GetFloat(PrefKeys.MasterVol));
            mixer.SetFloat(PrefKeys.SfxVol, Prefs.GetFloat(PrefKeys.SfxVol));
            mixer.SetFloat(PrefKeys.MusicVol, Prefs.GetFloat(PrefKeys.MusicVol));
        }
        else
        {
            SetAll(originalLvl, true);
            SetAll(zenLvl, false);
            SetAll(rootLvl, false);
        }
    }

    static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var item in objects) item?.SetActive(active);
    }
}
