namespace Mippo.Platform;

/// <summary>The keys and values of a store; a key holds either an integer or a float.</summary>
public sealed class PreferenceValues
{
    // Room for every key a game of this size stores, so a key first stored in the middle of a run grows nothing.
    const int Room = 128;

    public readonly Dictionary<string, int> Ints = new(Room, StringComparer.Ordinal);
    public readonly Dictionary<string, float> Floats = new(Room, StringComparer.Ordinal);

    /// <summary>
    /// A key stored as a float yields the default here; nothing is converted.
    /// </summary>
    public int GetInt(string key, int defaultValue) => Ints.TryGetValue(key, out var value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue) => Floats.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>True when the value changed.</summary>
    public bool SetInt(string key, int value)
    {
        Floats.Remove(key);
        if (Ints.TryGetValue(key, out var old) && old == value) return false;
        Ints[key] = value;
        return true;
    }

    public bool SetFloat(string key, float value)
    {
        Ints.Remove(key);
        // Equals counts NaN as equal to NaN, so storing it again reports no change, where ==
        // would.
        if (Floats.TryGetValue(key, out var old) && old.Equals(value)) return false;
        Floats[key] = value;
        return true;
    }

    public bool HasKey(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key);

    /// <summary>
    /// The single | runs both removals; || would skip the second after a hit.
    /// </summary>
    public bool Delete(string key) => Ints.Remove(key) | Floats.Remove(key);

    public PreferenceValues Copy()
    {
        var copy = new PreferenceValues();
        foreach (var (key, value) in Ints) copy.Ints[key] = value;
        foreach (var (key, value) in Floats) copy.Floats[key] = value;
        return copy;
    }
}
