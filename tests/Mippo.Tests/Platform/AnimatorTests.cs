/*
 * Checks how an Animator changes state and writes clip values into images, groups, texts, sprites
 * and transforms. Boot places one animated object in a harness scene and runs one frame; a test
 * then sets triggers or flags, steps in 0.125 s frames and reads the components back. The
 * controller's starting state has already advanced 0.125 s when Boot returns, whereas a state
 * entered by a trigger or flag spends its first frame at time 0, so the step counts needed for the
 * two differ by one.
 */
using System.Numerics;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Platform;

public class AnimatorTests
{
    // Exact in binary, so clip times land on keys.
    const float Frame = 0.125f;

    /// <summary>
    /// Clear is added first and so is the starting state; its zero-length clip puts the opacity at
    /// 0 at once. The "*" lets a trigger act from whichever state is current, and replays: false
    /// keeps it from restarting the state already playing.
    /// </summary>
    static AnimatorController FadeCover() => new AnimatorController("Cover")
        .State("Clear", new AnimationClip("Clear", 0f).With(new AnimationTrack("", AnimatedProperty.Opacity, new Keyframe(0, 0))))
        .State("Covered", new AnimationClip("Cover", 0.5f).With(new AnimationTrack("", AnimatedProperty.Opacity, new(0, 0), new(0.5f, 1))))
        .State("Uncovered", new AnimationClip("Uncover", 0.5f).With(new AnimationTrack("", AnimatedProperty.Opacity, new(0, 1), new(0.5f, 0))))
        .OnTrigger("*", "Covered", "FadeIn", replays: false)
        .OnTrigger("*", "Uncovered", "FadeOut", replays: false);

    /// <summary>
    /// The dress callback runs before the animator is added, so the components and children that
    /// the tracks address exist by the time it starts.
    /// </summary>
    static (GameHarness, Animator, GameObject) Boot(AnimatorController controller, Action<GameObject> dress, bool unscaled = false)
    {
        // Filled in by the scene callback; the null-forgiving return relies on WithScene having
        // run that callback.
        GameObject? built = null;
        var animator = new Animator { Controller = controller, UseUnscaledTime = unscaled };
        var harness = GameHarness.WithScene(scene =>
        {
            built = scene.Create("Animated");
            dress(built);
            built.Add(animator);
        });
        // Must be set before the first step, because that frame already advances the starting
        // state and later expected values count it.
        harness.FrameTime = Frame;
        harness.Step();
        return (harness, animator, built!);
    }

    [Fact]
    public void A_fade_cover_covers_holds_then_uncovers_and_each_trigger_is_consumed()
    {
        var (harness, animator, cover) = Boot(FadeCover(), o => o.Add(new Image { Color = Color.Black }));
        var image = cover.GetComponent<Image>()!;
        Assert.Equal(0f, image.Color.A);

        animator.SetTrigger("FadeIn");
        harness.Step(); // entered at 0
        // Three frames after entry the clip stands at 0.375 s of 0.5 s, which gives an opacity of
        // 0.75.
        harness.Step(3);
        Assert.Equal(0.75f, image.Color.A, 3);
        harness.Step(10);
        Assert.Equal(1f, image.Color.A);
        Assert.False(animator.IsTriggerSet("FadeIn"));
        Assert.Equal("Covered", animator.CurrentState);
        image.Color = Color.Grey; // an ended clip writes no more: code may take the colour over
        harness.Step();
        Assert.Equal(Color.Grey, image.Color);
        animator.SetTrigger("FadeIn"); // already covered: no flash, and the trigger is used up
        harness.Step();
        Assert.Equal((1f, false), (image.Color.A, animator.IsTriggerSet("FadeIn")));

        animator.SetTrigger("FadeOut");
        // One frame enters Uncovered and six more make 0.75 s, past the 0.5 s end, so the last
        // key's 0 is what remains.
        harness.Step(7);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(Color.Grey.WithAlpha(0), image.Color); // opacity tracks change only the alpha
    }

    [Fact]
    public void A_canvas_group_takes_the_opacity_instead_of_the_image()
    {
        var (harness, animator, cover) = Boot(FadeCover(), o => o.Add(new CanvasGroup()).GameObject.Add(new Image { Color = Color.Black }));

        animator.SetTrigger("FadeIn");
        // Entry plus seven frames is 0.875 s, so the fade has ended. The image keeps its own alpha
        // of 1 even though Clear and Covered both ran, since the group receives the opacity in its
        // place.
        harness.Step(8);

        Assert.Equal(1f, cover.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, cover.GetComponent<Image>()!.Color.A);
        animator.SetTrigger("FadeOut");
        // One frame enters, the next reaches 0.125 s of 0.5 s: the opacity has gone a quarter of
        // the way from 1 to 0.
        harness.Step(2);
        Assert.Equal(0.75f, cover.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(1f, cover.GetComponent<Image>()!.Color.A);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Only_an_unscaled_animator_plays_while_the_game_is_paused(bool unscaled, float alphaAfter)
    {
        var (harness, animator, cover) = Boot(FadeCover(), o => o.Add(new Image()), unscaled);
        // Set only after Boot, so the first frame still runs at normal speed and Clear has brought
        // the alpha to 0. With scaled time the fade then gets no further than its first key, also
        // 0.
        harness.TimeScale = 0f;

        animator.SetTrigger("FadeIn");
        harness.Step(10);

        Assert.Equal(alphaAfter, cover.GetComponent<Image>()!.Color.A);
    }

    /// <summary>
    /// Score has no replays: false, so a second trigger during Pop enters Pop again. AfterEnd
    /// returns to Idle once the 1 s clip is over, and Idle writes only the label's opacity, leaving
    /// position and scale alone.
    /// </summary>
    static AnimatorController ScorePopUp() => new AnimatorController("Score")
        .State("Idle", new AnimationClip("Hidden", 0f).With(new AnimationTrack("Label", AnimatedProperty.Opacity, new Keyframe(0, 0))))
        .State("Pop", new AnimationClip("Pop", 1f)
            .With(new AnimationTrack("Label", AnimatedProperty.Opacity, new(0, 1), new(1, 0)))
            .With(new AnimationTrack("", AnimatedProperty.OffsetY, new(0, 0), new(1, 100)))
            .With(new AnimationTrack("", AnimatedProperty.Scale, new(0, 1), new(1, 2))))
        .OnTrigger("*", "Pop", "Score")
        .AfterEnd("Pop", "Idle");

    /// <summary>
    /// The starting height of 10 and scale of 2 are deliberately not neutral: they show that an
    /// offset is added to the object's own position and a scale track multiplies its own scale.
    /// </summary>
    static void PopUpParts(GameObject popUp)
    {
        popUp.Transform.LocalPosition = new Vector3(0, 10, 0);
        popUp.Transform.LocalScale = new Vector3(2, 2, 2);
        new GameObject("Label", popUp).Add(new Text { Value = "+150" });
    }

    [Fact]
    public void A_score_pop_up_retriggered_while_playing_restarts_from_where_it_stands()
    {
        var (harness, animator, popUp) = Boot(ScorePopUp(), PopUpParts);
        var label = popUp.Transform.GetChild(0).GameObject.GetComponent<Text>()!;

        animator.SetTrigger("Score");
        harness.Step(5); // entered, then 0.5 s in
        // Halfway through, the offset is 50 and the scale factor 1.5, hence 10 + 50 = 60 and 2 ×
        // 1.5 = 3.
        Assert.Equal(60f, popUp.Transform.LocalPosition.Y, 3);
        Assert.Equal(3f, popUp.Transform.LocalScale.X, 3);

        animator.SetTrigger("Score");
        // The restart counts from the resting height of 10, not from the 60 reached midway;
        // otherwise quick repeats would climb and grow each time.
        harness.Step();
        Assert.Equal("Pop", animator.CurrentState);
        Assert.Equal(0f, animator.StateTime);
        Assert.Equal(10f, popUp.Transform.LocalPosition.Y, 3);
        Assert.Equal(2f, popUp.Transform.LocalScale.X, 3);
        Assert.Equal(1f, label.Color.A);

        // Twenty frames are 2.5 s, enough to finish Pop and enter Idle.
        harness.Step(20);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(0f, label.Color.A);
        Assert.Equal(110f, popUp.Transform.LocalPosition.Y, 3); // a finished clip leaves its last values

        popUp.Transform.LocalPosition = new Vector3(5, -40, 0); // moved to the next gremlin
        animator.SetTrigger("Score");
        // Half a second adds 50 to the new height of -40, giving 10. The base is taken afresh
        // after game code moves the object, and X keeps its 5 because no track writes it.
        harness.Step(5);
        Assert.Equal(new Vector3(5, 10, 0), popUp.Transform.LocalPosition);
        Assert.Equal(5, animator.StateEntries); // Idle at start, Pop, Pop again, Idle at the end, Pop
    }

    [Fact]
    public void A_puff_hides_its_sprite_at_the_end_even_when_a_long_frame_jumps_past_it()
    {
        var controller = new AnimatorController("Puff")
            .State("Idle")
            .State("Poof", new AnimationClip("Poof", 0.5f)
                .With(new AnimationTrack("", AnimatedProperty.Scale, new(0, 0.5f), new(0.5f, 1.5f)))
                .With(new AnimationTrack("", AnimatedProperty.Visible, new(0, 1), new(0.5f, 0))))
            .OnTrigger("*", "Poof", "Poof")
            .AfterEnd("Poof", "Idle");
        // Idle has no clip, so the sprite's Enabled is left to the code below until Poof starts.
        var (harness, animator, puff) = Boot(controller, o => o.Add(new SpriteRenderer { Enabled = false }));
        var sprite = puff.GetComponent<SpriteRenderer>()!;

        sprite.Enabled = true;
        animator.SetTrigger("Poof");
        harness.Step();
        harness.Step(1, frameTime: 0.2f);
        Assert.True(sprite.Enabled);
        // The clip stands at 0.2 s and this frame jumps to 2.7 s. The last keys must still be
        // written before Idle takes over, since Idle has nothing that would hide the sprite.
        harness.Step(1, frameTime: 2.5f);

        Assert.Equal("Idle", animator.CurrentState);
        Assert.False(sprite.Enabled);
        Assert.Equal(1.5f, puff.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Flags_choose_the_runner_state_and_a_looping_clip_repeats_without_restarting()
    {
        var run = new AnimationClip("Run", 0.5f, loop: true).With(new AnimationTrack("", AnimatedProperty.Frame, new(0, 0), new(0.125f, 1), new(0.25f, 2), new(0.375f, 3)));
        var jump = new AnimationClip("Jump", 0.3f).With(new AnimationTrack("", AnimatedProperty.Frame, new Keyframe(0, 4)));
        var controller = new AnimatorController("Runner")
            .State("Run", run).State("Jump", jump)
            .OnFlag("*", "Jump", "JumpBool")
            .OnFlag("Jump", "Run", "JumpBool", false);
        var (harness, animator, runner) = Boot(controller, o => o.Add(new SpriteRenderer()));
        var sprite = runner.GetComponent<SpriteRenderer>()!;

        // Boot left the clip at 0.125 s, so the first step lands on the key at 0.25 s, frame 2.
        // The third step reaches 0.5 s, which wraps to 0 and shows frame 0 again.
        var frames = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            harness.Step();
            frames.Add(sprite.Frame);
        }
        Assert.Equal([2, 3, 0, 1, 2, 3], frames);

        animator.SetBool("JumpBool", true);
        harness.Step(5);
        Assert.Equal(("Jump", 4), (animator.CurrentState, sprite.Frame));
        var entries = animator.StateEntries;
        harness.Step(5);
        Assert.Equal(entries, animator.StateEntries); // the held flag does not re-enter the state

        animator.SetBool("JumpBool", false);
        // Run is entered anew at time 0, so it shows frame 0 rather than going on from where the
        // loop was left.
        harness.Step();
        Assert.Equal(("Run", 0), (animator.CurrentState, sprite.Frame));
    }

    [Fact]
    public void Colour_tracks_blend_and_opacity_on_top_sets_the_alpha()
    {
        var clip = new AnimationClip("Flash", 1f)
            .With(new ColorTrack("", new ColorKey(0, Color.White), new ColorKey(1, Color.Red)))
            .With(new AnimationTrack("", AnimatedProperty.Opacity, new Keyframe(0, 0.5f)));
        var (harness, _, heart) = Boot(new AnimatorController("Heart").State("Flash", clip), o => o.Add(new Image()));

        // Together with Boot's frame this is 0.5 s: halfway from white to red is (1, 0.5, 0.5).
        // The single opacity key holds for the whole clip and replaces the blended alpha of 1 with
        // 0.5.
        harness.Step(3);

        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), heart.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Faulty_controller_data_is_reported_and_the_rest_still_plays()
    {
        // The first track names a child that does not exist. It must be logged with its path and
        // clip, must not scale the object itself, and must not stop the opacity track after it.
        var clip = new AnimationClip("Pop", 1f)
            .With(new AnimationTrack("Missing/Child", AnimatedProperty.Scale, new Keyframe(0, 3)))
            .With(new AnimationTrack("", AnimatedProperty.Opacity, new Keyframe(0, 0.25f)));
        var controller = new AnimatorController("Broken").State("Pop", clip).OnTrigger("*", "Nowhere", "Go");
        var (harness, animator, target) = Boot(controller, o => o.Add(new Image()));

        animator.SetTrigger("Go");
        harness.Step();

        Assert.Equal(0.25f, target.GetComponent<Image>()!.Color.A);
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
        Assert.Contains(harness.Log.Errors, e => e.Contains("\"Missing/Child\"") && e.Contains("\"Pop\""));
        Assert.Contains(harness.Log.Errors, e => e.Contains("\"Nowhere\" is not one of its states"));
        // A track without keys has no value to give, so it is refused on construction instead of
        // being logged while playing.
        Assert.Throws<ArgumentException>(() => new AnimationTrack("", AnimatedProperty.Scale));
    }

    [Fact]
    public void An_offset_on_a_ui_element_moves_its_anchored_position()
    {
        var clip = new AnimationClip("Rise", 1f).With(new AnimationTrack("", AnimatedProperty.OffsetY, new(0, 0), new(1, 200)));
        var (harness, _, label) = Boot(new AnimatorController("Rise").State("Rise", clip),
            o => o.Add(RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(30, 40), new Vector2(100, 50))));

        // Four frames in all, Boot's included, make 0.5 s and an offset of 100, so the anchored Y
        // goes from 40 to 140 while the transform's local position stays at zero.
        harness.Step(3);

        Assert.Equal(new Vector2(30, 140), label.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(Vector3.Zero, label.Transform.LocalPosition);
    }
}
