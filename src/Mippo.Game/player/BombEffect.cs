/*
 * Decides what the bath bomb does to the things it touches. Contact with the explodable layer sets
 * off a sphere blast around the bomb, whether or not it was thrown, while a Wall of Despair breaks
 * only in flight. Both paths send the bomb back to rest through the AbilityManager on the same
 * object. Points go to the GameManager and lifetime totals to Prefs; the run's and level's
 * counters grow only while the level system's CountsThisRun holds.
 */
using System.Numerics;
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Makes the bath bomb go off on contact, destroying every target in its blast, and break Walls of Despair in flight.</summary>
public sealed class BombEffect : Component
{
    const int WallScore = 200;
    const int TargetScore = 150;

    public float radius;
    public LayerMask explodableLayers;
    public AbilityManager? abilityManagerScript;
    public GameObject? score200;
    public Animator? score200Anim;
    public AudioClip[] soundEffects = [];
    public AudioSource? audioSource;

    // Room for a crowded blast from the start.
    readonly List<Collider> found = new(32);

    protected override void Start()
    {
        abilityManagerScript = GetComponent<AbilityManager>();
        audioSource = GetComponent<AudioSource>();
        score200Anim = score200?.GetComponent<Animator>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var layer = other.GameObject.Layer;
        if (layer == Layers.Explodable)
        {
            // The blast must come before Reset, which moves the bomb to its resting point and
            // would take the centre away from the contact.
            ExplosionDamage(Transform.Position);
            abilityManagerScript?.Reset();
        }
        // Reset clears isFlicking, so once a wall is broken, another wall contact does nothing
        // until the bomb is thrown again.
        if (layer == Layers.WallOfDespair && abilityManagerScript is { isFlicking: true })
        {
            abilityManagerScript.Reset();
            other.GameObject.SendMessage("SetInactive");
            AddToStored(PrefKeys.WallOfStressDestroyed);
            var levels = LevelSystem.levelSystemInstance;
            if (levels is { CountsThisRun: true })
            {
                levels.wallODespairThisRun += 1;
                AddToStored(PrefKeys.ThisLvlWallODespair);
            }
            PlaySound(0);
            if (score200 != null) score200.Transform.Position = other.Transform.Position;
            score200Anim?.SetTrigger("Score");
            if (GameManager.gameManagerInstance != null) GameManager.gameManagerInstance.score += WallScore;
        }
    }

    /// <summary>Every collider of the blast counts as a destroyed Stress Gremlin (in zen mode it is only removed).</summary>
    public void ExplosionDamage(Vector3 center)
    {
        Physics.OverlapSphere(center, radius, explodableLayers, found);
        var game = GameManager.gameManagerInstance;
        for (var i = 0; i < found.Count; i++)
        {
            var target = found[i].GameObject;
            // Zen skips the score and the counters: three targets caught there add nothing, while
            // in a normal run they add 3 x 150 = 450 points and 3 to the stored gremlins.
            if (game is { playingZen: true })
            {
                target.SendMessage("SetInactive");
                PlaySound(2);
                continue;
            }
            target.SendMessage("Score");
            AddToStored(PrefKeys.Gremlins);
            var levels = LevelSystem.levelSystemInstance;
            if (levels is { CountsThisRun: true })
            {
                levels.gremlinsThisRun += 1;
                AddToStored(PrefKeys.ThisLvlGremlins);
            }
            if (game != null) game.score += TargetScore;
            PlaySound(1);
        }
        // Lets go of the colliders, so the reused list does not hold on to them until the next
        // blast.
        found.Clear();
    }

    /// <summary>
    /// A key not stored yet reads as 0, so its first count writes 1.
    /// </summary>
    void AddToStored(string key) => Prefs.SetInt(key, Prefs.GetInt(key, 0) + 1);

    void PlaySound(int index)
    {
        // A missing clip means silence, not an exception. Index 0 is a broken wall, 1 a scored
        // target, 2 a zen removal.
        if (audioSource == null || index >= soundEffects.Length) return;
        // Restarted, not layered: a new sound cuts the one before.
        audioSource.Clip = soundEffects[index];
        audioSource.Play();
    }
}
