namespace Mippo.Platform;

/// <summary>
/// Keeps the buttons under it out of reach for a moment each time it shows (real time), while its pictures
/// still block touches. A card that interrupts a run comes up under a finger or a key that is still playing
/// the run: a jump or a throw pressed a moment too late must not answer it. Works through the
/// <see cref="CanvasGroup"/> on the same object.
/// </summary>
public sealed class PressDelay : Component
{
    /// <summary>A press a reaction time too late is inside it; a player who wants the card hardly waits.</summary>
    public const float Seconds = 0.5f;

    CanvasGroup? group;
    float shownFor;

    /// <summary>True while the buttons under it cannot be pressed yet.</summary>
    public bool Holding => group is { Interactable: false };

    protected internal override void OnEnable()
    {
        group = GetComponent<CanvasGroup>();
        if (group != null) group.Interactable = false;
        shownFor = 0f;
    }

    protected internal override void Update()
    {
        if (group == null || group.Interactable) return;
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= Seconds) group.Interactable = true;
    }
}
