namespace Mippo.Platform;

/// <summary>
/// The root of a UI tree. Its reference resolution (portrait phone, 1080×1920) always fits the
/// screen; on a screen of another shape the canvas grows in the spare direction, so elements
/// anchored to an edge stay on that edge of the screen.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvases with a higher order draw, and take touches, above lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale
    {
        get
        {
            var screen = Engine.Screen;
            var scale = MathF.Min(screen.Width / ReferenceWidth, screen.Height / ReferenceHeight);
            return scale > 0f ? scale : 1f;
        }
    }

    /// <summary>Canvas width in canvas units: the reference width or more.</summary>
    public float Width => Engine.Screen.Width / Scale;

    /// <summary>Canvas height in canvas units: the reference height or more.</summary>
    public float Height => Engine.Screen.Height / Scale;

    /// <summary>The whole canvas in canvas units, origin bottom-left.</summary>
    public Rect LocalRect => new(0, 0, Width, Height);

    /// <summary>Where the canvas sits on the screen, in pixels: the whole screen.</summary>
    public Rect ScreenRect => new(0, 0, Engine.Screen.Width, Engine.Screen.Height);

    protected internal override void OnEnable() => Engine.Ui.Add(this);

    protected internal override void OnDisable() => Engine.Ui.Remove(this);
}
