using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// An arrow zone: while the runner is inside, the arrow on the throwing side shows, chosen by handedness.
/// The arrows are held by "ThrowArrows", which stays active, so a zone that starts late still finds them.
/// </summary>
public sealed class LRArrow : Component
{
    public const string HolderName = "ThrowArrows";
    public const string RightName = "rightArrow";
    public const string LeftName = "leftArrow";

    public GameObject? rightArrow;
    public GameObject? leftArrow;
    public bool showArrow;

    // What the arrows were last logged as: the line is written only when this changes.
    bool shown;

    protected override void Start()
    {
        var holder = Find(HolderName);
        if (holder != null)
        {
            rightArrow ??= Child(holder, RightName);
            leftArrow ??= Child(holder, LeftName);
        }
        if (rightArrow == null || leftArrow == null)
            Log.Error("LRArrow on \"" + Name + "\": no \"" + RightName + "\" and \"" + LeftName + "\" under \"" + HolderName + "\"; no throwing arrow can show.");
    }

    static GameObject? Child(GameObject holder, string name)
    {
        foreach (var child in holder.Transform.Children)
            if (child.GameObject.Name == name) return child.GameObject;
        return null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == Layers.Player) showArrow = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Layer == Layers.Player) showArrow = false;
    }

    // Every frame, not only on a change: arrows that something else left showing are hidden outside a zone too.
    protected override void Update()
    {
        var right = GameManager.gameManagerInstance is not { right: false };
        rightArrow?.SetActive(showArrow && right);
        leftArrow?.SetActive(showArrow && !right);
        if (showArrow == shown) return;
        shown = showArrow;
        Log.Info(showArrow ? "Throwing arrow shown: True" : "Throwing arrow shown: False");
    }
}
