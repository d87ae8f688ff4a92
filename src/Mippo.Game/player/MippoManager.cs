using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// The player controller on the runner: swipes steer it between three lanes, jump and slide it; contacts
/// hurt, heal, score and kill it; the hearts show its health; in bliss the music crossfades.
/// </summary>
[RunOrder(0)]
public sealed class MippoManager : Component
{
    public static MippoManager? mippoManagerInstance;

    // Heart colours by mood.
    static readonly Color Healthy = new(0, 1, 0, 1);
    static readonly Color Nervous = new(1, 235f / 255f, 4f / 255f, 1);
    static readonly Color Stressed = new(1, 0, 0, 1);
    static readonly Color Empty = new(0, 0, 0, 1);

    static readonly Vector3 StandingSize = new(1, 2.736778f, 1);
    static readonly Vector3 SmallSize = new(1, 1, 1);
    static readonly Vector3 AirCentre = new(0, 0.3f, 0);
    static readonly Vector3 SlideCentre = new(0, -0.3f, 0);

    const float SlideSeconds = 0.7125f;
    const float FallRate = 7f;
    const float MusicFadeRate = 0.5f;
    const float FlashStep = 0.08f;
    /// <summary>
    /// A threshold that Random.Value must exceed, so raising it makes spoken lines rarer.
    /// </summary>
    const float LineChance = 0.75f;
    /// <summary>
    /// Splits the one clip array of the dialogue trigger: gremlin hits draw from 0 up to this
    /// index, calm pickups from here up to CalmLinesEnd.
    /// </summary>
    const int GremlinLinesEnd = 14;
    const int CalmLinesEnd = 60;
    const string MippoSpeaker = "Mippo";

    // Movement
    public float jumpForce;
    public Vector3 jump;
    public float groundedHeight;
    public Rigidbody? rb;
    public Vector2 startPos;
    public float[] lanes = [-1.5f, 0f, 1.5f];
    public float swipeThresh;
    /// <summary>
    /// Together with hasJumped this limits a swipe to one action: either flag blocks further lane
    /// changes and jumps until the finger is lifted.
    /// </summary>
    public bool hasMoved;
    public bool hasJumped;
    public BoxCollider? mippoCollider;
    public int lerpRate;
    public bool isGrounded = true;
    public int signedDirX;
    public int signedDirY;
    public Vector2 targetPos;
    public bool fall;
    public bool isSliding;
    /// <summary>
    /// Index into lanes. It starts at 1, the lane at x = 0, which agrees with the targetPos.X that
    /// Start sets; the two must change together.
    /// </summary>
    public int currentLoc = 1;
    public GameObject? shadow;
    public Animator? mippoAnimator;
    public GameObject? mippoArt;
    public SpriteRenderer? sprite;
    public AudioClip[] soundEffects = [];
    public AudioSource? audioSource;

    // Bliss music
    public bool inBliss;
    public AudioSource? gameAudio;
    public AudioSource? rootAudio;
    public AudioSource? zenAudio;

    // Health and hit feedback
    public float health = 5;
    public int lives = 3;
    /// <summary>What ended the last life; None while alive.</summary>
    public DeathCause deathCause;
    public Image[] hearts = [];
    /// <summary>The hearts' pictures by mood (healthy, nervous, stressed, lost): a second cue beside the colour.</summary>
    public Picture?[] heartLooks = [];
    public Text? healthNum;
    public float gracePeriod;
    /// <summary>
    /// Seconds of grace left. It may end slightly below 0, and that overshoot is used to work out
    /// when grace really ended.
    /// </summary>
    public float graceTime;
    public bool isInGrace;
    public AudioSource? gremlinDieSFX;
    public AudioSource? calmCollectSFX;
    public bombPoof? collectablePoofAnimator;
    public Animator? scoreAnimator;
    public Animator? scoreAnimator200;

    // Links
    public GameObject? Throwables;
    public AbilityManager? abilityManagerScript;
    public GameObject? pauseManager;
    public PauseManager? pauseManagerScript;
    public DialogueTrigger? dialogueTrigger;
    public ObstacleChunkManager? obstacleChunkManagerScript;

    // The timed steps, made once with the runner: a slide or a blink in a run allocates nothing.
    readonly Action endSlide, blinkFromTop, blinkAfterHiding;

    public MippoManager()
    {
        endSlide = EndSlide;
        blinkFromTop = BlinkFromTop;
        blinkAfterHiding = BlinkAfterHiding;
    }

    // The run has been handed to the run-end flow for this life; cleared when health comes back (a continued run).
    bool runEnded;

    protected override void Start()
    {
        mippoManagerInstance = this;
        abilityManagerScript = Throwables?.GetComponent<AbilityManager>();
        pauseManagerScript = pauseManager?.GetComponent<PauseManager>();
        groundedHeight = Transform.Position.Y;
        targetPos = new Vector2(0, 1.3f);
        sprite = mippoArt?.GetComponent<SpriteRenderer>();
        rb = GetComponent<Rigidbody>();
        audioSource = GetComponent<AudioSource>();
        mippoCollider = GetComponent<BoxCollider>();
        dialogueTrigger = GetComponent<DialogueTrigger>();
        jump = new Vector3(0, 2, 0);

        var levels = LevelSystem.levelSystemInstance;
        if (levels == null)
        {
            Log.Error("MippoManager on \"" + Name + "\": no level system has published itself; the run's counters are not reset.");
            return;
        }
        levels.leveledUp = false;
        levels.ClearRunCounters();
        levels.MainSetup();
    }

    protected override void Update()
    {
        ShowHearts();
        // Every frame, not only after a contact: a wall's instant kill and a revive change health too.
        ShowHealthNumber();
        CountDownGrace();
        EndRunIfHealthGone();
        HandleTouch();
        MoveSideways();
        CheckGrounded();
        if (fall)
        {
            var local = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(local.X, Mathf.Lerp(local.Y, 0f, Time.DeltaTime * FallRate), local.Z);
        }
        CrossfadeMusic();
    }

    void ShowHearts()
    {
        var mood = health >= 5 ? 0 : health <= 2 ? 2 : 1;
        var look = mood == 0 ? Healthy : mood == 2 ? Stressed : Nervous;
        for (var i = 0; i < hearts.Length; i++)
        {
            hearts[i].Color = i < health ? look : Empty;
            var shape = i < health ? mood : 3;
            if (shape < heartLooks.Length && heartLooks[shape] is { } picture) hearts[i].Picture = picture;
        }
        // The runner's look follows its health while any heart is full; set once, not once a heart.
        if (hearts.Length > 0 && health > 0)
        {
            SetFlag("HtoNBool", health < 5);
            SetFlag("NtoSBool", health <= 2);
        }
    }

    void CountDownGrace()
    {
        if (graceTime > 0)
        {
            isInGrace = true;
            graceTime -= Time.DeltaTime;
            if (graceTime <= 0) graceEndedAt = Time.Clock + graceTime;
            // The blink waits on game time, so a pause in its off half would hide the runner on the pause card and
            // through the countdown; shown meanwhile, it blinks on with play.
            if (sprite is { Enabled: false } && PauseManager.pauseManagerInstance is { isPaused: true }) sprite.Enabled = true;
        }
        else
        {
            isInGrace = false;
            if (sprite != null) sprite.Enabled = true;
        }
    }

    // Health taken to 0 from outside a contact of our own (the Stress Monster's side of a contact that
    // our handler let pass during grace) still ends the run, once.
    void EndRunIfHealthGone()
    {
        if (health > 0)
        {
            runEnded = false;
            deathCause = DeathCause.None;
        }
        else if (!runEnded && !GetFlag("HitWallDeath")) Die(false);
    }

    void HandleTouch()
    {
        if (Input.TouchCount < 1 || health <= 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                startPos = touch.Position;
                break;
            case TouchPhase.Moved:
                // A finger that carries the bath bomb must not steer the runner as well.
                if (abilityManagerScript is { isHolding: true }) break;
                if (PauseManager.pauseManagerInstance is { isPaused: true }) break;
                Swipe(touch.Position);
                break;
            case TouchPhase.Ended:
                hasMoved = false;
                hasJumped = false;
                break;
        }
    }

    void Swipe(Vector2 position)
    {
        var dx = position.X - startPos.X;
        var dy = position.Y - startPos.Y;
        signedDirX = (int)Mathf.Sign(dx);
        signedDirY = (int)Mathf.Sign(dy);

        if (MathF.Abs(dx) >= swipeThresh && !hasMoved && !hasJumped)
        {
            var lane = currentLoc + signedDirX;
            if (lane >= 0 && lane < lanes.Length)
            {
                if (!isSliding) mippoAnimator?.SetTrigger(signedDirX > 0 ? "RightTrigger" : "LeftTrigger");
                currentLoc = lane;
                hasMoved = true;
                targetPos.X = lanes[lane];
                PlaySound(0);
            }
        }

        if (MathF.Abs(dy) >= swipeThresh && !hasJumped && !hasMoved && signedDirY > 0 && isGrounded)
        {
            hasJumped = true;
            if (rb != null)
            {
                rb.IsKinematic = false;
                rb.AddForce(jump * jumpForce * Time.FixedDeltaTime, ForceMode.Force);
            }
            PlaySound(1);
        }

        if (MathF.Abs(dy) >= swipeThresh && !hasMoved && signedDirY < 0)
        {
            if (!isGrounded) fall = true;
            else StartSlide();
        }
    }

    /// <summary>The slide: low collider and look for a moment. Every downward swipe frame on the ground starts one,
    /// and each one's end stands the runner up.</summary>
    void StartSlide()
    {
        isSliding = true;
        PlaySound(2);
        SetFlag("SlideBool", true);
        Invoke(endSlide, SlideSeconds);
    }

    void EndSlide()
    {
        isSliding = false;
        SetFlag("SlideBool", false);
    }

    void MoveSideways()
    {
        var local = Transform.LocalPosition;
        if (local.X != targetPos.X)
        {
            // Covers a share of the remaining distance, so the move slows as it nears the lane.
            // With lerpRate 10 and a frame of 0.02 s the share is 0.2, which takes the runner from
            // 0 to 0.3 on the way to 1.5.
            var x = Mathf.Lerp(local.X, targetPos.X, Time.DeltaTime * lerpRate);
            Transform.LocalPosition = local = new Vector3(x, local.Y, local.Z);
        }
        // Beyond 2 units to either side the runner's own position becomes the target, which stops
        // the sideways pull until a swipe picks a lane again.
        if (local.X > 2 || local.X < -2) targetPos = new Vector2(local.X, local.Y);
    }

    void CheckGrounded()
    {
        isGrounded = Transform.Position.Y <= groundedHeight;
        // Being airborne takes priority over a slide: the animation flag is dropped and the air
        // collider used even while isSliding is still true. The early return also keeps fall set
        // until landing.
        if (!isGrounded)
        {
            SetFlag("JumpBool", true);
            SetFlag("SlideBool", false);
            shadow?.SetActive(false);
            SetCollider(SmallSize, AirCentre);
            return;
        }
        if (isSliding)
        {
            shadow?.SetActive(false);
            SetCollider(SmallSize, SlideCentre);
        }
        else if (health > 0)
        {
            shadow?.SetActive(true);
            SetCollider(StandingSize, Vector3.Zero);
        }
        fall = false;
        SetFlag("JumpBool", false);
    }

    /// <summary>
    /// Moves the volumes by 0.5 a second, so a full fade takes about two seconds. rootAudio has no
    /// test of its own: it takes the same steps as gameAudio, only while that one is still fading.
    /// </summary>
    void CrossfadeMusic()
    {
        if (gameAudio == null || zenAudio == null) return;
        var step = MusicFadeRate * Time.DeltaTime;
        if (inBliss)
        {
            if (gameAudio.Volume > 0)
            {
                gameAudio.Volume -= step;
                if (rootAudio != null) rootAudio.Volume -= step;
            }
            if (zenAudio.Volume < 1) zenAudio.Volume += step;
        }
        else
        {
            if (gameAudio.Volume < 1)
            {
                gameAudio.Volume += step;
                if (rootAudio != null) rootAudio.Volume += step;
            }
            if (zenAudio.Volume > 0) zenAudio.Volume -= step;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var layer = other.GameObject.Layer;
        if (health > 0) runEnded = false;
        if (health > 0)
        {
            // A meditation cannot be lost: nothing on the track harms the runner there.
            if (!ShieldedByGrace() && GameManager.gameManagerInstance is not { playingZen: true })
            {
                if (layer == Layers.Obstacle) Damage();
                if (layer == Layers.Gremlin)
                {
                    Damage();
                    gremlinDieSFX?.Play();
                    if (!LineBeingSpoken() && health > 0 && Random.Value > LineChance) Speak(Random.Range(0, GremlinLinesEnd));
                }
                if (layer == Layers.Deadly || layer == Layers.WallOfDespair)
                {
                    if (!runEnded) deathCause = CauseOf(other.GameObject);
                    Die(true);
                    return;
                }
            }
            if (layer == Layers.CalmMipp) CollectCalmMipp();
            if (layer == Layers.Pickup200)
            {
                scoreAnimator200?.SetTrigger("Score");
                if (GameManager.gameManagerInstance != null) GameManager.gameManagerInstance.score += 200;
            }
        }
        if (health <= 0 && !GetFlag("HitWallDeath")) Die(false);
        ShowHealthNumber();
    }

    // Grace is measured from the moment the motion met a contact, not from the frame that found it, so
    // it covers the same game time at every frame rate. graceTime counts what is left as of the
    // positions the last update made; a contact found in a step was met up to a frame before those.
    double hitMoment = double.NaN;
    /// <summary>
    /// Before any grace has ended no moment is earlier than this, so nothing is shielded. hitMoment
    /// starts as NaN for a like reason: it equals no moment, not even another NaN.
    /// </summary>
    double graceEndedAt = double.NegativeInfinity;

    double ContactMoment => Physics.IsDelivering ? Physics.ContactClock : Time.Clock;

    double ContactAge => Physics.IsDelivering ? Physics.PlacedClock - Physics.ContactClock : 0;

    /// <summary>
    /// The second test covers contacts reported late: if grace ended at 10.000 and a contact found
    /// afterwards was met at 9.995, it is still shielded. Two obstacles met at the very moment of
    /// the hit both count, taking health from 5 to 3.
    /// </summary>
    bool ShieldedByGrace()
    {
        var moment = ContactMoment;
        // Contacts met at the same moment as the hit that began grace all count.
        if (moment == hitMoment) return false;
        return graceTime > 0 || moment < graceEndedAt;
    }

    void Damage()
    {
        health -= 1;
        graceTime = gracePeriod - (float)ContactAge;
        hitMoment = ContactMoment;
        startFlash();
        var game = GameManager.gameManagerInstance;
        if (game == null) return;
        game.obstaclesRanInto += 1;
        Prefs.SetInt(PrefKeys.ObstaclesRanInto, game.obstaclesRanInto);
    }

    void CollectCalmMipp()
    {
        collectablePoofAnimator?.Poof(Transform.Position);
        if (health < hearts.Length) health += 1;
        calmCollectSFX?.Play();
        var game = GameManager.gameManagerInstance;
        var zen = game is { playingZen: true };
        if (!LineBeingSpoken() && health > 0 && Random.Value > LineChance && !zen) Speak(Random.Range(GremlinLinesEnd, CalmLinesEnd));
        if (zen || game == null) return;
        scoreAnimator?.SetTrigger("Score");
        game.score += 50;
        game.relaxorCollected += 1;
        var levels = LevelSystem.levelSystemInstance;
        if (levels is { CountsThisRun: true })
        {
            levels.calmMippsThisRun += 1;
            Prefs.SetInt(PrefKeys.ThisLvlCalmingMipps, Prefs.GetInt(PrefKeys.ThisLvlCalmingMipps, 0) + 1);
        }
        Prefs.SetInt(PrefKeys.RelaxorCollected, game.relaxorCollected);
    }

    static DeathCause CauseOf(GameObject killer)
    {
        if (killer.GetComponent<MonsterManager>() != null) return DeathCause.StressMonster;
        if (killer.Layer == Layers.WallOfDespair) return DeathCause.WallOfDespair;
        return killer.Transform.Parent?.GameObject.Layer == Layers.Altar ? DeathCause.AltarSide : DeathCause.Spikes;
    }

    /// <summary>
    /// Ends this life and hands the run to the run-end flow. A runner that is already dead is not killed
    /// again: later contacts neither cost lives nor start another run ending.
    /// </summary>
    public void Die(bool instantKilled)
    {
        if (runEnded) return;
        runEnded = true;
        // Nothing said what killed it: the hearts ran out.
        if (deathCause == DeathCause.None) deathCause = DeathCause.OutOfHearts;
        shadow?.SetActive(false);
        SetCollider(StandingSize, Vector3.Zero);
        if (instantKilled)
        {
            PlaySound(3);
            SetFlag("HitWallDeath", true);
            health = 0;
        }
        else
        {
            SetFlag("DeadBool", true);
        }
        if (pauseManagerScript != null)
        {
            if (GameManager.gameManagerInstance is { ads: true }) pauseManagerScript.EndGame();
            else pauseManagerScript.EndScene();
        }
        else
        {
            Log.Error("MippoManager on \"" + Name + "\": no PauseManager is linked, so the run cannot end.");
        }
        lives -= 1;
    }

    /// <summary>Blinks the runner while grace lasts. One blink at a time: a hit while it blinks (two at one moment, a
    /// continue) lets it blink on for the new grace, where two blinks would undo each other's steps and show it whole.</summary>
    public void startFlash()
    {
        if (!IsInvoking(blinkFromTop) && !IsInvoking(blinkAfterHiding)) BlinkFromTop();
    }

    void BlinkFromTop()
    {
        if (graceTime <= 0 || sprite == null) return;
        if (sprite.Enabled)
        {
            sprite.Enabled = false;
            Invoke(blinkAfterHiding, FlashStep);
        }
        else
        {
            sprite.Enabled = true;
            Invoke(blinkFromTop, FlashStep);
        }
    }

    // Shown again by something else meanwhile (grace ran out): straight back to the top.
    void BlinkAfterHiding()
    {
        if (sprite == null || sprite.Enabled)
        {
            BlinkFromTop();
            return;
        }
        sprite.Enabled = true;
        Invoke(blinkFromTop, FlashStep);
    }

    // The label's text is rebuilt only when the number changes: every pickup and passing contact lands here.
    int shownHealth = int.MinValue;

    void ShowHealthNumber()
    {
        if (healthNum == null) return;
        var shown = Mathf.RoundToInt(health);
        if (shown == shownHealth) return;
        shownHealth = shown;
        healthNum.SetNumber(shown);
    }

    /// <summary>
    /// A missing dialogue manager or audio source counts as silence.
    /// </summary>
    static bool LineBeingSpoken() => DialogueManager.dialogueManagerInstance?.audioSource is { IsPlaying: true };

    void Speak(int line)
    {
        // An index past the end of the clips is dropped silently, so the line ranges may be wider
        // than the array.
        if (dialogueTrigger == null || line >= dialogueTrigger.audioClips.Length) return;
        dialogueTrigger.TriggerDialogue(line, MippoSpeaker);
    }

    void PlaySound(int index)
    {
        if (audioSource == null || index >= soundEffects.Length) return;
        // Restarted, not layered: a new sound cuts the one before.
        audioSource.Clip = soundEffects[index];
        audioSource.Play();
    }

    void SetCollider(Vector3 size, Vector3 centre)
    {
        if (mippoCollider == null) return;
        mippoCollider.Size = size;
        mippoCollider.Center = centre;
    }

    void SetFlag(string flag, bool value) => mippoAnimator?.SetBool(flag, value);

    /// <summary>
    /// Without an animator this is false, so HitWallDeath cannot hold back a second death and
    /// runEnded alone does.
    /// </summary>
    bool GetFlag(string flag) => mippoAnimator != null && mippoAnimator.GetBool(flag);
}
