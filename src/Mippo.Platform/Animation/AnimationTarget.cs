using System.Numerics;

namespace Mippo.Platform;

/// <summary>
/// One object an animator drives, with the parts its tracks write to and the base values the
/// offsets and scale are measured from. Built once when the animator first runs.
/// </summary>
internal sealed class AnimationTarget
{
    readonly Transform transform;
    readonly CanvasGroup? group;
    readonly Image? image;
    readonly Text? text;
    readonly SpriteRenderer? sprite;
    readonly RectTransform? rect;
    readonly Vector3 baseScale;
    Vector3 basePosition;
    Vector3 writtenPosition;
    bool wrotePosition;
    Vector3 offset;
    bool offsetPending;

    public AnimationTarget(GameObject target)
    {
        Object = target;
        transform = target.Transform;
        group = target.GetComponent<CanvasGroup>();
        image = target.GetComponent<Image>();
        text = target.GetComponent<Text>();
        sprite = target.GetComponent<SpriteRenderer>();
        rect = target.GetComponent<RectTransform>();
        baseScale = transform.LocalScale;
        basePosition = Position;
    }

    public GameObject Object { get; }

    public bool HasOpacity => group != null || image != null || text != null || sprite != null;
    public bool HasColour => image != null || text != null || sprite != null;
    public bool HasFrame => image != null || sprite != null;

    /// <summary>A state that moves this target starts from where it stands now, unless it still
    /// stands where this animator last put it: then the earlier start point holds, so a replay does not creep.</summary>
    public void EnterState()
    {
        var now = Position;
        if (!wrotePosition || now != writtenPosition) basePosition = now;
    }

    // A UI element moves by its anchored position; anything else by its local position.
    Vector3 Position
    {
        get
        {
            if (rect == null) return transform.LocalPosition;
            var anchored = rect.AnchoredPosition;
            return new Vector3(anchored.X, anchored.Y, transform.LocalPosition.Z);
        }
        set
        {
            if (rect == null)
            {
                transform.LocalPosition = value;
                return;
            }
            rect.AnchoredPosition = new Vector2(value.X, value.Y);
            if (value.Z != transform.LocalPosition.Z) transform.LocalPosition = transform.LocalPosition with { Z = value.Z };
        }
    }

    public void SetOpacity(float alpha)
    {
        if (group != null)
        {
            group.Alpha = alpha;
            return;
        }
        if (image != null) image.Color = image.Color.WithAlpha(alpha);
        if (text != null) text.Color = text.Color.WithAlpha(alpha);
        if (sprite != null) sprite.Color = sprite.Color.WithAlpha(alpha);
    }

    public void SetColour(Color colour)
    {
        if (image != null) image.Color = colour;
        if (text != null) text.Color = colour;
        if (sprite != null) sprite.Color = colour;
    }

    public void SetScale(float factor) => transform.LocalScale = baseScale * factor;

    public void SetFrame(float value)
    {
        var frame = (int)MathF.Floor(value + 1e-4f);
        if (image != null) image.Frame = frame;
        if (sprite != null) sprite.Frame = frame;
    }

    public void SetVisible(float value)
    {
        var visible = value >= 0.5f;
        if (image != null) image.Enabled = visible;
        if (text != null) text.Enabled = visible;
        if (sprite != null) sprite.Enabled = visible;
    }

    public void AddOffset(int axis, float value)
    {
        if (!offsetPending)
        {
            offset = Vector3.Zero;
            offsetPending = true;
        }
        if (axis == 0) offset.X += value;
        else if (axis == 1) offset.Y += value;
        else offset.Z += value;
    }

    public void FlushOffset()
    {
        if (!offsetPending) return;
        offsetPending = false;
        Position = basePosition + offset;
        writtenPosition = Position;
        wrotePosition = true;
    }
}
