using Mippo.Platform;

namespace Mippo.Content;

/// <summary>The tuned numbers of the runner, the bath bomb and the Stress Monster, and the voice clip lists.</summary>
public static class PlayerBuilderValues
{
    public const int MaxHealth = 5;

    // A swipe is a deliberate stroke: about 7% of the short side of the screen.
    const float SwipeShare = 0.075f;
    const float MinSwipePixels = 30f;

    /// <summary>Jumps at about 6 units a second: some 1.8 units high, 1.2 s in the air.</summary>
    public const float JumpForce = 7500f;

    /// <summary>A lane change is all but done in a quarter second.</summary>
    public const int LaneLerpRate = 12;

    public const float GracePeriod = 1.5f;

    // The bomb rests low on the throwing hand's side, close to the camera like a ball in the hand, and
    // high enough there that the gremlins coming down the track pass beneath it instead of setting it off.
    public const float WidthProportionRight = 1.35f;
    public const float WidthProportionLeft = 3.9f;
    public const float HeightProportion = 6f;
    /// <summary>Far enough out to rest over the track (z above 0), near enough to float over the crystals passing under it.</summary>
    public const float BombDepth = 3.8f;
    /// <summary>The picture's size, and a touch radius a little wider than it for a fingertip.</summary>
    public const float BombSize = 0.4f;
    public const float BombRadius = 0.26f;

    /// <summary>The finger must still be moving at release (about 20 pixels in the last frame at arm's length).</summary>
    public const float FlickThreshold = 0.04f;

    /// <summary>A stroke that starts on the bomb and lifts at once is a swipe, not a throw.</summary>
    public const float FlickTimeThreshold = 0.08f;

    /// <summary>A soft flick lobs the bomb some 8 units down the track; a hard one reaches the Stress Monster.</summary>
    public const float FlickPower = 0.8f;

    /// <summary>About two lanes wide.</summary>
    public const float ExplosionRadius = 2.5f;

    public const float MonsterStartScale = 0.65f;
    /// <summary>At full size it stands from the ground to the top of the screen behind the runner.</summary>
    public const float MonsterSize = 13f;
    public const float MonsterReach = 12f;

    /// <summary>Scale per second at speed 10: full size in about half a minute from level 3 on.</summary>
    public const float MonsterGrowth = 0.012f;
    public const float MonsterShrink = 0.08f;
    public const float MonsterSmallScale = 0.7f;

    /// <summary>Mippo's lines: gremlin lines 0 to 13, Calm Mipp lines 14 to 59.</summary>
    public const int MippoLines = 60;

    public static float SwipeThreshold(Screen screen) => MathF.Max(MinSwipePixels, SwipeShare * Math.Min(screen.Width, screen.Height));

    /// <summary>
    /// One voice clip per line of the speaker's text, and at least <paramref name="atLeast"/>, so every line
    /// a caller can pick has a clip even when the text is short or missing (the loader reports that).
    /// </summary>
    public static AudioClip[] VoiceClips(SceneContents scene, string speaker, int atLeast) =>
        VoiceClips(scene.Engine.Resources, speaker, atLeast);

    public static AudioClip[] VoiceClips(TextResources resources, string speaker, int atLeast)
    {
        var text = resources.Load("Dialogue/" + speaker) ?? "";
        var lines = text.Split('\n');
        var count = lines.Length;
        // A final line feed leaves an empty last line that no clip speaks.
        if (count > 0 && lines[count - 1].Length == 0) count--;
        var clips = new AudioClip[Math.Max(atLeast, count)];
        for (var i = 0; i < clips.Length; i++) clips[i] = Sounds.Voice(speaker, i < count ? lines[i] : "");
        return clips;
    }
}
