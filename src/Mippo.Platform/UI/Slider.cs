namespace Mippo.Platform;

/// <summary>A horizontal slider: dragging along it sets a value in [MinValue, MaxValue], evenly or, for a
/// level in decibels, evenly in how loud it sounds.</summary>
public sealed class Slider : Component
{
    readonly List<Action<float>> onValueChanged = new();
    float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool Interactable { get; set; } = true;

    /// <summary>The value is a level in decibels and the travel follows its loudness (see <see cref="Loudness"/>).</summary>
    public bool FollowsLoudness { get; set; }
    public IReadOnlyList<Action<float>> OnValueChanged => onValueChanged;

    public float Value
    {
        get => value;
        set
        {
            if (float.IsNaN(value)) return;
            var clamped = Mathf.Clamp(value, MinValue, MaxValue);
            // Stops repeat notifications, such as when a drag continues past an end and clamps to
            // the same value.
            if (clamped.Equals(this.value)) return;
            this.value = clamped;
            for (var i = 0; i < onValueChanged.Count; i++) onValueChanged[i](clamped);
        }
    }

    /// <summary>Position of the value along the slider, 0 to 1.</summary>
    public float Normalized
    {
        get
        {
            if (MaxValue <= MinValue) return 0f;
            return FollowsLoudness ? Loudness.ToPosition(value, MinValue, MaxValue) : (value - MinValue) / (MaxValue - MinValue);
        }
        set => Value = FollowsLoudness
            ? Loudness.ToDecibels(value, MinValue, MaxValue)
            : MinValue + Mathf.Clamp01(value) * (MaxValue - MinValue);
    }

    public void SetValueWithoutNotify(float newValue)
    {
        if (!float.IsNaN(newValue)) value = Mathf.Clamp(newValue, MinValue, MaxValue);
    }

    public Slider AddListener(Action<float> action)
    {
        onValueChanged.Add(action);
        return this;
    }
}
