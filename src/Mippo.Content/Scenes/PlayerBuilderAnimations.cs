/*
 * Builds the state machines that turn gameplay flags and triggers into frame, offset, scale and
 * opacity changes. Each public method returns a new controller: it names the states, gives most of
 * them a clip, then adds the links that flags, triggers or the end of a clip follow. The private
 * helpers make the clips that several states share in shape. State, flag and trigger names are
 * plain strings that must match exactly between the links here and the code that sets them.
 * Pop-ups and puffs return to a hidden state by themselves, while the runner, monster and sun
 * mostly wait for a flag to change.
 */
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>The animation controllers of the runner, its pop-ups and puffs, the Stress Monster and the zen sun.</summary>
public static class PlayerBuilderAnimations
{
    /// <summary>
    /// The looks that can go straight to a jump or a death. Jump is left out, so it gets its own
    /// death links and no link to itself.
    /// </summary>
    static readonly string[] GroundLooks = ["Run", "RunNervous", "RunStressed", "LeanLeft", "LeanRight", "Slide"];
    /// <summary>
    /// The looks that can start a slide or a lean. A lean or slide in progress is not in the list,
    /// so neither can be cut short by a new lean.
    /// </summary>
    static readonly string[] RunLooks = ["Run", "RunNervous", "RunStressed"];

    /// <summary>Run cycle by mood, a lean at lane changes, jump, slide and the two deaths.</summary>
    public static AnimatorController Runner()
    {
        var c = new AnimatorController("Mippo")
            .State("Run", RunCycle("run", 0.5f))
            .State("RunNervous", RunCycle("run-nervous", 0.4f))
            .State("RunStressed", Held("run-stressed", PlayerBuilderLooks.HurtFrame, bob: true))
            .State("LeanLeft", Lean("lean-left", -0.25f))
            .State("LeanRight", Lean("lean-right", 0.25f))
            .State("Jump", Held("jump", PlayerBuilderLooks.JumpFrame))
            .State("Slide", Held("slide", PlayerBuilderLooks.SlideFrame))
            .State("Dead", Held("dead", PlayerBuilderLooks.DeadFrame))
            .State("WallDead", Held("wall-dead", PlayerBuilderLooks.DeadFrame));

        // Deaths win over everything else, from any living look.
        foreach (var look in GroundLooks)
        {
            // A flag link added to only one look works only from that look, hence the loop: a new
            // ground look must join GroundLooks or the runner could not die or jump from it.
            c.OnFlag(look, "Dead", "DeadBool").OnFlag(look, "WallDead", "HitWallDeath");
            c.OnFlag(look, "Jump", "JumpBool");
        }
        // Covers a death in mid-air, which the loop above does not reach.
        c.OnFlag("Jump", "Dead", "DeadBool").OnFlag("Jump", "WallDead", "HitWallDeath");
        foreach (var look in RunLooks)
        {
            // A slide asked for during a lean or a jump starts only once the runner is back in a
            // run look, and only if SlideBool is still set.
            c.OnFlag(look, "Slide", "SlideBool");
            c.OnTrigger(look, "LeanLeft", "LeftTrigger").OnTrigger(look, "LeanRight", "RightTrigger");
        }
        // Moods move one step at a time, and leans, jumps, slides and cleared deaths all lead back
        // to Run. A stressed runner who lands therefore passes Run and RunNervous on the way to
        // RunStressed, with HtoNBool and NtoSBool both still set. Leaving RunStressed for a calmer
        // look depends on NtoSBool; clearing HtoNBool alone does nothing there.
        c.OnFlag("Run", "RunNervous", "HtoNBool")
            .OnFlag("RunNervous", "Run", "HtoNBool", false)
            .OnFlag("RunNervous", "RunStressed", "NtoSBool")
            .OnFlag("RunStressed", "RunNervous", "NtoSBool", false)
            .AfterEnd("LeanLeft", "Run")
            .AfterEnd("LeanRight", "Run")
            .OnFlag("Jump", "Run", "JumpBool", false)
            .OnFlag("Slide", "Run", "SlideBool", false)
            .OnFlag("Dead", "Run", "DeadBool", false)
            .OnFlag("WallDead", "Run", "HitWallDeath", false);
        return c;
    }

    static AnimationClip RunCycle(string name, float length)
    {
        // Spreads the frames over the cycle, but the keys below are written out for frames 0 to 3,
        // so a change to RunFrames needs the keys changed too. The body rises twice per cycle: at
        // length 0.5 it peaks at 0.125 and 0.375, and it starts and ends at 0 so the loop has no
        // jump.
        var step = length / PlayerBuilderLooks.RunFrames;
        return new AnimationClip(name, length, loop: true)
            .With(new AnimationTrack("", AnimatedProperty.Frame,
                new Keyframe(0, 0), new Keyframe(step, 1), new Keyframe(step * 2, 2), new Keyframe(step * 3, 3)))
            .With(new AnimationTrack("", AnimatedProperty.OffsetY,
                new Keyframe(0, 0), new Keyframe(length / 4, 0.08f), new Keyframe(length / 2, 0), new Keyframe(length * 3 / 4, 0.08f), new Keyframe(length, 0)));
    }

    /// <summary>
    /// Shows one frame for as long as the state lasts. Without the bob the clip is short and does
    /// not loop, and the state is left by a flag, not by the clip's end.
    /// </summary>
    static AnimationClip Held(string name, int frame, bool bob = false)
    {
        var clip = new AnimationClip(name, bob ? 0.3f : 0.1f, loop: bob)
            .With(new AnimationTrack("", AnimatedProperty.Frame, new Keyframe(0, frame)));
        // The result of With is dropped, so this relies on With changing the clip itself. The
        // bob's last key matches the 0.3-second loop and returns to 0.
        if (bob) clip.With(new AnimationTrack("", AnimatedProperty.OffsetY, new Keyframe(0, 0), new Keyframe(0.15f, 0.1f), new Keyframe(0.3f, 0)));
        return clip;
    }

    /// <summary>
    /// A negative offset leans left, a positive one right. The body is furthest out at 0.09 and
    /// back at 0 by 0.18, when AfterEnd returns to Run, so the change of state shows no sideways
    /// jump.
    /// </summary>
    static AnimationClip Lean(string name, float offset) =>
        new AnimationClip(name, 0.18f) { Calm = CalmMotion.Still }
            .With(new AnimationTrack("", AnimatedProperty.Frame, new Keyframe(0, 1)))
            .With(new AnimationTrack("", AnimatedProperty.OffsetX, new Keyframe(0, 0), new Keyframe(0.09f, offset), new Keyframe(0.18f, 0)));

    /// <summary>A points pop-up: hidden until "Score", then it rises and fades; a new "Score" replays it.</summary>
    public static AnimatorController ScorePopup(string name, string art = "") =>
        new AnimatorController(name)
            .State("Hidden", new AnimationClip("hidden", 0.1f).With(new AnimationTrack(art, AnimatedProperty.Opacity, new Keyframe(0, 0))))
            .State("Pop", new AnimationClip("pop", 0.9f)
                .With(new AnimationTrack(art, AnimatedProperty.OffsetY, new Keyframe(0, 0), new Keyframe(0.9f, 1.2f)))
                .With(new AnimationTrack(art, AnimatedProperty.Opacity, new Keyframe(0, 1), new Keyframe(0.5f, 1), new Keyframe(0.9f, 0))))
            .OnTrigger(AnimatorTransition.AnyState, "Pop", "Score")
            .AfterEnd("Pop", "Hidden");

    /// <summary>A puff: five frames that swell and fade, then hidden again.</summary>
    public static AnimatorController Puff() =>
        new AnimatorController("Puff")
            .State("Hidden", new AnimationClip("hidden", 0.1f).With(new AnimationTrack("", AnimatedProperty.Opacity, new Keyframe(0, 0))))
            .State("Puff", new AnimationClip("puff", 0.4f)
                .With(new AnimationTrack("", AnimatedProperty.Frame,
                    new Keyframe(0, 0), new Keyframe(0.08f, 1), new Keyframe(0.16f, 2), new Keyframe(0.24f, 3), new Keyframe(0.32f, 4)))
                .With(new AnimationTrack("", AnimatedProperty.Scale, new Keyframe(0, 0.7f), new Keyframe(0.4f, 1.4f)))
                .With(new AnimationTrack("", AnimatedProperty.Opacity, new Keyframe(0, 1), new Keyframe(0.25f, 1), new Keyframe(0.4f, 0))))
            .OnTrigger(AnimatorTransition.AnyState, "Puff", "Poof")
            .AfterEnd("Puff", "Hidden");

    /// <summary>The Stress Monster shudders while it shrinks and sinks back while the runner is in bliss.</summary>
    public static AnimatorController Monster(float sink)
    {
        // The keys are spaced for an even pace: 0.3 in 0.075 seconds, 0.6 back in 0.15 and 0.3 in
        // 0.075 are all 4 units a second.
        var shudder = new AnimationClip("shudder", 0.3f, loop: true) { Calm = CalmMotion.Still }
            .With(new AnimationTrack("", AnimatedProperty.OffsetX, new Keyframe(0, 0), new Keyframe(0.075f, 0.3f), new Keyframe(0.225f, -0.3f), new Keyframe(0.3f, 0)));
        // Retreat has no end link, so the monster stays there until inBliss clears, even partway
        // through the move. Return cannot be interrupted: bliss that starts again during it takes
        // effect only from Looming. Retreat and Return use the same height with opposite signs and
        // should stay paired.
        return new AnimatorController("Monster")
            .State("Looming")
            .State("Shrinking", shudder)
            .State("Retreat", Slide("retreat", -sink, 2f))
            .State("Return", Slide("return", sink, 2f))
            .OnFlag("Looming", "Retreat", "inBliss")
            .OnFlag("Shrinking", "Retreat", "inBliss")
            .OnFlag("Looming", "Shrinking", "Shrinking")
            .OnFlag("Shrinking", "Looming", "Shrinking", false)
            .OnFlag("Retreat", "Return", "inBliss", false)
            .AfterEnd("Return", "Looming");
    }

    /// <summary>The zen sun rises over the horizon while the runner is in bliss and sets again after.</summary>
    public static AnimatorController Sun(float rise) =>
        new AnimatorController("ZenSun")
            .State("Down")
            .State("Rise", Slide("rise", rise, 3f))
            .State("Set", Slide("set", -rise, 3f))
            .OnFlag("Down", "Rise", "inBliss")
            .OnFlag("Rise", "Set", "inBliss", false)
            .AfterEnd("Set", "Down");

    /// <summary>
    /// Moves from 0 to the signed height once, without looping. The monster's two moves and the
    /// sun's rise and set share it: Sun(5) gives 0 to 5 for the rise and 0 to -5 for the set, each
    /// over 3 seconds.
    /// </summary>
    static AnimationClip Slide(string name, float height, float seconds) =>
        new AnimationClip(name, seconds).With(new AnimationTrack("", AnimatedProperty.OffsetY, new Keyframe(0, 0), new Keyframe(seconds, height)));
}
