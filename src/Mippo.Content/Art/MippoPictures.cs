/*
 * Paints the creature's pictures from code, each look being one Pose handed to the same Draw
 * method. Register only stores functions, so nothing is painted until one of them is called. Each
 * function makes a canvas, lets Draw paint shadow, limbs, body and face from back to front, and
 * may add effects on top. Coordinates are units in a 256-unit square with y growing downwards, and
 * the canvas's Transform places that square. ToPicture has to come last, because it gives the
 * canvas's pixels away.
 */
using System.Numerics;
using Mippo.Platform;
using Mippo.Content.Drawing;

namespace Mippo.Content;

/// <summary>
/// Mippo: a soft, warm, round little creature with big kind eyes, facing the camera as it runs towards the
/// viewer. Every look is one pose of the same drawing, 256×256 per frame.
/// </summary>
static class MippoPictures
{
    /// <summary>
    /// Side of one frame in drawing units. Poses and effects use literal coordinates written for
    /// 256, so changing this alone would crop the creature or leave it off centre, not resize it.
    /// </summary>
    const int Size = 256;

    /// <summary>
    /// Open and Wide share the default branch of DrawFace and differ only in size, so a newly added
    /// value would be drawn as open eyes until it gets its own case.
    /// </summary>
    enum Eyes { Open, Wide, Squeezed, Crossed }
    enum Mouth { Grin, Open, Shout, Wobble, Flat }

    /// <summary>
    /// Feet and hands are absolute frame positions, not offsets from the body: changing BodyY alone
    /// leaves them in place and the arms stretch, since Draw works out the shoulders from the body.
    /// </summary>
    sealed record Pose
    {
        /// <summary>
        /// Rx and Ry are half the body's width and height. Tilt is in radians, and positive turns
        /// clockwise on screen because y points down.
        /// </summary>
        public float BodyY = 128, Rx = 76, Ry = 72, Tilt;
        public Vector2 LeftFoot = new(100, 220), RightFoot = new(156, 220);
        public float LeftFootSize = 1f, RightFootSize = 1f;
        public Vector2 LeftHand = new(38, 150), RightHand = new(218, 150);
        public Eyes Eyes = Eyes.Open;
        public Mouth Mouth = Mouth.Grin;
        public float ShadowScale = 1f;
        /// <summary>
        /// Blends body and arms from orange (0) to red (1). The feet keep their colour, and Grey
        /// overrides the blend.
        /// </summary>
        public float Tint;
        public bool Grey;
    }

    static readonly Color Outline = Ink.Hex("#6e3a22");

    public static void Register(IDictionary<string, Func<Picture>> drawings)
    {
        drawings["mippo"] = Run;
        drawings["mippo-jump"] = () => Single("mippo-jump", new Pose
        {
            BodyY = 112, Rx = 68, Ry = 80,
            LeftFoot = new(108, 200), RightFoot = new(148, 200), LeftFootSize = 0.8f, RightFootSize = 0.8f,
            LeftHand = new(42, 58), RightHand = new(214, 58),
            Eyes = Eyes.Wide, Mouth = Mouth.Open, ShadowScale = 0.6f,
        });
        drawings["mippo-slide"] = Slide;
        drawings["mippo-hurt"] = () => Single("mippo-hurt", new Pose
        {
            BodyY = 134, Rx = 80, Ry = 68, Tilt = -0.18f,
            LeftHand = new(26, 110), RightHand = new(230, 112),
            Eyes = Eyes.Squeezed, Mouth = Mouth.Wobble, Tint = 0.35f,
        }, Ouch);
        drawings["mippo-dead"] = () => Single("mippo-dead", new Pose
        {
            BodyY = 160, Rx = 88, Ry = 58, Tilt = 0.12f,
            LeftFoot = new(74, 222), RightFoot = new(184, 224),
            LeftHand = new(34, 196), RightHand = new(224, 200),
            Eyes = Eyes.Crossed, Mouth = Mouth.Flat, Grey = true, ShadowScale = 1.2f,
        }, Dizzy);
    }

    // Four frames left to right: left foot down, passing (body up), right foot down, passing.
    static Picture Run()
    {
        // The frames lie side by side in one 1024×256 strip. The 4 must match the number of poses
        // below, or a further frame would fall outside the canvas.
        var canvas = new PictureCanvas(Size * 4, Size);
        var down = new Pose
        {
            BodyY = 132,
            LeftFoot = new(98, 224), LeftFootSize = 1.1f,
            RightFoot = new(162, 196), RightFootSize = 0.8f,
            LeftHand = new(40, 166), RightHand = new(222, 120),
        };
        var passing = new Pose
        {
            BodyY = 120, Ry = 74,
            LeftFoot = new(104, 212), RightFoot = new(152, 212), LeftFootSize = 0.92f, RightFootSize = 0.92f,
            LeftHand = new(36, 146), RightHand = new(220, 146), Mouth = Mouth.Open,
        };
        // The third frame mirrors the first by swapping sides and taking each x from 256: the
        // right foot at 162 becomes a left foot at 94, the left hand at 40 a right hand at 216.
        // The last frame lifts the body 2 units more than the second.
        Pose[] frames =
        [
            down,
            passing,
            down with
            {
                LeftFoot = new(94, 196), LeftFootSize = 0.8f, RightFoot = new(158, 224), RightFootSize = 1.1f,
                LeftHand = new(34, 120), RightHand = new(216, 166),
            },
            passing with { BodyY = 118 },
        ];
        for (var i = 0; i < frames.Length; i++)
        {
            // Set anew for each frame, so shifts do not add up: frame 2 starts at x 512. Draw
            // reads this as the frame's placement.
            canvas.Transform = Matrix3x2.CreateTranslation(i * Size, 0);
            Draw(canvas, frames[i]);
        }
        return canvas.ToPicture("mippo", frames.Length);
    }

    /// <summary>The game's icon: Mippo, beaming, on a round square of sky and grass, <paramref name="size"/> pixels a side.</summary>
    public static Picture Icon(int size)
    {
        // The cast keeps the division from being a whole-number one, which would give 0 for sizes
        // below 256. A size of 64 gives 0.25 pixels a unit.
        var canvas = new PictureCanvas(Size, Size, size / (float)Size);
        var tile = new RoundedRect(4, 4, Size - 8, Size - 8, 56);
        canvas.Fill(tile, Paint.Vertical(4, Ink.Hex("#8fd3ff"), Size - 4, Ink.Hex("#d8f1ff")));
        // The hill is an ellipse whose top is at 318 - 110 = 208, where its gradient starts.
        // Intersecting it with the tile keeps the grass inside the rounded corners.
        canvas.Fill(CombinedShape.Intersect(tile, new Ellipse(new Vector2(128, 318), new Vector2(190, 110))), Paint.Vertical(208, Ink.Hex("#7dd36a"), 252, Ink.Hex("#4fae4a")));
        // The left matrix applies first: shrink about (128, 132) in drawing units, then the
        // canvas's own scale to pixels. Dropping the right factor would lose the icon's size. It
        // is set after the tile, which therefore stays full size.
        canvas.Transform = Matrix3x2.CreateScale(0.86f, new Vector2(128, 132)) * canvas.Transform;
        Draw(canvas, new Pose { LeftHand = new(30, 112), RightHand = new(226, 112) });
        return canvas.ToPicture("icon");
    }

    static Picture Slide()
    {
        var canvas = new PictureCanvas(Size, Size);
        // Speed streaks behind the slide.
        var streak = Ink.Hex("#ffffff", 0.55f);
        canvas.Fill(new Capsule(18, 200, 60, 200, 5), streak, 2);
        canvas.Fill(new Capsule(196, 206, 240, 206, 5), streak, 2);
        canvas.Fill(new Capsule(28, 226, 70, 228, 4), streak, 2);
        canvas.Fill(new Capsule(188, 230, 230, 232, 4), streak, 2);
        Draw(canvas, new Pose
        {
            BodyY = 182, Rx = 98, Ry = 52,
            LeftFoot = new(86, 234), RightFoot = new(170, 234), LeftFootSize = 0.85f, RightFootSize = 0.85f,
            LeftHand = new(14, 200), RightHand = new(242, 200),
            Eyes = Eyes.Wide, Mouth = Mouth.Open, ShadowScale = 1.3f,
        });
        return canvas.ToPicture("mippo-slide");
    }

    /// <summary>
    /// The extra is painted over the finished creature. Draw has put the transform back by then, so
    /// effects do not tilt with the body.
    /// </summary>
    static Picture Single(string name, Pose pose, Action<PictureCanvas>? extra = null)
    {
        var canvas = new PictureCanvas(Size, Size);
        Draw(canvas, pose);
        extra?.Invoke(canvas);
        return canvas.ToPicture(name);
    }

    static void Draw(PictureCanvas canvas, Pose pose)
    {
        var frame = canvas.Transform;
        var warm = pose.Grey ? Ink.Hex("#e2bfa6") : Color.Lerp(Ink.Hex("#ffc47c"), Ink.Hex("#ff8f7a"), pose.Tint);
        var deep = pose.Grey ? Ink.Hex("#b89580") : Color.Lerp(Ink.Hex("#f08a45"), Ink.Hex("#e5604f"), pose.Tint);
        var foot = pose.Grey ? Ink.Hex("#a98672") : Ink.Hex("#e07436");

        // Painted before the tilt is set, so the shadow stays level on the ground. Its centre does
        // not follow BodyY; a jump shows by ShadowScale 0.6, which shrinks it to 42 by 7.8.
        canvas.SoftShadow(128, 236, 70 * pose.ShadowScale, 13 * pose.ShadowScale, 0.35f, 14);

        // Tilt the whole creature about its middle.
        var centre = new Vector2(128, pose.BodyY);
        // The rotation comes first, in the frame's own units, and then the caller's placement.
        // Swapped, later frames of the strip would swing about a point in the first one.
        canvas.Transform = Matrix3x2.CreateRotation(pose.Tilt, centre) * frame;

        // The raised foot goes behind the body, the planted one in front.
        var leftFoot = FootShape(pose.LeftFoot, pose.LeftFootSize);
        var rightFoot = FootShape(pose.RightFoot, pose.RightFootSize);
        // A foot counts as raised only when more than 4 units higher than the other. At 222 and
        // 224, as in the dead pose, neither is, so both go in front.
        var leftBehind = pose.LeftFoot.Y < pose.RightFoot.Y - 4;
        var rightBehind = pose.RightFoot.Y < pose.LeftFoot.Y - 4;
        if (leftBehind) canvas.FillOutlined(leftFoot, foot, Outline, 5);
        if (rightBehind) canvas.FillOutlined(rightFoot, foot, Outline, 5);

        // The shoulders lie inside the body's ellipse, so the body painted afterwards hides the
        // arms' inner ends.
        var leftShoulder = centre + new Vector2(-pose.Rx * 0.8f, pose.Ry * 0.2f);
        var rightShoulder = centre + new Vector2(pose.Rx * 0.8f, pose.Ry * 0.2f);
        canvas.FillOutlined(new Capsule(leftShoulder, pose.LeftHand, 15, 12), deep, Outline, 5);
        canvas.FillOutlined(new Capsule(rightShoulder, pose.RightHand, 15, 12), deep, Outline, 5);

        // Ears stretch and squash with the body, relative to the default Ry of 72, within limits:
        // the slide's 52 / 72 = 0.72 is raised to 0.8.
        var ears = Math.Clamp(pose.Ry / 72f, 0.8f, 1.2f);
        // Body and ears become one shape, so the outline runs round them together without crossing
        // where they join.
        var body = CombinedShape.Melt(14,
            new Ellipse(centre, new Vector2(pose.Rx, pose.Ry)),
            new Ellipse(centre + new Vector2(-pose.Rx * 0.52f, -pose.Ry * 0.86f), new Vector2(20, 24 * ears)),
            new Ellipse(centre + new Vector2(pose.Rx * 0.52f, -pose.Ry * 0.86f), new Vector2(20, 24 * ears)));
        canvas.Fill(new Offset(body, 5), Outline);
        canvas.Fill(body, Paint.Radial(centre + new Vector2(-26, -40), pose.Rx * 1.7f, Ink.Lighter(warm, 0.35f), deep));

        // Inner ears and a little curl of fur on top.
        var earPink = Ink.Hex("#ff9e9e", 0.8f);
        canvas.Fill(new Ellipse(centre + new Vector2(-pose.Rx * 0.52f, -pose.Ry * 0.9f), new Vector2(9, 12 * ears)), earPink, 2);
        canvas.Fill(new Ellipse(centre + new Vector2(pose.Rx * 0.52f, -pose.Ry * 0.9f), new Vector2(9, 12 * ears)), earPink, 2);
        var top = centre + new Vector2(0, -pose.Ry + 2);
        canvas.FillOutlined(Shapes.Curve(top + new Vector2(-4, 6), top + new Vector2(-2, -22), top + new Vector2(14, -14), 5), deep, Outline, 4);

        // Belly and a soft top highlight.
        canvas.Fill(new Ellipse(centre + new Vector2(0, pose.Ry * 0.42f), new Vector2(pose.Rx * 0.6f, pose.Ry * 0.45f)), Ink.Hex("#fff0d2", 0.75f), 6);
        canvas.Fill(new Ellipse(centre + new Vector2(-pose.Rx * 0.38f, -pose.Ry * 0.55f), new Vector2(16, 9)), Ink.Hex("#ffffff", 0.55f), 8);

        DrawFace(canvas, centre, pose);

        if (!leftBehind) canvas.FillOutlined(leftFoot, foot, Outline, 5);
        if (!rightBehind) canvas.FillOutlined(rightFoot, foot, Outline, 5);
        // Callers go on painting after this, so they need their own transform back.
        canvas.Transform = frame;
    }

    static IShape FootShape(Vector2 at, float size) => new Ellipse(at, new Vector2(26 * size, 15 * size));

    /// <summary>
    /// Runs under the tilt set by Draw, and places features from the body's centre and radii so the
    /// face follows each pose.
    /// </summary>
    static void DrawFace(PictureCanvas canvas, Vector2 centre, Pose pose)
    {
        var eyeY = centre.Y - pose.Ry * 0.12f;
        // Half the distance between the eyes, capped so a wide body does not pull them apart: the
        // slide's 98 * 0.38 = 37.2 becomes 30.
        var gap = MathF.Min(30, pose.Rx * 0.38f);
        var dark = Ink.Hex("#2a1830");
        var eyeSize = pose.Eyes == Eyes.Wide ? new Vector2(20, 26) : new Vector2(18, 23);
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = new Vector2(centre.X + side * gap, eyeY);
            switch (pose.Eyes)
            {
                case Eyes.Squeezed:
                    // > <
                    var s = -side;
                    // For the left eye s is 1, putting the tip 8 to the right and the open ends 10
                    // to the left; the right eye is the mirror image, so both tips point inwards.
                    canvas.Fill(Shapes.Polyline(4.5f, eye + new Vector2(-10 * s, -10), eye + new Vector2(8 * s, 0), eye + new Vector2(-10 * s, 10)), dark);
                    break;
                case Eyes.Crossed:
                    canvas.Fill(new Capsule(eye + new Vector2(-11, -11), eye + new Vector2(11, 11), 4.5f), dark);
                    canvas.Fill(new Capsule(eye + new Vector2(11, -11), eye + new Vector2(-11, 11), 4.5f), dark);
                    break;
                default:
                    canvas.Fill(new Ellipse(eye, eyeSize), Paint.Vertical(eye.Y - eyeSize.Y, Ink.Hex("#4a2c52"), eye.Y + eyeSize.Y, dark));
                    // The highlights are not mirrored by side, so both eyes seem lit from the same
                    // direction.
                    canvas.Fill(new Circle(eye + new Vector2(-5, -9), 7.5f), Color.White);
                    canvas.Fill(new Circle(eye + new Vector2(6, 8), 3.5f), Ink.Hex("#ffffff", 0.9f));
                    break;
            }
        }

        var cheek = Ink.Hex("#ff7f8a", 0.5f);
        canvas.Fill(new Ellipse(centre + new Vector2(-gap - 24, pose.Ry * 0.2f), new Vector2(14, 9)), cheek, 6);
        canvas.Fill(new Ellipse(centre + new Vector2(gap + 24, pose.Ry * 0.2f), new Vector2(14, 9)), cheek, 6);

        var mouth = centre + new Vector2(0, pose.Ry * 0.24f);
        var mouthDark = Ink.Hex("#5e1f2c");
        switch (pose.Mouth)
        {
            case Mouth.Grin:
                canvas.Fill(Shapes.Curve(mouth + new Vector2(-14, -2), mouth + new Vector2(0, 12), mouth + new Vector2(14, -2), 3.5f), mouthDark);
                break;
            case Mouth.Open:
            case Mouth.Shout:
                var size = pose.Mouth == Mouth.Open ? new Vector2(15, 14) : new Vector2(12, 15);
                // The square-cornered box starts 3 above the mouth's centre and cuts off the
                // ellipse's upper part, leaving a flat top edge.
                var open = CombinedShape.Intersect(new Ellipse(mouth, size), new RoundedRect(mouth.X - 20, mouth.Y - 3, 40, 30, 0));
                canvas.Fill(open, mouthDark);
                // Clipped to the mouth, since the tongue's ellipse reaches below its lower edge:
                // 11.9 + 7 = 18.9 against 14 for Open.
                canvas.Fill(CombinedShape.Intersect(open, new Ellipse(mouth + new Vector2(0, size.Y * 0.85f), new Vector2(9, 7))), Ink.Hex("#ff7b8c"));
                break;
            case Mouth.Wobble:
                canvas.Fill(Shapes.Polyline(3.5f, mouth + new Vector2(-15, 4), mouth + new Vector2(-8, -2), mouth + new Vector2(0, 4),
                    mouth + new Vector2(8, -2), mouth + new Vector2(15, 4)), mouthDark);
                break;
            default:
                canvas.Fill(new Capsule(mouth + new Vector2(-10, 2), mouth + new Vector2(10, 2), 3.5f), mouthDark);
                canvas.Fill(new Ellipse(mouth + new Vector2(5, 8), new Vector2(5, 6)), Ink.Hex("#ff7b8c"));
                break;
        }
    }

    // Little stars of pain and a sweat drop.
    static void Ouch(PictureCanvas canvas)
    {
        var yellow = Ink.Hex("#ffe066");
        canvas.FillOutlined(Shapes.Star(new Vector2(40, 44), 4, 16, 5, 0.2f, 1), yellow, Outline, 3);
        canvas.FillOutlined(Shapes.Star(new Vector2(214, 36), 4, 13, 4, -0.3f, 1), yellow, Outline, 3);
        // A circle melted with a triangle whose tip is at y 84 gives a drop pointing upwards.
        var drop = CombinedShape.Melt(4, new Circle(206, 104, 9), Shapes.Poly(0, 206, 84, 198, 102, 214, 102));
        canvas.FillOutlined(drop, Ink.Hex("#8fd3ff"), Ink.Hex("#2f6f9a"), 3);
    }

    // Stars circling a knocked-out head: gentle, not grim.
    static void Dizzy(PictureCanvas canvas)
    {
        // The stars' centres are placed by hand on or near this ring, so moving the ring means
        // moving them too.
        canvas.Stroke(new Ellipse(128, 66, 70, 16), Ink.Hex("#ffffff", 0.7f), 3);
        var yellow = Ink.Hex("#ffe066");
        canvas.FillOutlined(Shapes.Star(new Vector2(66, 70), 5, 14, 6, 0, 1.5f), yellow, Outline, 3);
        canvas.FillOutlined(Shapes.Star(new Vector2(180, 56), 5, 12, 5, 0.3f, 1.5f), yellow, Outline, 3);
        canvas.FillOutlined(Shapes.Star(new Vector2(138, 82), 5, 10, 4, 0.6f, 1.5f), yellow, Outline, 3);
    }
}
