/*
 * Plays keys into a small scene and checks the touches and clicks that come out, without a window.
 * KeyboardControls turns a key into a focus move, a slider change or a gesture queued in the
 * shared KeyGestures; Fixture.Step then hands the engine at most one touch a frame. TouchRecorder
 * logs what a component sees and Clicks logs the buttons that fire. Focus and slider changes show
 * at once after a press, but a swipe, flick or tap needs frames stepped before anything can be
 * asserted.
 */
using System.Numerics;
using Mippo.Desktop;
using Mippo.Platform;
using Mippo.Tests.Harness;
using Raylib_cs;

namespace Mippo.Tests.Desktop;

/// <summary>The keyboard as touches: what the game sees, frame by frame, when keys are pressed.</summary>
public class KeyboardTests
{
    const int Width = 540;
    const int Height = 960;
    const float Frame = 1f / 60f;

    sealed class TouchRecorder : Component
    {
        public readonly List<(int Frame, Touch Touch)> Seen = new();

        protected internal override void Update()
        {
            // Touch 0 is enough, as Step never sets more than one. The frame number is kept so
            // that a test can tell a gesture that starts late.
            if (Input.TouchCount > 0) Seen.Add((Time.FrameCount, Input.GetTouch(0)));
        }
    }

    /// <summary>A run-like scene: a camera, a bath bomb low on the screen, a pause button, two menu buttons and a slider.</summary>
    sealed class Fixture
    {
        public readonly Engine Engine;
        public readonly TouchRecorder Recorder = new();
        public readonly KeyGestures Gestures = new();
        public readonly KeyboardControls Keys;
        public readonly List<string> Clicks = new();
        public Slider Slider = null!;
        /// <summary>
        /// Stays null when the fixture is built without a bomb; only tests that keep the default
        /// may read it.
        /// </summary>
        public GameObject Bomb = null!;

        /// <summary>
        /// The bomb decides what the keys mean: with it in the scene and time running, Enter flicks
        /// it, and without it the arrows and Enter work the buttons.
        /// </summary>
        public Fixture(bool withBomb = true, bool buttonInTheMiddle = false)
        {
            var harness = GameHarness.WithScene(scene =>
            {
                scene.Create("Recorder").Add(Recorder);
                var camera = scene.Create("Main Camera");
                camera.Transform.Position = new Vector3(0, 3, -10);
                camera.Add(new Camera());
                if (withBomb)
                {
                    Bomb = scene.Create(KeyGestures.BathBombName);
                    Bomb.Transform.Position = new Vector3(1.2f, 0.5f, -4f);
                }
                var canvas = scene.Create("Canvas");
                canvas.Add(new Canvas());
                // The anchors run down the screen, 0.95, 0.6, 0.4 and then 0.2 for the slider,
                // with y growing upwards. The focus tests expect this order, so moving an element
                // changes their results.
                AddButton(scene, canvas, KeyboardControls.PauseButtonName, new Vector2(0.9f, 0.95f));
                AddButton(scene, canvas, "Upper", new Vector2(0.5f, 0.6f));
                AddButton(scene, canvas, "Lower", new Vector2(0.5f, 0.4f));
                // As wide as the death card's offer: a sideways swipe from the middle stays on it.
                if (buttonInTheMiddle) AddButton(scene, canvas, "Middle", new Vector2(0.5f, 0.5f), new Vector2(900, 200));
                var slider = scene.Create("Volume", canvas);
                slider.Add(RectTransform.At(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(600, 60)));
                Slider = slider.Add(new Slider { Value = 0.5f });
            });
            Engine = harness.Engine;
            Engine.Screen.Resize(Width, Height);
            Keys = new KeyboardControls(Gestures);
            // One frame with nothing queued lets the scene run at the new size before a test asks
            // for the camera or the focus. The log is emptied afterwards so each test starts from
            // its own first touch.
            Step();
            Recorder.Seen.Clear();
        }

        void AddButton(SceneContents scene, GameObject canvas, string name, Vector2 anchor, Vector2? size = null)
        {
            var button = scene.Create(name, canvas);
            button.Add(RectTransform.At(anchor, Vector2.Zero, size ?? new Vector2(300, 120)));
            button.Add(new Button()).AddListener(() => Clicks.Add(name));
        }

        /// <summary>One host frame: synthetic touch (if any) in, then the engine steps.</summary>
        public void Step(int frames = 1)
        {
            var touch = new Touch[1];
            for (var i = 0; i < frames; i++)
            {
                // The touch is set before the engine steps, so components see it in that same
                // frame. When no gesture is playing the count is 0 and the engine gets an empty
                // span, which is how a lifted finger is told.
                var count = Gestures.Next(Engine, new Vector2(Width, Height), Frame, out touch[0]) ? 1 : 0;
                Engine.Input.SetTouches(touch.AsSpan(0, count));
                Engine.Step(Frame);
            }
        }

        public void Press(params KeyboardKey[] keys)
        {
            // No frame passes between the keys, so gestures asked for together wait in the queue
            // and play one after another in later steps.
            foreach (var key in keys) Keys.Press(Engine, key);
        }

        /// <summary>The recorded touches cut into gestures, each from its Began to its Ended.</summary>
        public List<List<Touch>> Gestures_()
        {
            var all = new List<List<Touch>>();
            foreach (var (_, touch) in Recorder.Seen)
            {
                if (touch.Phase == TouchPhase.Began) all.Add(new List<Touch>());
                // Throws if the log begins with anything but a Began, so a gesture that lost its
                // start fails the test and is not counted as a whole one.
                all[^1].Add(touch);
            }
            return all;
        }
    }

    [Fact]
    public void Keys_pressed_together_play_one_whole_swipe_each_in_order_starting_that_frame()
    {
        var f = new Fixture();
        // The press falls between two frames, so the earliest frame that can show it is the next
        // one.
        var frameOfPress = f.Engine.Time.FrameCount + 1;

        f.Press(KeyboardKey.Right, KeyboardKey.Space, KeyboardKey.S);
        f.Step(30);

        Assert.Equal(frameOfPress, f.Recorder.Seen[0].Frame);
        var gestures = f.Gestures_();
        Assert.Equal(3, gestures.Count);
        // The swipe is the longer of a least number of pixels and a share of the screen height,
        // and is the same length sideways as up or down. Three swipes of five touches need 15
        // frames, well within the 30 stepped.
        var swipe = MathF.Max(KeyGestures.MinSwipePixels, Height * KeyGestures.SwipeFraction);
        var expected = new[] { new Vector2(swipe, 0), new Vector2(0, swipe), new Vector2(0, -swipe) };
        for (var g = 0; g < 3; g++)
        {
            var gesture = gestures[g];
            Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended], gesture.Select(t => t.Phase));
            Assert.Equal(new Vector2(Width / 2f, Height / 2f), gesture[0].Position);
            Assert.Equal(expected[g], gesture[^1].Position - gesture[0].Position);
        }
        Assert.True(f.Gestures.IsIdle);
    }

    [Fact]
    public void F_flicks_the_bath_bomb_from_where_it_is_seen_up_the_screen()
    {
        var f = new Fixture();
        var bomb = f.Engine.MainCamera!.WorldToScreenPoint(f.Bomb.Transform.Position);

        f.Press(KeyboardKey.F);
        f.Step(40);

        var flick = Assert.Single(f.Gestures_());
        Assert.Equal(TouchPhase.Began, flick[0].Phase);
        Assert.Equal(new Vector2(bomb.X, bomb.Y), flick[0].Position);
        // Only the still frames count as holding, so the hold time must be reached without help
        // from the first touch or the drag.
        var held = flick.Count(t => t.Phase == TouchPhase.Stationary);
        Assert.True(held * Frame >= KeyGestures.FlickHoldSeconds, $"held only {held} frames");
        var moves = flick.Where(t => t.Phase == TouchPhase.Moved).ToList();
        Assert.Equal(KeyGestures.FlickFrames, moves.Count);
        Assert.All(moves, m => Assert.Equal(bomb.X, m.Position.X));
        Assert.Equal(TouchPhase.Ended, flick[^1].Phase);
        Assert.True(flick[^1].Position.Y > moves[^1].Position.Y, "the release must lie beyond the last dragged point");
    }

    [Fact]
    public void Esc_clicks_the_pause_button_and_enter_flicks_in_a_run()
    {
        var f = new Fixture();

        f.Press(KeyboardKey.Escape, KeyboardKey.Enter);
        f.Step(40);

        // Two gestures but one click: a tap on the pause button and a flick of the bomb. The
        // button here only logs its name, so time runs on for the flick.
        Assert.Equal([KeyboardControls.PauseButtonName], f.Clicks);
        Assert.Equal(2, f.Gestures_().Count);
    }

    [Fact]
    public void In_a_menu_arrows_move_the_focus_and_enter_clicks_through_the_real_touch_path()
    {
        var f = new Fixture(withBomb: false);

        f.Press(KeyboardKey.Down);
        Assert.Equal(KeyboardControls.PauseButtonName, f.Engine.Ui.Selected!.Name); // the top-most first
        // From the pause button two Downs pass Upper and reach Lower, which Enter taps; the later
        // Up goes back to Upper. The focus therefore has to survive a click.
        f.Press(KeyboardKey.Down, KeyboardKey.Down, KeyboardKey.Enter);
        f.Step(5);
        f.Press(KeyboardKey.Up, KeyboardKey.Enter);
        f.Step(5);

        Assert.Equal(["Lower", "Upper"], f.Clicks);
    }

    [Fact]
    public void Tab_walks_every_pressable_element_and_sliders_take_left_and_right()
    {
        var f = new Fixture(withBomb: false);

        var visited = new List<string>();
        // Four elements and five Tabs: the last one shows the focus wrapping round to the top.
        for (var i = 0; i < 5; i++)
        {
            f.Press(KeyboardKey.Tab);
            visited.Add(f.Engine.Ui.Selected!.Name);
        }
        Assert.Equal([KeyboardControls.PauseButtonName, "Upper", "Lower", "Volume", KeyboardControls.PauseButtonName], visited);

        f.Keys.Press(f.Engine, KeyboardKey.Tab, shift: true); // back to the slider
        // Each press moves the slider a tenth: 0.5, 0.6, 0.7 and back to 0.6. No frame is stepped,
        // so the value has to change with the key itself.
        f.Press(KeyboardKey.Right, KeyboardKey.Right, KeyboardKey.Left);
        Assert.Equal(0.6f, f.Slider.Value, 3);
        Assert.Empty(f.Clicks);
    }

    [Fact]
    public void While_the_game_stands_still_the_keys_drive_the_menus_not_the_runner()
    {
        var f = new Fixture();
        f.Engine.Time.TimeScale = 0f;

        // The bomb is in the scene, yet with time stopped Enter must not flick it, and the two
        // presses must end in a single click. The tap still plays because Step feeds the gestures
        // the host's frame time, not the game's.
        f.Press(KeyboardKey.Enter, KeyboardKey.Enter);
        f.Step(5);

        Assert.Equal([KeyboardControls.PauseButtonName], f.Clicks);
    }

    [Fact]
    public void A_swipe_pressed_just_before_the_game_stops_does_not_press_the_card_that_comes_up_under_it()
    {
        // Like a run's last frames: the swipe is asked for, then the death card stops the game before it plays.
        var f = new Fixture(buttonInTheMiddle: true);
        f.Press(KeyboardKey.Left, KeyboardKey.Right);
        f.Engine.Time.TimeScale = 0f;
        // Twelve frames would be enough for both five-frame swipes to play out, so one let through
        // would start and end on the middle button and be logged as a click. Being idle at the end
        // shows that none is left to play when time runs again.
        f.Step(12);

        Assert.Empty(f.Clicks);
        Assert.True(f.Gestures.IsIdle);
    }
}
