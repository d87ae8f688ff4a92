using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The main menu: switches panels with fades, loads scenes after a fade (the opening first while the
/// tutorial is due), quits, mutes, sets the zen and root flags, and shows the zen button from level 5.
/// </summary>
public sealed class MenuManager : Component
{
    public const string FadeIn = "FadeIn";
    public const string FadeOut = "FadeOut";
    const int ZenLevel = 5;

    /// <summary>The zen button shows: the player's level is 5 or more.</summary>
    public static bool OffersZen(IPreferenceStore prefs) =>
        (LevelSystem.levelSystemInstance?.currentPlayerLvl ?? LevelSystem.LevelAtCreation(prefs)) >= ZenLevel;
    const float ButtonCoolDown = 0.5f;
    static readonly Color Muted = new(0.5f, 0.5f, 0.5f, 1f);

    public GameObject? mainMenu;
    public GameObject? activeMenu;
    public Animator? activeAnimator;
    public GameObject? zenButton;
    public float transitionTime = 0.35f;
    public AudioSource? audioSource;
    /// <summary>The mute button's icon, shown grey while the game is muted.</summary>
    public Image? muteIcon;

    bool switching;
    bool loading;

    /// <summary>True from a panel switch's start until the new panel is the only one shown.</summary>
    public bool IsSwitching => switching;

    protected override void Awake()
    {
        // A run left while paused or frozen must not freeze the menu's fades and button waits.
        Time.TimeScale = 1f;
        // The menu's level system would otherwise measure the last run's score as a run of the level now reached.
        if (GameManager.gameManagerInstance != null) GameManager.gameManagerInstance.score = 0;
    }

    protected override void Start()
    {
        if (mainMenu != null)
        {
            mainMenu.SetActive(true);
            activeMenu = mainMenu;
            activeAnimator = mainMenu.GetComponent<Animator>();
            activeAnimator?.SetTrigger(FadeIn);
            activeAnimator?.ResetTrigger(FadeOut);
        }
        audioSource = GetComponent<AudioSource>();

        var game = GameManager.gameManagerInstance;
        if (game == null)
        {
            Log.Error($"MenuManager on \"{Name}\": there is no GameManager, so the zen and root flags and the volumes were left as they are.");
        }
        else
        {
            game.playingZen = false;
            game.testingRoot = false;
            game.playingDaily = false;
            var mixer = game.mixer ?? Engine.Audio.Mixer;
            mixer.SetFloat(PrefKeys.MasterVol, Prefs.GetFloat(PrefKeys.MasterVol));
            mixer.SetFloat(PrefKeys.SfxVol, Prefs.GetFloat(PrefKeys.SfxVol));
            mixer.SetFloat(PrefKeys.MusicVol, Prefs.GetFloat(PrefKeys.MusicVol));
        }

        var ads = AdsManager.Current;
        if (ads is { bannerIsShowing: false }) ads.ShowBanner();

        ShowMuteState(muteIcon);
    }

    protected override void Update()
    {
        if (zenButton == null) return;
        var unlocked = OffersZen(Prefs);
        if (zenButton.ActiveSelf != unlocked) zenButton.SetActive(unlocked);
    }

    public void NewMenu(GameObject newMenu)
    {
        // One switch at a time: a second press during a fade would leave two panels, or none.
        if (switching || loading || newMenu == activeMenu) return;
        StartCoroutine(Switch(newMenu));
    }

    public void ReturnToMain()
    {
        if (mainMenu != null) NewMenu(mainMenu);
    }

    IEnumerator<Wait> Switch(GameObject newMenu)
    {
        switching = true;
        var previous = activeMenu;
        var previousAnimator = previous?.GetComponent<Animator>();
        var newAnimator = newMenu.GetComponent<Animator>();
        newMenu.SetActive(true);
        newAnimator?.ResetTrigger(FadeOut);
        newAnimator?.SetTrigger(FadeIn);
        yield return Wait.RealSeconds(transitionTime);
        previousAnimator?.ResetTrigger(FadeIn);
        previousAnimator?.SetTrigger(FadeOut);
        if (previous != null && previous != newMenu) previous.SetActive(false);
        activeMenu = newMenu;
        // The shown panel is the one a scene load fades out.
        activeAnimator = newAnimator;
        switching = false;
    }

    public void LoadScene(string scenename)
    {
        if (loading) return;
        // The day's run is a run at once: the opening and the tutorial wait for the next plain one.
        if (scenename == "Main" && Prefs.GetInt(PrefKeys.FirstPlay, 0) == 1 && GameManager.gameManagerInstance is not { playingDaily: true })
            scenename = "OpeningAnimation";
        loading = true;
        StartCoroutine(FadeAndLoad(scenename));
    }

    IEnumerator<Wait> FadeAndLoad(string scenename)
    {
        activeAnimator?.ResetTrigger(FadeIn);
        activeAnimator?.SetTrigger(FadeOut);
        yield return Wait.RealSeconds(transitionTime);
        Scenes.LoadScene(scenename);
    }

    /// <summary>The click sound, and the button rests for a moment so a double press counts once.</summary>
    public void ButtonWait(Button btn)
    {
        audioSource?.Play();
        StartCoroutine(Rest(btn));
    }

    static IEnumerator<Wait> Rest(Button btn)
    {
        btn.Interactable = false;
        yield return Wait.RealSeconds(ButtonCoolDown);
        btn.Interactable = true;
    }

    public void MuteGame(Image img)
    {
        Engine.Audio.GlobalVolume = Engine.Audio.GlobalVolume > 0f ? 0f : 1f;
        ShowMuteState(img);
    }

    void ShowMuteState(Image? img)
    {
        if (img != null) img.Color = Engine.Audio.GlobalVolume > 0f ? Color.White : Muted;
    }

    public void PlayZen()
    {
        if (GameManager.gameManagerInstance is { } game) game.playingZen = true;
        else Log.Error("PlayZen: there is no GameManager to set zen mode on.");
    }

    /// <summary>The daily button: the coming run is that day's, in the player's own world.</summary>
    public void PlayDaily(DateOnly day)
    {
        if (GameManager.gameManagerInstance is not { } game)
        {
            Log.Error("PlayDaily: there is no GameManager to set the daily run on.");
            return;
        }
        game.playingZen = false;
        game.testingRoot = false;
        game.playingDaily = true;
        game.dailyDay = DailyRun.DayNumber(day);
    }

    /// <summary>The daily button shows: the player has reached level 2.</summary>
    public static bool OffersDaily(IPreferenceStore prefs) =>
        (LevelSystem.levelSystemInstance?.currentPlayerLvl ?? LevelSystem.LevelAtCreation(prefs)) >= DailyRun.FirstLevel;

    public void TestRoot()
    {
        if (GameManager.gameManagerInstance is { } game) game.testingRoot = true;
        else Log.Error("TestRoot: there is no GameManager to set root testing on.");
    }

    public void QuitGame() => Engine.App.Quit();
}
