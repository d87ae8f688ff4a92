/*
 * Boots a small scene with two labels, an audio source and a DialogueManager, starts spoken lines
 * and checks how the subtitles read, are coloured and clear. Boot writes the speaker's text file
 * into a temporary folder that serves as the scene's resources, so files of further speakers must
 * be written before it is called. A test then calls BeginDialogue and steps the game before it
 * reads the labels.
 */
using Mippo.Game;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Dialogue;

/// <summary>A voiced line shows its subtitle for as long as its clip plays, coloured by speaker.</summary>
public sealed class DialogueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the fresh GUID keeps one case from reading
    /// another's files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "mippo-dialogue-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, and the folder exists only once a
        // test has made it.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    static readonly AudioClip Short = new("line", new float[AudioClip.DefaultRate / 2]);

    (GameHarness Game, DialogueManager Manager, Text White, Text Coloured) Boot(string speaker, string text)
    {
        Directory.CreateDirectory(Path.Combine(folder, "Dialogue"));
        File.WriteAllText(Path.Combine(folder, "Dialogue", speaker + ".txt"), text);
        DialogueManager manager = null!;
        Text white = null!, coloured = null!;
        var game = GameHarness.WithScene(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.Add(new Canvas());
            white = scene.Create("White", canvas).Add(new Text());
            coloured = scene.Create("Coloured", canvas).Add(new Text());
            var speakerObject = scene.Create("DialogueManager");
            speakerObject.Add(new AudioSource { Group = AudioGroup.Dialogue });
            manager = speakerObject.Add(new DialogueManager { mippoWhiteText = white, textColor = coloured });
        }, resourceFolder: folder);
        game.Step();
        return (game, manager, white, coloured);
    }

    /// <summary>
    /// The track is a zero-based line number: "ouch\nphew\n" splits into "ouch", "phew" and "", so
    /// track 2 shows nothing. Lines are cut at \n alone, which leaves the \r of "grr\r\n" in place.
    /// Speaker names are matched by case: "boe" gets the same colour as Mippo, not Boe's orange.
    /// </summary>
    [Theory]
    [InlineData("Mippo", "ouch\nphew\n", 1, "phew", 30, 145, 155)]
    [InlineData("Mippo", "ouch\nphew\n", 2, "", 30, 145, 155)]
    [InlineData("Boe", "grr\r\nhmph\r\n", 0, "grr\r", 242, 130, 32)]
    [InlineData("boe", "grr", 0, "grr", 30, 145, 155)]
    public void A_line_shows_while_its_clip_plays_then_clears(string speaker, string text, int track, string shown, int r, int g, int b)
    {
        var (game, manager, white, coloured) = Boot(speaker, text);
        manager.BeginDialogue(Short, track, speaker);
        game.Step();

        Assert.Equal(shown, white.Value);
        Assert.Equal(shown, coloured.Value);
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b), coloured.Color);

        // A tenth of a second past the clip's end gives the clearing a few frames to happen.
        game.StepSeconds(Short.Length + 0.1f);
        Assert.Equal("", white.Value);
        Assert.Equal("", coloured.Value);
    }

    [Fact]
    public void A_new_line_replaces_the_one_playing_in_the_same_frame()
    {
        // Both speakers' files are there from the start, as in the game: their lines are read as the scene is made.
        Directory.CreateDirectory(Path.Combine(folder, "Dialogue"));
        File.WriteAllText(Path.Combine(folder, "Dialogue", "Mippo.txt"), "hello");
        var (game, manager, white, coloured) = Boot("Boe", "grr\nhmph");
        manager.BeginDialogue(Short, 1, "Boe");
        game.Step();
        manager.BeginDialogue(Short, 0, "Mippo");
        game.Step();

        Assert.Equal("hello", white.Value);
        Assert.Equal(Color.FromBytes(30, 145, 155), coloured.Color);
        Assert.True(manager.audioSource!.IsPlaying);
    }
}
