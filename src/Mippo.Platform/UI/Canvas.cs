namespace Mippo.Platform;

/// <summary>
/// The root of a UI tree, laid out at a reference resolution (portrait phone, 1080×1920) and
/// scaled to fit the screen, centred.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvases with a higher order draw, and take touches, above lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale => MathF.Min(Engine.Screen.Width / ReferenceWidth, Engine.Screen.Height / ReferenceHeight);

    /// <summary>Where the canvas's reference rectangle sits on the screen, in pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var scale = Scale;
            var width = ReferenceWidth * scale;
            var height = ReferenceHeight * scale;
            return new Rect((Engine.Screen.Width - width) / 2f, (Engine.Screen.Height - height) / 2f, width, height);
        }
    }

    protected internal override void OnEnable() => Engine.Ui.Add(this);

    protected internal override void OnDisable() => Engine.Ui.Remove(this);
}
