/*
 * Checks how two recorded frames are compared: a DrawList takes drawing commands with no window
 * opened, and Changes on the later list, given the earlier one, returns the box of pixels that
 * differ. Frame writes a menu-like picture into a list, and most tests vary one of its fields and
 * compare the result with the default frame. Covers holds the box to a least size, while limits on
 * its edges or area keep it from growing needlessly. One test scales recorded lists with Fit
 * before comparing them.
 */
using System.Numerics;
using System.Text;
using Mippo.Desktop;
using Raylib_cs;

namespace Mippo.Tests.Desktop;

/// <summary>Where two frames' drawings can differ: what a kept picture must paint again, and nothing it may skip.</summary>
public class DrawListTests
{
    const int Width = 540;
    const int Height = 960;
    static readonly Color Sky = new(120, 190, 240, 255);
    static readonly Color Red = new(220, 40, 40, 255);
    /// <summary>
    /// Filled in by hand rather than loaded, so the tests need no graphics context; the lists
    /// record it and never draw it here.
    /// </summary>
    static readonly Texture2D Button = new() { Id = 7, Width = 64, Height = 32, Mipmaps = 1 };
    static readonly PlayArea Area = new(0, 0, Width, Height);
    /// <summary>
    /// The eye stands at z = -6 and looks towards +z, so the frame's quads at z of 0 and more are
    /// in front of it, while a corner at z = -20 is behind.
    /// </summary>
    static readonly Matrix4x4 View = Matrix4x4.CreateLookAt(new Vector3(0, 3, -6), new Vector3(0, 0, 4), Vector3.UnitY);
    static readonly Matrix4x4 Projection = Matrix4x4.CreatePerspectiveFieldOfView(1f, Width / (float)Height, 0.3f, 200f);

    /// <summary>A menu-like frame: a cleared world with a ground quad and a runner quad, then a button, a label and a picture.</summary>
    public sealed record Frame
    {
        public Color Clear = Sky;
        /// <summary>
        /// The class name is needed: inside Frame a plain View would mean this field itself.
        /// </summary>
        public Matrix4x4 View = DrawListTests.View;
        public float RunnerHeight;
        public Rectangle ButtonRect = new(100, 600, 200, 60);
        /// <summary>
        /// The array is made anew for each Frame, so two default frames hold equal bytes in
        /// different arrays.
        /// </summary>
        public byte[] Label = Encoding.UTF8.GetBytes("Play\0");
        public uint PictureVersion;
        public bool ExtraDot;
        /// <summary>
        /// Goes to Begin alone; the cleared rectangle and the play area keep the default width
        /// whatever is set here.
        /// </summary>
        public int WindowWidth = Width;

        /// <summary>
        /// Returns the list it was given, so a test can write a frame and call Changes in one
        /// expression. Commands keep the same order in both frames, which leaves the varied field
        /// as the one difference.
        /// </summary>
        public DrawList Write(DrawList list)
        {
            list.Begin(WindowWidth, Height);
            list.Clear(new Rectangle(0, 0, Width, Height), Clear);
            list.BeginWorld(Area, View, Projection);
            Quad(list, new Vector3(-3, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 0, 40), new Vector3(-3, 0, 40));
            list.WorldPass(WorldDrawer.Pass.Blended);
            var y = RunnerHeight;
            Quad(list, new Vector3(-0.5f, y, 2), new Vector3(0.5f, y, 2), new Vector3(0.5f, y + 1, 2), new Vector3(-0.5f, y + 1, 2));
            list.EndWorld();
            list.RoundedRectangle(ButtonRect, 0.35f, 8, Red);
            list.Text(Label, new Vector2(150, 610), 30, 0.6f, 60, Color.White);
            // Recorded before the picture on purpose: the picture's index moves up by one, and a
            // comparison by index alone would report it as changed too.
            if (ExtraDot) list.Circle(new Vector2(400, 100), 6, Color.White);
            // The negative source height flips the picture vertically; the place on screen is the
            // second rectangle, from (300, 800) to (364, 832).
            list.Texture(Button, PictureVersion, new Rectangle(0, 0, 64, -32), new Rectangle(300, 800, 64, 32), Color.White, premultiplied: true);
            return list;
        }

        static void Quad(DrawList list, Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
            list.Quad(Button, Color.White, a, Vector2.Zero, b, Vector2.UnitX, c, Vector2.One, d, Vector2.UnitY);
    }

    /// <summary>
    /// The later frame is the one asked and the earlier one the argument. Both are written here,
    /// one after the other, so this does not suit a test that alters a shared buffer between the
    /// two writes.
    /// </summary>
    static DrawList.Box Changes(Frame before, Frame after) => after.Write(new DrawList()).Changes(before.Write(new DrawList()));

    /// <summary>
    /// Edges may coincide. A whole-window box would pass for any place inside it, so tests that
    /// care about excess add an upper limit of their own.
    /// </summary>
    static bool Covers(DrawList.Box box, float x0, float y0, float x1, float y1) => box.X0 <= x0 && box.Y0 <= y0 && box.X1 >= x1 && box.Y1 >= y1;

    static readonly DrawList.Box Whole = new(0, 0, Width, Height);

    [Fact]
    public void A_frame_drawn_at_a_larger_size_is_fitted_whole_into_a_smaller_window_world_shapes_pictures_and_words_alike()
    {
        // A run watched in a window three quarters the size it was played at.
        var to = new PlayArea(0, 0, Width * 3 / 4, Height * 3 / 4);
        var list = new Frame().Write(new DrawList());
        var bob = new Frame { RunnerHeight = 0.1f }.Write(new DrawList());
        // Both lists are fitted alike before they are compared; otherwise the change of scale
        // itself would count as a difference all over the frame.
        list.Fit(0, Area, to);
        bob.Fit(0, Area, to);

        // Three pixels of slack on each side of the 405 by 720 window, for a box that reaches
        // slightly past what is drawn.
        var inside = new DrawList.Box(-3, -3, to.Width + 3, to.Height + 3);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Kind == DrawList.Kind.BeginWorld) Assert.Equal(new PlayArea(0, 0, to.Width, to.Height), new PlayArea((int)c.F[0], (int)c.F[1], (int)c.F[2], (int)c.F[3]));
            if (c.Kind == DrawList.Kind.Text) Assert.Equal(30f * 0.75f, c.F[2], 3);
            // The button at (100, 600), 200 by 60, times 0.75 gives (75, 450), 150 by 45.
            if (c.Kind == DrawList.Kind.RoundedRectangle) Assert.Equal((75f, 450f, 150f, 45f), (c.F[0], c.F[1], c.F[2], c.F[3]));
            // The place on screen sits in F[4] to F[7]: (300, 800), 64 by 32, becomes (225, 600),
            // 48 by 24.
            if (c.Kind == DrawList.Kind.Texture) Assert.Equal((225f, 600f, 48f, 24f), (c.F[4], c.F[5], c.F[6], c.F[7]));
        }
        // Where the runner bobs is found where it is now seen, within the smaller window.
        var changed = bob.Changes(list);
        Assert.False(changed.IsEmpty);
        // Cutting the box to the allowed area leaves it as it was just when it already lies within
        // that area.
        Assert.True(changed.Intersect(inside) == changed, $"{changed} reaches outside the {to.Width}x{to.Height} the frame was fitted to");
        Assert.True(changed.Area < 0.1f * to.Width * to.Height, $"{changed} is most of the window");
    }

    [Fact]
    public void The_same_frame_again_changes_nothing()
    {
        // The two labels are separate arrays with the same bytes, so this also needs text to be
        // compared by content and not by reference.
        Assert.True(Changes(new Frame(), new Frame()).IsEmpty);
    }

    [Fact]
    public void A_moved_button_changes_where_it_was_and_where_it_is_and_nothing_far_from_either()
    {
        var moved = new Frame { ButtonRect = new Rectangle(100, 500, 200, 60) };

        var changed = Changes(new Frame(), moved);

        // The button spans y 600 to 660 before and 500 to 560 after, so one box around both runs
        // from 500 to 660.
        Assert.True(Covers(changed, 100, 500, 300, 660), $"{changed} misses the button's old or new place");
        Assert.True(changed.Y0 >= 490 && changed.Y1 <= 670 && changed.X0 >= 90 && changed.X1 <= 310, $"{changed} reaches far past the button");
    }

    [Fact]
    public void A_bobbing_runner_in_the_world_changes_only_around_its_quad_on_screen()
    {
        var changed = Changes(new Frame(), new Frame { RunnerHeight = 0.1f });

        Assert.False(changed.IsEmpty);
        // A tenth of the window is 51,840 pixels; a box that took in the ground quad or the clear
        // would go past it.
        Assert.True(changed.Area < 0.1f * Width * Height, $"{changed} is most of the window");
        Assert.True(changed.X0 > 0 && changed.X1 < Width, $"{changed} spans the window's width");
    }

    [Fact]
    public void A_label_whose_buffer_is_written_over_in_place_still_counts_as_changed()
    {
        var before = new Frame();
        // Must be written before the buffer is altered below, since this list stands for the frame
        // already on screen.
        var list = before.Write(new DrawList());
        // The painter reuses a changing score's buffer: the last frame's text must have been copied.
        var after = new Frame { Label = before.Label };
        // Four bytes go over "Play" and the closing zero stays. Both frames share this array, so a
        // list that kept a reference would find no difference.
        Encoding.UTF8.GetBytes("Pl4y").CopyTo(before.Label, 0);

        var changed = after.Write(new DrawList()).Changes(list);

        Assert.True(Covers(changed, 150, 610, 210, 640), $"{changed} misses the label");
    }

    [Fact]
    public void A_score_growing_a_digit_leaves_the_label_after_it_unchanged()
    {
        DrawList Write(string score)
        {
            var list = new DrawList();
            list.Begin(Width, Height);
            // At 20 pixels a digit, "25" is 40 wide and "125" is 60, so the changed score ends at
            // x = 260. The text also grows by a byte, which must not make the unchanged label
            // after it look different.
            list.Text(Encoding.UTF8.GetBytes(score), new Vector2(200, 40), 30, 0.6f, 20 * score.Length, Color.White);
            list.Text("Play"u8, new Vector2(150, 610), 30, 0.6f, 60, Color.White);
            return list;
        }

        var changed = Write("125").Changes(Write("25"));

        Assert.True(Covers(changed, 200, 40, 260, 70), $"{changed} misses the score");
        Assert.True(changed.Y1 < 600, $"{changed} reaches the label below");
    }

    [Fact]
    public void A_picture_painted_again_in_place_counts_as_changed()
    {
        // Texture, place and colour are the same in both frames; the version number alone tells
        // that the pixels were repainted.
        var changed = Changes(new Frame(), new Frame { PictureVersion = 1 });

        Assert.True(Covers(changed, 300, 800, 364, 832), $"{changed} misses the picture");
    }

    [Fact]
    public void A_drawing_added_changes_its_own_place_only()
    {
        var changed = Changes(new Frame(), new Frame { ExtraDot = true });

        Assert.True(Covers(changed, 394, 94, 406, 106), $"{changed} misses the dot");
        // The dot is 12 pixels across, so 1,600 square pixels leaves room for a margin but not for
        // the picture recorded after it.
        Assert.True(changed.Area < 40 * 40, $"{changed} reaches past the dot");
    }

    public static TheoryData<string, Frame> WholeWindowChanges => new()
    {
        { "the clear colour", new Frame { Clear = Red } },
        { "the camera", new Frame { View = Matrix4x4.CreateLookAt(new Vector3(0.2f, 3, -6), new Vector3(0, 0, 4), Vector3.UnitY) } },
        { "the window's size", new Frame { WindowWidth = Width + 10 } },
    };

    [Theory]
    [MemberData(nameof(WholeWindowChanges))]
    public void What_changes_how_everything_after_it_is_drawn_changes_the_whole_window(string what, Frame after)
    {
        var changed = Changes(new Frame(), after);

        // Covers rather than equality with Whole, because the resized window is 550 wide and its
        // box may reach past 540.
        Assert.True(Covers(changed, 0, 0, Width, Height), $"{what}: {changed}");
    }

    [Fact]
    public void A_quad_reaching_behind_the_eye_can_land_anywhere_in_the_world()
    {
        // Its near corners lie behind the camera: projected, they could be anywhere.
        var list = new DrawList();
        list.Begin(Width, Height);
        list.BeginWorld(Area, View, Projection);
        list.Quad(Button, Color.White, new Vector3(-1, 0, -20), Vector2.Zero, new Vector3(1, 0, -20), Vector2.UnitX, new Vector3(1, 0, 5), Vector2.One, new Vector3(-1, 0, 5), Vector2.UnitY);
        list.EndWorld();
        var other = new DrawList();
        other.Begin(Width, Height);
        other.BeginWorld(Area, View, Projection);
        other.Quad(Button, Red, new Vector3(-1, 0, -20), Vector2.Zero, new Vector3(1, 0, -20), Vector2.UnitX, new Vector3(1, 0, 5), Vector2.One, new Vector3(-1, 0, 5), Vector2.UnitY);
        other.EndWorld();

        // The two quads differ in colour alone. The expected box is the play area given to
        // BeginWorld, which here is as large as the window.
        Assert.Equal(Whole, other.Changes(list));
    }
}
