using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Plays a voiced line and shows its subtitle for as long as the clip plays.</summary>
public sealed class DialogueManager : Component
{
    public static DialogueManager? dialogueManagerInstance;

    static readonly Color BoeColor = Color.FromBytes(242, 130, 32);
    static readonly Color OtherColor = Color.FromBytes(30, 145, 155);

    public AudioSource? audioSource;
    public AudioClip? dialogueAudio;
    public int whichSubtitle;
    public string whoIsSpeaking = "";
    public string[] fileLines = [];
    public string displaySubtitle = "";
    public Text? mippoWhiteText;
    public Text? textColor;

    // Each speaker's lines, split once: a line starts many times a run.
    readonly Dictionary<string, string[]> linesBySpeaker = new(StringComparer.Ordinal);

    // Read as the scene is made: read at a run's first line, they cost that frame some kilobytes.
    static readonly string[] Speakers = ["Mippo", "Boe"];

    protected override void Awake()
    {
        if (dialogueManagerInstance != null && dialogueManagerInstance != this && !dialogueManagerInstance.GameObject.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        dialogueManagerInstance = this;
        audioSource = GetComponent<AudioSource>();
        foreach (var speaker in Speakers) LinesOf(speaker);
    }

    string[] LinesOf(string speaker)
    {
        if (linesBySpeaker.TryGetValue(speaker, out var lines)) return lines;
        // Split at line feeds only: an empty line keeps its place, a carriage return stays in its line.
        lines = (Engine.Resources.Load("Dialogue/" + speaker) ?? "").Split('\n');
        linesBySpeaker[speaker] = lines;
        return lines;
    }

    public void BeginDialogue(AudioClip passedClip, int trackNum, string characterName)
    {
        dialogueAudio = passedClip;
        whoIsSpeaking = characterName;
        whichSubtitle = trackNum;
        if (audioSource != null)
        {
            audioSource.Clip = passedClip;
            audioSource.Stop();
            audioSource.Play();
        }
        fileLines = LinesOf(whoIsSpeaking);
    }

    protected override void Update()
    {
        var speaking = audioSource is { IsPlaying: true } && fileLines.Length > 0;
        displaySubtitle = speaking && whichSubtitle < fileLines.Length ? fileLines[whichSubtitle] : "";
        // The voice still speaks with subtitles switched off; only the words stay off the screen.
        if (GameManager.gameManagerInstance is { subtitlesOn: false }) displaySubtitle = "";
        if (textColor != null) textColor.Color = whoIsSpeaking == "Boe" ? BoeColor : OtherColor;
        if (mippoWhiteText != null) mippoWhiteText.Value = displaySubtitle;
        if (textColor != null) textColor.Value = displaySubtitle;
    }
}
