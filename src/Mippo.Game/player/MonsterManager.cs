using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The Stress Monster: from level 3 it grows with the world's speed, turns red and deadly at full size,
/// and shrinks back for a while when a thrown bath bomb hits it. In a meditation it stays small and harmless.
/// </summary>
public sealed class MonsterManager : Component
{
    const float HarmlessScale = 0.65f;
    const int FirstGrowingLevel = 3;
    const float SpeedFactor = 0.1f;
    const int HitScore = 150;
    const string BoeSpeaker = "Boe";

    static readonly Color Solid = new(1, 0, 0, 1);
    static readonly Color Harmless = new(1, 1, 1, 1);

    public Vector3 growthRate;
    public Vector3 shrinkRate;
    public float smallScale;
    public bool upScale = true;
    public SpriteRenderer? monsterArt;
    /// <summary>Shown while the monster is solid: its deadliness said by a shape as well as by its red.</summary>
    public GameObject? dangerSign;
    public Collider? col;
    public Animator? anim;
    public GameObject? score150;
    public Animator? score150Animator;
    public AudioSource? audioSource;
    public GameObject? cliffBarrier;
    public GameObject? templeBarrier;
    public Renderer? cliffBarrierSprite;
    public Renderer? templeBarrierSprite;
    public bool enabledCliff;
    public DialogueTrigger? dialogueTrigger;
    public ObstacleChunkManager? obstacleChunkManager;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        monsterArt = GetComponent<SpriteRenderer>();
        col = GetComponent<Collider>();
        audioSource = GetComponent<AudioSource>();
        dialogueTrigger = GetComponent<DialogueTrigger>();
        score150Animator = score150?.GetComponent<Animator>();
        cliffBarrierSprite = cliffBarrier?.GetComponentInChildren<Renderer>(true);
        templeBarrierSprite = templeBarrier?.GetComponentInChildren<Renderer>(true);
    }

    protected override void Update()
    {
        if (cliffBarrierSprite != null) cliffBarrierSprite.Enabled = enabledCliff;
        if (templeBarrierSprite != null) templeBarrierSprite.Enabled = enabledCliff;

        var levels = LevelSystem.levelSystemInstance;
        var level = levels?.currentPlayerLvl ?? 1;
        if (level < FirstGrowingLevel || GameManager.gameManagerInstance is { playingZen: true })
        {
            Transform.LocalScale = new Vector3(HarmlessScale);
        }
        else
        {
            // Reached level 3 in this very run: the monster waits for the next run.
            if (level == FirstGrowingLevel && levels is { leveledUp: true }) return;
            if (upScale)
            {
                var speed = obstacleChunkManager?.speed ?? 0f;
                Transform.LocalScale += growthRate * (SpeedFactor * speed) * Time.DeltaTime;
            }
            else
            {
                Transform.LocalScale -= shrinkRate * Time.DeltaTime;
                if (Transform.LocalScale.X <= smallScale)
                {
                    anim?.SetBool("Shrinking", false);
                    upScale = true;
                }
            }
        }

        var solid = Transform.LocalScale.X >= 1;
        if (monsterArt != null) monsterArt.Color = solid ? Solid : Harmless;
        if (col != null) col.Enabled = solid;
        if (dangerSign != null && dangerSign.ActiveSelf != solid) dangerSign.SetActive(solid);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var layer = other.GameObject.Layer;
        // A bomb lying at its resting point is in the grown monster's reach but was never thrown: no hit.
        if (layer == Layers.BathBomb && other.GameObject.GetComponent<AbilityManager>() is { isFlicking: true })
        {
            FendOff();
            other.GameObject.SendMessage("Reset");
            audioSource?.Play();
            var player = MippoManager.mippoManagerInstance;
            if (DialogueManager.dialogueManagerInstance?.audioSource is not { IsPlaying: true }
                && player is { health: > 0 } && dialogueTrigger is { audioClips.Length: > 0 })
                dialogueTrigger.TriggerDialogue(Random.Range(0, dialogueTrigger.audioClips.Length), BoeSpeaker);

            var game = GameManager.gameManagerInstance;
            if (game != null) game.monsterAttacked += 1;
            var levels = LevelSystem.levelSystemInstance;
            if (levels is { CountsThisRun: true })
            {
                levels.bossHits += 1;
                Prefs.SetInt(PrefKeys.ThisLvlBossHits, Prefs.GetInt(PrefKeys.ThisLvlBossHits, 0) + 1);
            }
            if (score150 != null) score150.Transform.Position = Transform.Position;
            score150Animator?.SetTrigger("Score");
            if (game == null) return;
            Prefs.SetInt(PrefKeys.MonsterAttacked, game.monsterAttacked);
            game.score += HitScore;
        }
        if (layer == Layers.Player && MippoManager.mippoManagerInstance is { health: > 0 } runner)
        {
            runner.deathCause = DeathCause.StressMonster;
            runner.health = 0;
        }
    }

    /// <summary>Shrinks back for a while, as after a bomb hit: by a hit, and when a continued run stands up again.</summary>
    public void FendOff()
    {
        upScale = false;
        anim?.SetBool("Shrinking", true);
    }
}
