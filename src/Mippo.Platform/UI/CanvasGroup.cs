namespace Mippo.Platform;

/// <summary>Opacity, and whether touches reach anything, for an element and everything below it.</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? alpha : Mathf.Clamp01(value);
    }

    /// <summary>Off: the buttons and sliders below ignore touches and keyboard focus.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: touches pass through everything below as if it were not there.</summary>
    public bool BlocksTouches { get; set; } = true;

    /// <summary>The opacity an object is drawn at: the product of every enabled group on it and above it.</summary>
    public static float EffectiveAlpha(GameObject target)
    {
        var alpha = 1f;
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is { Enabled: true }) alpha *= group.alpha;
        }
        return alpha;
    }
}
