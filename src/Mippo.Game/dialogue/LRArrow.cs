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

    // What the arrows were last set to; they change, and the line is logged, only when this does.
    bool shown;
    bool shownRight;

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

    protected override void Update()
    {
        var right = GameManager.gameManagerInstance is not { right: false };
        if (showArrow == shown && (!showArrow || right == shownRight)) return;
        shown = showArrow;
        shownRight = right;
        rightArrow?.SetActive(showArrow && right);
        leftArrow?.SetActive(showArrow && !right);
        Log.Info(showArrow ? "Throwing arrow shown: True" : "Throwing arrow shown: False");
    }
}
