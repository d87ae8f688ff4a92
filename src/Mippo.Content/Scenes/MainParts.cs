using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>The objects of the run scene that its sections link to each other.</summary>
public sealed class MainParts
{
    public required GameSettings Settings { get; init; }
    public required GameObject Canvas { get; init; }

    // Flow
    public PauseManager? PauseManager;
    public LevelSystem? LevelSystem;
    public AudioSource? DialogueVoice;
    public InGameLVLDisplay? LevelDisplay;

    // Panels (the ads work fills the death panel's rewarded offer)
    public GameObject? PausePanel;
    public GameObject? PauseCard;
    public GameObject? DeathPanel;
    public GameObject? ContinueRun;
    public DeathAdOptions? DeathAdOptions;
    public Animator? LevelUpAnimation;
    public Text? SubtitleWhite;
    public Text? SubtitleColour;

    // Track
    public GameObject? Camera;
    public GameObject? ObstacleManager;
    public ObstacleChunkManager? ChunkManager;

    // Player
    public GameObject? Player;
    public MippoManager? Mippo;
    public GameObject? BathBomb;
    public MonsterManager? Monster;
    public GameObject? ZenSun;
    public Image? TutorialInfo;
    /// <summary>The run, root and bliss music, for the world set-up and the pause.</summary>
    public List<AudioSource> Music { get; } = new();

    /// <summary>HUD pieces of a run that a meditation leaves out (it cannot be lost and counts toward no milestone):
    /// the world set-up shows them with the normal and root worlds only.</summary>
    public List<GameObject> RunOnlyHud { get; } = new();

    /// <summary>HUD pieces only a meditation shows, in the place of some of those.</summary>
    public List<GameObject> ZenOnlyHud { get; } = new();
}
