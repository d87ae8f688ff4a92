/*
 * Checks the touch script of the test harness together with the input that game code reads from
 * it. Boot starts a scene with a TouchRecorder, which stores one array of touches per frame, and
 * each test then plays a gesture and compares the recorded frames. Calls on the harness play their
 * frames at once, while calls on its Touches only queue them until PlayTouches runs.
 */
using System.Numerics;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Platform;

public class TouchTests
{
    /// <summary>Writes down what the game sees of the touches each frame.</summary>
    sealed class TouchRecorder : Component
    {
        public readonly List<Touch[]> Frames = new();

        protected internal override void Update()
        {
            // A new array each frame keeps earlier frames intact; a frame without touches is
            // stored as an empty array, so frame counts stay exact.
            var touches = new Touch[Input.TouchCount];
            for (var i = 0; i < touches.Length; i++) touches[i] = Input.GetTouch(i);
            Frames.Add(touches);
        }
    }

    static (GameHarness, TouchRecorder) Boot()
    {
        var recorder = new TouchRecorder();
        var harness = GameHarness.WithScene(scene => scene.Create("Recorder").Add(recorder));
        harness.Step();
        // Drops the frame that started the scene, so index 0 is the first frame of the gesture.
        recorder.Frames.Clear();
        return (harness, recorder);
    }

    [Fact]
    public void A_swipe_begins_moves_and_ends_at_its_distance()
    {
        var (harness, recorder) = Boot();

        // 300 units over 3 frames is 100 a frame: 600, 700, 800, 900. The finger lifts in a
        // further frame at 900, and the extra step shows that no touch is left behind.
        harness.Swipe(new Vector2(540, 600), TouchScript.Up, 300, frames: 3).Step();

        var phases = recorder.Frames.Select(f => f.Length == 0 ? "none" : f[0].Phase.ToString());
        Assert.Equal(["Began", "Moved", "Moved", "Moved", "Ended", "none"], phases);
        Assert.Equal(new Vector2(540, 600), recorder.Frames[0][0].Position);
        Assert.Equal(new Vector2(540, 700), recorder.Frames[1][0].Position);
        Assert.Equal(new Vector2(540, 900), recorder.Frames[4][0].Position);
    }

    [Fact]
    public void A_held_finger_is_stationary_and_a_cancelled_one_reports_cancelled()
    {
        var (harness, recorder) = Boot();

        // The first move goes to where the finger already is, so it reads as Stationary; only the
        // move to 120 counts as Moved.
        harness.BeginTouch(new Vector2(100, 100)).Step(2).MoveTouch(new Vector2(100, 100)).MoveTouch(new Vector2(120, 100)).CancelTouch().Step();

        var phases = recorder.Frames.Select(f => f.Length == 0 ? "none" : f[0].Phase.ToString());
        Assert.Equal(["Began", "Stationary", "Stationary", "Stationary", "Moved", "Canceled", "none"], phases);
        Assert.Equal(new Vector2(120, 100), recorder.Frames[5][0].Position);
    }

    [Fact]
    public void A_second_finger_plays_alongside_the_first_at_index_one()
    {
        var (harness, recorder) = Boot();

        harness.Touches.Swipe(new Vector2(200, 200), TouchScript.Right, 100, frames: 2);
        harness.Touches.Tap(new Vector2(900, 1500), finger: 1);
        // Both gestures start in the same frame, since each finger has its own timeline. The swipe
        // takes four frames and the tap two, so the finger at index 1 is gone from the third frame
        // on.
        harness.PlayTouches();

        Assert.Equal(4, recorder.Frames.Count);
        Assert.Equal([new Touch(0, TouchPhase.Began, new Vector2(200, 200)), new Touch(1, TouchPhase.Began, new Vector2(900, 1500))], recorder.Frames[0]);
        Assert.Equal([new Touch(0, TouchPhase.Moved, new Vector2(250, 200)), new Touch(1, TouchPhase.Ended, new Vector2(900, 1500))], recorder.Frames[1]);
        Assert.Equal([new Touch(0, TouchPhase.Moved, new Vector2(300, 200))], recorder.Frames[2]);
        Assert.Equal([new Touch(0, TouchPhase.Ended, new Vector2(300, 200))], recorder.Frames[3]);
    }

    [Fact]
    public void A_flick_holds_then_releases_while_still_moving()
    {
        var (harness, recorder) = Boot();

        // After two still frames the 400 units are split into four steps of 100, and the last step
        // arrives together with Ended. A swipe instead lifts in a frame without movement, which
        // would leave no speed at release.
        harness.Touches.Flick(new Vector2(0, 0), new Vector2(0, 400), frames: 4, holdFrames: 2);
        harness.PlayTouches();

        var seen = recorder.Frames.Select(f => (f[0].Phase, f[0].Position.Y));
        Assert.Equal([(TouchPhase.Began, 0f), (TouchPhase.Stationary, 0f), (TouchPhase.Stationary, 0f),
            (TouchPhase.Moved, 100f), (TouchPhase.Moved, 200f), (TouchPhase.Moved, 300f), (TouchPhase.Ended, 400f)], seen);
    }

    [Fact]
    public void Misused_scripts_and_lookups_fail_with_what_went_wrong()
    {
        var (harness, _) = Boot();

        Assert.Contains("not down", Assert.Throws<InvalidOperationException>(() => harness.Touches.End()).Message);
        harness.Touches.Begin(Vector2.Zero);
        // Thrown while the script is being written, before any frame is played, so the failure
        // points at the faulty call.
        Assert.Contains("already down", Assert.Throws<InvalidOperationException>(() => harness.Touches.Begin(Vector2.One)).Message);
        Assert.Contains("\"Nobody\"", Assert.ThrowsAny<Exception>(() => harness.Find("Nobody")).Message);
        Assert.Contains("has no Button (it has: TouchRecorder)", Assert.ThrowsAny<Exception>(() => harness.Get<Button>("Recorder")).Message);
        // The condition never holds, so the wait gives up after its limit and names both the limit
        // and what it waited for.
        var waited = Assert.ThrowsAny<Exception>(() => harness.StepUntil(() => false, 5, "the sky to fall"));
        Assert.Contains("the sky to fall", waited.Message);
        Assert.Contains("5 frames", waited.Message);
    }
}
