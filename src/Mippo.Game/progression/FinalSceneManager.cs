/*
 * Fills the end screen from the published LevelSystem, which may have outlived its own scene, and
 * leads the player on to the next one. Start stores the lifetime score and does a first fill; the
 * first Update repeats it if the level system is still alive. Both scene buttons go through Leave,
 * which hands over to an interstitial ad if one shows and otherwise runs the fade and loads the
 * scene itself.
 */
using System.Globalization;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The end-of-level screen: the level, its name and milestones with ticks, the lifetime score stored,
/// and play again, main menu or quit.
/// </summary>
public sealed class FinalSceneManager : Component
{
    const float FadeSeconds = 0.5f;

    public GameObject? transitioner;
    Animator? transitionAnimator;
    public Text? lvl;
    public Text? levelName;
    public Text?[] mileStones = new Text?[3];
    public Image?[] mileStonesBoolImg = new Image?[3];
    public Picture? check;

    bool leaving;
    // A level system published in this very scene (the screen was loaded first) has its texts only after its first step.
    bool fillAgain;

    protected override void Start()
    {
        transitionAnimator = transitioner?.GetComponent<Animator>();
        var game = GameManager.gameManagerInstance;
        // Without a GameManager the stored total is left untouched.
        if (game != null) Prefs.SetInt(PrefKeys.TotalScore, game.totalScore);
        AdsManager.Current?.ShowBanner();

        var levels = LevelSystem.levelSystemInstance;
        if (levels == null)
        {
            Log.Error($"FinalSceneManager on \"{Name}\": no level system to show; the level is left blank.");
            return;
        }
        // A destroyed level system takes no more steps, so one fill is final. A live one runs
        // before this component and has built its texts by the first Update.
        fillAgain = !levels.GameObject.IsDestroyed;
        Fill(levels);
    }

    protected override void Update()
    {
        if (!fillAgain) return;
        fillAgain = false;
        if (LevelSystem.levelSystemInstance is { } levels) Fill(levels);
    }

    void Fill(LevelSystem levels)
    {
        var level = levels.currentPlayerLvl;
        if (lvl != null) lvl.Value = "Level " + level.ToString(CultureInfo.InvariantCulture);
        if (levelName != null) levelName.Value = levels.currentlvlName ?? "";
        for (var i = 0; i < mileStones.Length; i++)
        {
            var label = mileStones[i];
            if (label != null && i < levels.currentMileStoneDescrip.Length) label.Value = levels.currentMileStoneDescrip[i] ?? "";
            // The flags are the level system's own array, not a copy, so clearing one below
            // changes what its other readers see.
            if (i >= levels.currentMileStoneBools.Length) continue;
            // After a level-up nothing of the new level is reached yet.
            if (levels.leveledUp) levels.currentMileStoneBools[i] = false;
            if (!levels.currentMileStoneBools[i]) continue;
            if (i < mileStonesBoolImg.Length && mileStonesBoolImg[i] is { } box) box.Picture = check;
            // A reached milestone swaps its live text for the completed wording. Level 3 reads row
            // 2; a level or milestone outside the table, or a null entry, keeps the live text.
            var completed = levels.previousMileStoneDescrip;
            if (label != null && completed != null && level >= 1 && level <= completed.GetLength(0) && i < completed.GetLength(1))
                label.Value = completed[level - 1, i] ?? label.Value;
        }
    }

    public void PlayAgain() => Leave("Main");

    public void MainMenu() => Leave("Start");

    public void QuitGmae() => Engine.App.Quit();

    void Leave(string scenename)
    {
        // Once a way out has begun, further presses do nothing, so two scene changes can't
        // overlap.
        if (leaving) return;
        var ads = AdsManager.Current;
        // The ad call receives the scene name, and when it returns true no fade or load is started
        // here. With no ads manager, a video on cooldown or a refused ad, the fade runs.
        if (ads is { videoOnCD: false } && ads.TryShowInterstitialAd(scenename))
        {
            leaving = true;
            return;
        }
        leaving = true;
        StartCoroutine(SceneTransition(scenename));
    }

    IEnumerator<Wait> SceneTransition(string scenename)
    {
        // The wait below counts game time, so a time scale left at 0 would keep it from ending.
        Time.TimeScale = 1f;
        transitionAnimator?.ResetTrigger("FadeOut");
        transitionAnimator?.SetTrigger("FadeIn");
        yield return Wait.GameSeconds(FadeSeconds);
        Scenes.LoadScene(scenename);
    }
}
