using System.Numerics;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Hardening;

/// <summary>
/// The real game under random hands: several fingers that press, drag, hold, lift and get cancelled,
/// taps on whatever button is showing (the pause button and an ad's skip and close among them), the window losing focus, and odd
/// frame times. Nothing may throw, and nothing may be reported as an error of the game's own making.
/// </summary>
public class TouchFuzzTests
{
    const int Fingers = 3;

    // Mostly ordinary frames, with stalls, zero-length frames and the longest frame a host lets through.
    static readonly float[] FrameTimes = [1f / 60, 1f / 60, 1f / 60, 1f / 144, 1f / 240, 1f / 30, 1f / 10, 0.1f, 0f, 1e-4f, 0.25f];

    sealed class Finger
    {
        public bool Down;
        public int FramesLeft;
        public Vector2 At;
        public Vector2 Velocity;
    }

    [Fact]
    public void A_million_frames_of_random_touches_throw_nothing()
    {
        var frames = HardeningLength.Pick(20_000, 1_000_000);
        var random = new Random(20261223);
        var game = GameHarness.Boot(seed: 4242);
        var engine = game.Engine;
        var screen = new Vector2(GameHarness.ScreenWidth, GameHarness.ScreenHeight);
        var fingers = Enumerable.Range(0, Fingers).Select(_ => new Finger()).ToArray();
        var touches = new Touch[Fingers];
        var buttons = new List<Button>();
        var scenes = new HashSet<string>();
        var sceneChanges = 0;
        var frame = 0;
        try
        {
            for (; frame < frames; frame++)
            {
                var count = 0;
                for (var id = 0; id < Fingers; id++)
                {
                    var f = fingers[id];
                    if (!f.Down)
                    {
                        // Finger 0 is busy and now and then taps a button that is showing; the others join in at times.
                        if (id == 0 && random.NextDouble() < 0.02 && ButtonCentre(engine, random, buttons) is { } button)
                        {
                            f.Down = true;
                            f.FramesLeft = random.Next(1, 4);
                            f.At = button;
                            f.Velocity = Vector2.Zero;
                            touches[count++] = new Touch(id, TouchPhase.Began, f.At);
                            continue;
                        }
                        if (random.NextDouble() > (id == 0 ? 0.08 : 0.01)) continue;
                        f.Down = true;
                        f.FramesLeft = random.Next(1, 40);
                        f.At = new Vector2(random.NextSingle() * screen.X, random.NextSingle() * screen.Y);
                        f.Velocity = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * random.Next(0, 120);
                        touches[count++] = new Touch(id, TouchPhase.Began, f.At);
                        continue;
                    }
                    if (--f.FramesLeft <= 0)
                    {
                        f.Down = false;
                        touches[count++] = new Touch(id, random.NextDouble() < 0.1 ? TouchPhase.Canceled : TouchPhase.Ended, f.At);
                        continue;
                    }
                    var moving = f.Velocity != Vector2.Zero && random.NextDouble() < 0.7;
                    if (moving) f.At = Vector2.Clamp(f.At + f.Velocity, Vector2.Zero, screen);
                    touches[count++] = new Touch(id, moving ? TouchPhase.Moved : TouchPhase.Stationary, f.At);
                }
                engine.Input.SetTouches(touches.AsSpan(0, count));
                // A full-screen ad takes the taps: now and then one lands on its skip or close button.
                if (engine.Ads.IsShowing && random.NextDouble() < 0.02)
                {
                    if (engine.Ads.CanClose) engine.Ads.Close();
                    else if (engine.Ads.CanSkip && random.NextDouble() < 0.5) engine.Ads.Skip();
                }
                if (random.NextDouble() < 0.0005) engine.NotifyApplicationPause(!engine.ApplicationPaused);

                var before = engine.Scenes.ActiveSceneName;
                engine.Step(FrameTimes[random.Next(FrameTimes.Length)]);
                if (engine.Scenes.ActiveSceneName != before) sceneChanges++;
                scenes.Add(engine.Scenes.ActiveSceneName);
            }
        }
        catch (Exception e)
        {
            Assert.Fail($"Frame {frame} in scene \"{engine.Scenes.ActiveSceneName}\": {e}");
        }

        // It must have got somewhere: into a run, and through several scene changes.
        Assert.Contains("Main", scenes);
        Assert.True(sceneChanges >= 3, $"only {sceneChanges} scene changes ({string.Join(", ", scenes)})");
        Assert.True(game.Log.Errors.Count == 0, string.Join("\n", game.Log.Errors.Distinct().Take(20)));
    }

    /// <summary>The screen centre of a button that is showing and can be pressed, or null.</summary>
    static Vector2? ButtonCentre(Engine engine, Random random, List<Button> buttons)
    {
        buttons.Clear();
        var found = new List<Button>();
        foreach (var root in engine.Roots)
        {
            found.Clear();
            root.GetComponentsInChildren(found);
            foreach (var button in found)
                if (button.IsActiveAndEnabled && button.Interactable && button.GetComponent<RectTransform>() != null) buttons.Add(button);
        }
        if (buttons.Count == 0) return null;
        return buttons[random.Next(buttons.Count)].GetComponent<RectTransform>()!.ScreenCentre;
    }
}
