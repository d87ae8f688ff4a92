/*
 * Finds the monster, the sun, the chunk manager and the shared prompt image by name once at the
 * start, then acts only from the two trigger callbacks, and only for colliders on the player
 * layer. Entering a volume that is not an exit shows its picture. Leaving either kind flips the
 * bliss state, writes the same value to player, monster and sun, and takes the picture away.
 */
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The entrance or exit volume of a bliss stretch: passing through flips the runner's bliss, tells the
/// monster and the sun, and at the exit keeps the stretch's points from counting towards the next one.
/// </summary>
public sealed class SunMonsterBlissTransition : Component
{
    const string BoeSpeaker = "Boe";

    public bool isExit;
    public Picture? instructionalImg;
    public GameObject? monsterObject;
    public Animator? monsterAnimator;
    public DialogueTrigger? boeDialogue;
    public Animator? sunAnimator;
    public ObstacleChunkManager? obstacleChunkManager;
    public Image? uiInfo;

    protected override void Start()
    {
        monsterObject = Find("MonsterObject");
        monsterAnimator = monsterObject?.GetComponent<Animator>();
        boeDialogue = monsterObject?.GetComponent<DialogueTrigger>();
        sunAnimator = Find("ZenSun")?.GetComponent<Animator>();
        obstacleChunkManager = Find("ObstacleManager")?.GetComponent<ObstacleChunkManager>();
        uiInfo = Find("tutorialInfo")?.GetComponent<Image>();
        // InGameLVLDisplay ends its level panel as soon as it sees this image enabled, so it has
        // to stay off until a prompt is really shown.
        if (uiInfo != null) uiInfo.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != Layers.Player || isExit || uiInfo == null) return;
        uiInfo.Picture = instructionalImg;
        uiInfo.Enabled = true;
        uiInfo.Color = uiInfo.Color.WithAlpha(1);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Layer != Layers.Player) return;
        var player = MippoManager.mippoManagerInstance;
        // The spoken line needs a silent dialogue source, a living player and an entrance volume;
        // the clip count check keeps the random pick from running on an empty list.
        if (DialogueManager.dialogueManagerInstance?.audioSource is not { IsPlaying: true }
            && player is { health: > 0 } && !isExit && boeDialogue is { audioClips.Length: > 0 })
            boeDialogue.TriggerDialogue(Random.Range(0, boeDialogue.audioClips.Length), BoeSpeaker);

        // The monster's animator flag decides, and the player's own flag is read only when there
        // is no animator. A flag of true gives false here; with neither present the result is
        // true.
        var bliss = !(monsterAnimator?.GetBool("inBliss") ?? player is { inBliss: true });
        if (player != null) player.inBliss = bliss;
        monsterAnimator?.SetBool("inBliss", bliss);
        sunAnimator?.SetBool("inBliss", bliss);

        // With a score of 500 and a currentScore of 320, leaving an exit adds 180 to zenTracker.
        if (isExit && obstacleChunkManager != null && GameManager.gameManagerInstance != null)
            obstacleChunkManager.zenTracker += GameManager.gameManagerInstance.score - obstacleChunkManager.currentScore;

        // This check comes last so that a scene without the prompt image still gets its bliss
        // change.
        if (uiInfo == null) return;
        uiInfo.Picture = null;
        uiInfo.Enabled = false;
        uiInfo.Color = uiInfo.Color.WithAlpha(0);
    }
}
