using Mippo.Platform;
using Mippo.Content.Drawing;
using Mippo.Content.Synth;
using static Mippo.Content.StoryPictures;

namespace Mippo.Content;

/// <summary>
/// The story videos, made like the rest of the game's art and sound: painted cards of the game's own
/// characters, each caption read out by a narrator over a short tune of its own. Each is made once, when its
/// player first prepares it: a story costs no memory in a session that never shows it.
/// </summary>
public static class StoryVideos
{
    const float VoiceDelay = 0.35f;
    const float VoiceGain = 0.9f;
    const float MusicGain = 0.4f;
    const string Narrator = "Narrator";

    // Two stories share each of these tunes.
    static readonly Lazy<AudioClip> Fanfare = new(FanfareMusic);
    static readonly Lazy<AudioClip> Closing = new(EndingMusic);

    static readonly Dictionary<string, VideoClip> Made = new(StringComparer.Ordinal);

    readonly record struct Shot(float Seconds, Func<Picture> Picture, string Caption, Color Background, float ZoomFrom = 1f, float ZoomTo = 1.06f, float DriftX = 0f);

    public static VideoClip Opening => Get("OpeningAnimation", () => Make("OpeningAnimation", OpeningMusic,
        new Shot(4.5f, () => Card("story-meadow", Sunny, new("tree", 70, 440, 200), new("tree", 420, 430, 180), new("flower", 150, 520, 40), new("mippo", 240, 560, 240)),
            "This is Mippo.", Ink.Hex("#bfe6ff")),
        new Shot(5f, () => Card("story-calm", Sunny, new("calm-mipp", 110, 500, 90), new("calm-mipp", 370, 480, 80), new("calm-mipp", 300, 560, 70, true), new("mippo", 200, 590, 220)),
            "Mippo keeps the meadow calm, with the Calm Mipps.", Ink.Hex("#c8f0c0"), DriftX: -0.02f),
        new Shot(5f, () => Card("story-gremlins", Gloomy, new("wall-of-despair", 330, 460, 190), new("gremlin", 120, 520, 110), new("gremlin", 230, 560, 90, true), new("mippo", 400, 610, 150, true)),
            "But stress is spreading: gremlins, and walls of despair.", Ink.Hex("#8d86a0"), 1.04f, 1f),
        new Shot(5f, () => Card("story-monster", Menacing, new("monster", 240, 470, 380), new("mippo", 240, 630, 140)),
            "And behind them looms Boe, the Stress Monster.", Ink.Hex("#5a1e2a"), 1f, 1.12f),
        new Shot(5f, () => Card("story-run", Dusk, new("bath-bomb", 360, 430, 70), new("gremlin", 380, 500, 80), new("calm-mipp", 110, 520, 70), new("mippo", 220, 610, 230)),
            "So Mippo runs, gathering calm and fizzing bath bombs.", Ink.Hex("#ffd6a8"), DriftX: 0.02f),
        new Shot(4.5f, () => Card("story-breathe", Sunny, new("sun", 240, 260, 200), new("mippo", 240, 600, 250)),
            "Run, Mippo! Breathe, and keep the calm alive.", Ink.Hex("#bfe6ff"), 1f, 1.1f)));

    public static VideoClip HighFive => Get("HighFive", () => Make("HighFive", () => Fanfare.Value,
        new Shot(3.5f, () => Card("story-highfive", Sunny, new("star", 120, 260, 90), new("star", 380, 220, 70), new("calm-mipp", 330, 580, 120, true), new("mippo", 170, 600, 230)),
            "High five!", Ink.Hex("#ffe9a8"), 0.96f, 1.08f),
        new Shot(3.5f, () => Card("story-levelup", Dusk, new("star", 240, 300, 180), new("mippo", 240, 610, 200)),
            "A new level for Mippo.", Ink.Hex("#ffd6a8"))));

    public static VideoClip RootHighFive => Get("RootHighFive", () => Make("RootHighFive", () => Fanfare.Value,
        new Shot(3.5f, () => Card("story-roothighfive", Roots, new("root-tree", 80, 450, 260), new("root-tree", 420, 430, 230), new("calm-mipp", 330, 590, 110, true), new("mippo", 170, 610, 220)),
            "High five, down among the roots!", Ink.Hex("#7f9a86"), 0.96f, 1.08f),
        new Shot(3.5f, () => Card("story-rootlevelup", Roots, new("crystal", 240, 340, 160), new("mippo", 240, 610, 200)),
            "A new level for Mippo.", Ink.Hex("#7f9a86"))));

    public static VideoClip Ending => Get("Ending", () => Make("Ending", () => Closing.Value,
        new Shot(5f, () => Card("story-deep", Roots, new("root-arch", 240, 470, 330), new("mippo", 240, 620, 170)),
            "Level 10! Down among the roots of the world.", Ink.Hex("#7f9a86"), 1f, 1.1f),
        new Shot(5f, () => Card("story-lantern", Night, new("lantern", 110, 520, 150), new("lantern", 380, 500, 130), new("calm-mipp", 260, 560, 80), new("mippo", 200, 620, 190)),
            "Down here the calm is old and deep.", Ink.Hex("#3a3a6a")),
        new Shot(5f, () => Card("story-onward", Roots, new("root-tree", 90, 450, 250), new("mippo", 260, 620, 230)),
            "But the gremlins are not done yet. Onward, Mippo!", Ink.Hex("#7f9a86"), 1.05f, 1f, 0.02f)));

    public static VideoClip Finale => Get("lvl20", () => Make("lvl20", () => Closing.Value,
        new Shot(5f, () => Card("story-summit", Dusk, new("temple-pillar", 90, 470, 260), new("temple-pillar", 390, 470, 260), new("mippo", 240, 620, 230)),
            "Level 20! Mippo has outrun every gremlin in the land.", Ink.Hex("#ffd6a8"), 1f, 1.08f),
        new Shot(5f, () => Card("story-boe-small", Sunny, new("monster", 360, 520, 130), new("calm-mipp", 120, 560, 90), new("mippo", 220, 620, 210)),
            "Even Boe has shrunk to a grumble.", Ink.Hex("#bfe6ff")),
        new Shot(5f, () => Card("story-lotus", Sunny, new("lotus", 130, 560, 110), new("lotus", 360, 540, 100), new("sun", 240, 250, 170), new("mippo", 240, 620, 220)),
            "The meadow breathes again, and so does Mippo.", Ink.Hex("#c8f0c0"), 1f, 1.12f),
        new Shot(5f, () => Card("story-final", Night, new("star", 110, 200, 80), new("star", 380, 160, 60), new("star", 250, 300, 110), new("mippo", 240, 620, 240)),
            "Level 20: RUN, MIPPO RUN! More levels coming soon.", Ink.Hex("#3a3a6a"))));

    static VideoClip Get(string name, Func<VideoClip> make)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var clip)) Made[name] = clip = new VideoClip(name, make);
            return clip;
        }
    }

    static VideoClip Make(string name, Func<AudioClip> makeMusic, params Shot[] shots)
    {
        // The tune and the pictures are made side by side: a story is made as its scene begins. The cards are painted
        // one at a time beside the tune, which takes about as long as all of them: a card's canvas is some 6 MiB of
        // floats, and a second one at the same time was the peak of a new player's first minute.
        var music = Task.Run(makeMusic);
        var pictures = new Picture[shots.Length];
        using (CanvasBuffers.Reuse(1))
            for (var i = 0; i < shots.Length; i++)
            {
                pictures[i] = shots[i].Picture();
                // Every card but the first waits its turn packed.
                if (i > 0) pictures[i].Pack();
            }
        LetDrawnAgainGo();
        var cards = new List<VideoCard>();
        var start = 0f;
        for (var i = 0; i < shots.Length; i++)
        {
            var shot = shots[i];
            cards.Add(new VideoCard(start, shot.Seconds, pictures[i], shot.Caption, shot.Background, shot.ZoomFrom, shot.ZoomTo, shot.DriftX));
            start += shot.Seconds;
        }
        return new VideoClip(name, start, cards, Soundtrack(name, start, music.Result, cards));
    }

    /// <summary>The tune under the whole video, each caption read out as its card comes up.</summary>
    static AudioClip Soundtrack(string name, float seconds, AudioClip music, List<VideoCard> cards)
    {
        var buffer = new SoundBuffer(seconds);
        for (var i = 0; i < buffer.Samples.Length; i++) buffer.Samples[i] = music.Samples[i % music.Samples.Length] * MusicGain;
        foreach (var card in cards) MixIn(buffer, Sounds.SpeakOnce(Narrator, card.Caption), card.Start + VoiceDelay, VoiceGain);
        buffer.FadeEnds(0.05f, 0.8f);
        buffer.Normalise(0.8f);
        return buffer.ToClip(name + "-sound");
    }

    public static void MixIn(SoundBuffer buffer, AudioClip clip, float at, float gain)
    {
        var offset = (int)(at * buffer.SampleRate);
        for (var i = 0; i < clip.Samples.Length; i++) buffer.Add(offset + i, clip.Samples[i] * gain);
    }

    // Gentle, storybook: F major at 96, a bell melody over a pad and a soft pluck.
    static AudioClip OpeningMusic() => new Tune(96, 8)
        .Track(Instruments.Pad, "F3+A3+C4/4 D3+F3+A3/4 Bb2+D3+F3/4 C3+E3+G3/4", 0.7f)
        .Track(Instruments.Bell, "C5/1 A4/1 F4/1 A4/1 D5/2 C5/2 Bb4/1 A4/1 G4/1 F4/1 E4/2 G4/2", 0.5f)
        .Track(Instruments.Pluck, "F3/0.5 C4/0.5 A3/0.5 C4/0.5", 0.35f)
        .Render("story-opening", reverb: 0.35f);

    // Bright and short: a marimba fanfare and claps of kit.
    static AudioClip FanfareMusic() => new Tune(128, 4)
        .Track(Instruments.Lead, "C5/0.5 E5/0.5 G5/0.5 C6/1.5 -/1 G5/0.5 C6/0.5 E6/2 -/2 D6/0.5 C6/0.5 G5/1 E5/1 C5/1 -/1 C6/3 -/1", 0.8f)
        .Track(Instruments.Marimba, "C4+E4+G4/1 -/1 F4+A4+C5/1 -/1 G4+B4+D5/1 -/1 C4+E4+G4/2", 0.5f)
        .Drums("K/1 S/1 K/0.5 K/0.5 S/1", 0.6f)
        .Render("story-fanfare", reverb: 0.2f);

    // Warm and slow, for the endings: A minor to F to C to G, a lead that settles home.
    static AudioClip EndingMusic() => new Tune(84, 8)
        .Track(Instruments.Pad, "A2+E3+C4/4 F2+C3+A3/4 C3+G3+E4/4 G2+D3+B3/4", 0.8f)
        .Track(Instruments.Lead, "E5/2 D5/1 C5/1 A4/2 C5/2 G4/2 C5/1 D5/1 B4/4", 0.45f)
        .Track(Instruments.Bass, "A1/4 F1/4 C2/4 G1/4", 0.5f)
        .Render("story-ending", reverb: 0.4f);
}
