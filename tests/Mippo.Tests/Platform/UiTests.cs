/*
 * Checks the user interface through simulated touches and keyboard focus: which button gets a tap,
 * how presses end, how sliders and layout work out their numbers, and how focus moves. The touch
 * tests on buttons share Menu, which builds two canvases and logs clicks by button name. The
 * slider, layout and focus tests build their own canvas, because their results depend on exact
 * positions.
 */
using System.Numerics;
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Platform;

public class UiTests
{
    /// <summary>Two canvases: "Back" (order 0) holding a big button and a small one drawn over it, and "Front" (order 5).</summary>
    sealed class Menu
    {
        public readonly GameHarness Harness;
        public readonly List<string> Clicks = new();

        /// <summary>
        /// The extra step runs while the scene is being built, before Harness is assigned, so it
        /// must work through the scene and AddButton only.
        /// </summary>
        public Menu(Action<SceneContents, Menu>? extra = null)
        {
            Harness = GameHarness.WithScene(scene =>
            {
                var back = scene.Create("Back");
                back.Add(new Canvas());
                AddButton(scene, back, "Big", new Vector2(540, 960), new Vector2(800, 800));
                // Same centre as Big and created after it, so it is drawn on top, and a tap at
                // (540, 960) lies within both.
                AddButton(scene, back, "Small", new Vector2(540, 960), new Vector2(200, 200));
                var front = scene.Create("Front");
                front.Add(new Canvas { SortOrder = 5 });
                extra?.Invoke(scene, this);
            });
            // The scene gets one frame before a test looks up or touches anything.
            Harness.Step();
        }

        public Button AddButton(SceneContents scene, GameObject parent, string name, Vector2 centre, Vector2 size)
        {
            var node = scene.Create(name, parent);
            // A pivot in the middle makes the given position the button's centre; the slider test
            // below uses a zero pivot to place a corner instead.
            node.Add(RectTransform.At(Vector2.Zero, centre, size)).Pivot = new Vector2(0.5f, 0.5f);
            node.Add(new Image());
            return node.Add(new Button()).AddListener(() => Clicks.Add(name));
        }
    }

    /// <summary>
    /// The first part lists "Name.How" switches separated by spaces, and the second is the button
    /// expected to click, empty for none. A button that is unusable in any of the three ways lets
    /// the tap fall through to the one beneath.
    /// </summary>
    [Theory]
    [InlineData("", "Small")]
    [InlineData("Small.Interactable", "Big")]
    [InlineData("Small.Enabled", "Big")]
    [InlineData("Small.Inactive", "Big")]
    [InlineData("Small.Interactable Big.Enabled", "")]
    public void A_tap_clicks_the_topmost_usable_button_only(string disabled, string clicked)
    {
        var menu = new Menu();
        foreach (var item in disabled.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, how) = (item.Split('.')[0], item.Split('.')[1]);
            var button = menu.Harness.Get<Button>(name);
            // Interactable and Enabled belong to the button alone, whereas the last branch takes
            // the whole object out, image included.
            if (how == "Interactable") button.Interactable = false;
            else if (how == "Enabled") button.Enabled = false;
            else button.GameObject.SetActive(false);
        }

        menu.Harness.Tap(new Vector2(540, 960));

        Assert.Equal(clicked == "" ? [] : [clicked], menu.Clicks);
    }

    [Fact]
    public void A_higher_canvas_wins_and_a_blocking_backdrop_stops_touches_but_not_its_own_buttons()
    {
        var menu = new Menu((scene, m) =>
        {
            // Front is the second root because Menu creates Back first.
            var front = scene.Roots[1];
            var panel = scene.Create("Panel", front);
            panel.Add(RectTransform.Fill());
            panel.Add(new Image { BlocksTouches = true });
            var ok = m.AddButton(scene, panel, "Ok", new Vector2(540, 300), new Vector2(300, 120));
            var icon = scene.Create("Icon", ok.GameObject);
            icon.Add(RectTransform.Fill());
            // Lies over the whole of Ok and blocks touches too, yet the tap must still reach Ok,
            // since the icon is its child.
            icon.Add(new Image { BlocksTouches = true });
        });

        // The first tap lands on the panel, which has no button there and keeps it from Small; the
        // second lands on Ok.
        menu.Harness.Tap(new Vector2(540, 960)).Tap(new Vector2(540, 300));
        Assert.Equal(["Ok"], menu.Clicks);

        // The group lets touches through the panel and everything below it, Ok included. The first
        // tap now reaches Small, and the second hits nothing, because Big only spans y 560 to
        // 1360.
        menu.Harness.Find("Panel").Add(new CanvasGroup { BlocksTouches = false });
        menu.Harness.Tap(new Vector2(540, 960)).Tap(new Vector2(540, 300));
        Assert.Equal(["Ok", "Small"], menu.Clicks);
    }

    [Fact]
    public void A_press_that_leaves_the_button_or_is_cancelled_does_not_click()
    {
        var menu = new Menu();
        var small = menu.Harness.Get<Button>("Small");

        menu.Harness.BeginTouch(new Vector2(540, 960));
        Assert.True(small.IsPressed);
        // Small spans y 860 to 1060, so 1800 is far outside, and the press is dropped while the
        // finger is still down.
        menu.Harness.MoveTouch(new Vector2(540, 1800), frames: 2);
        Assert.False(small.IsPressed);
        menu.Harness.EndTouch();
        // This time the finger stays on the button to the end, so only the cancel can prevent the
        // click.
        menu.Harness.Touches.Begin(new Vector2(540, 960)).Hold(2).Cancel();
        menu.Harness.PlayTouches();

        Assert.Empty(menu.Clicks);
        Assert.False(small.IsPressed);
    }

    [Fact]
    public void A_non_interactable_group_silences_every_button_below_it()
    {
        var menu = new Menu();
        // Set on the canvas object, the group reaches both buttons, so the tap does not fall
        // through from Small to Big either.
        menu.Harness.Find("Back").Add(new CanvasGroup { Interactable = false, Alpha = 0.5f });

        menu.Harness.Tap(new Vector2(540, 960));

        Assert.Empty(menu.Clicks);
        // Small has no group of its own, so the alpha comes from its parent.
        Assert.Equal(0.5f, CanvasGroup.EffectiveAlpha(menu.Harness.Find("Small")));
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_across_its_range_and_reports_each_change()
    {
        Slider? slider = null;
        var harness = GameHarness.WithScene(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.Add(new Canvas());
            var node = scene.Create("MusicSlider", canvas);
            // The zero pivot puts the lower left corner at (140, 500), so the slider spans x 140
            // to 940.
            node.Add(RectTransform.At(Vector2.Zero, new Vector2(140, 500), new Vector2(800, 60))).Pivot = Vector2.Zero;
            slider = node.Add(new Slider { MinValue = -80, MaxValue = 0 });
        });
        var changes = new List<float>();
        slider!.AddListener(changes.Add);
        harness.Step();

        harness.Swipe(new Vector2(540, 530), TouchScript.Right, 200, frames: 2);
        // 80 units of value over 800 pixels is 0.1 a pixel: x 540 gives -40, 640 gives -30 and 740
        // gives -20. Lifting at 740 changes nothing and is not reported.
        Assert.Equal([-40f, -30f, -20f], changes);

        harness.Swipe(new Vector2(100, 530), TouchScript.Left, 50, frames: 1); // begins off the slider
        // Ends at x -300, far left of the slider, so the value stops at the minimum.
        harness.Swipe(new Vector2(200, 530), TouchScript.Left, 500, frames: 1);
        Assert.Equal(-80f, slider.Value);

        slider.Interactable = false;
        // A slider that still listened would end at -30.
        harness.Swipe(new Vector2(540, 530), TouchScript.Right, 100, frames: 1);
        Assert.Equal(-80f, slider.Value);
    }

    [Fact]
    public void The_canvas_fits_any_screen_and_edge_anchors_follow_the_screen_edges()
    {
        RectTransform? top = null, child = null;
        var harness = GameHarness.WithScene(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.Add(new Canvas());
            var bar = scene.Create("TopBar", canvas);
            // Anchored to the middle of the top edge, with no offset.
            top = bar.Add(RectTransform.At(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080, 100)));
            var label = scene.Create("Label", bar);
            child = label.Add(RectTransform.Fill());
        });
        harness.Step();
        Assert.Equal(new Rect(0, 1820, 1080, 100), top!.ScreenRect);

        harness.Engine.Screen.Resize(540, 1200); // a taller phone at half the width
        // The scale is the smaller of 540/1080 and 1200/1920, which is 0.5, so the bar is 50
        // pixels high and starts at 1150. The layout is read with no step after the resize.
        Assert.Equal(new Rect(0, 1150, 540, 50), top.ScreenRect);

        harness.Engine.Screen.Resize(1920, 1080); // a landscape window: the canvas widens
        var scale = 1080f / 1920f;
        // Height is the tighter side here, with a scale of 0.5625, so the canvas becomes about
        // 3413 units wide.
        Assert.Equal(1920f / scale, top.FindCanvas()!.Width, 2);
        Assert.Equal(1080f, top.ScreenRect.YMax, 2);
        Assert.Equal(960f, top.ScreenCentre.X, 2);

        top.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var r = child!.ScreenRect;
        // The label fills the bar and so shrinks with it: 1080 units at 0.5625 are 607.5 pixels,
        // and half of that is 303.75.
        Assert.Equal(1080f * scale / 2f, r.Width, 2);
        Assert.Equal(960f, r.X + r.Width / 2f, 2);
        Assert.Equal(1080f, r.YMax, 2); // scaled about the pivot on the top edge
    }

    [Fact]
    public void Keyboard_focus_walks_reachable_buttons_in_reading_order_and_presses_the_selected_one()
    {
        var clicks = new List<string>();
        Slider? volume = null;
        var harness = GameHarness.WithScene(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.Add(new Canvas());
            void AddAt(string name, float x, float y)
            {
                var node = scene.Create(name, canvas);
                node.Add(RectTransform.At(Vector2.Zero, new Vector2(x, y), new Vector2(200, 100))).Pivot = new Vector2(0.5f, 0.5f);
                node.Add(new Button()).AddListener(() => clicks.Add(name));
            }
            // Created out of reading order, so focus that followed creation order would fail.
            AddAt("Quit", 540, 300);
            AddAt("Settings", 800, 1000);
            AddAt("Play", 540, 1500);
            AddAt("Stats", 280, 1000);
            var slider = scene.Create("Volume", canvas);
            slider.Add(RectTransform.At(Vector2.Zero, new Vector2(540, 600), new Vector2(600, 60))).Pivot = new Vector2(0.5f, 0.5f);
            volume = slider.Add(new Slider { Value = 0.5f });
        });
        harness.Step();
        var ui = harness.Engine.Ui;
        string? Focus() => ui.Selected?.Name;

        var order = new List<string?>();
        // Six moves over five controls, so the last one shows the wrap back to the start.
        for (var i = 0; i < 6; i++)
        {
            ui.SelectNext();
            order.Add(Focus());
        }
        // From top to bottom, and from left to right where heights are equal: Stats at x 280 comes
        // before Settings at 800.
        Assert.Equal(["Play", "Stats", "Settings", "Volume", "Quit", "Play"], order);
        ui.SelectPrevious();
        Assert.Equal("Quit", Focus());
        Assert.True(ui.PressSelected());
        Assert.Equal(["Quit"], clicks);

        ui.SelectPrevious();
        // A slider can hold focus but has nothing to press; it is adjusted instead.
        Assert.False(ui.PressSelected());
        Assert.True(ui.AdjustSelected(-2));
        // Two steps down take 0.5 to 0.3, so one step is 0.1 on this slider.
        Assert.Equal(0.3f, volume!.Value, 4);

        harness.Get<Button>("Stats").Interactable = false;
        // Focus starts over at Play, and the next move skips Stats, which can no longer be used.
        ui.ClearSelection();
        ui.SelectNext();
        ui.SelectNext();
        Assert.Equal("Settings", Focus());
        harness.Find("Settings").SetActive(false);
        // Hiding the selected object ends the selection at once, without a frame in between.
        Assert.Null(ui.Selected);
        Assert.False(ui.PressSelected());
    }
}
