namespace Mippo.Platform;

/// <summary>A store that lives only as long as the process: for tests and benchmarks.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    public PreferenceValues Values { get; } = new();

    /// <summary>A store starting from a copy of <paramref name="values"/>, which it leaves as they are.</summary>
    public static MemoryPreferenceStore Of(PreferenceValues values)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in values.Ints) store.SetInt(key, value);
        foreach (var (key, value) in values.Floats) store.SetFloat(key, value);
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) => Values.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => Values.SetInt(key, value);
    public float GetFloat(string key, float defaultValue = 0f) => Values.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => Values.SetFloat(key, value);
    public bool HasKey(string key) => Values.HasKey(key);
    public void DeleteKey(string key) => Values.Delete(key);
    public void Tick(float realTime) { }
    public void Flush() { }
    public PreferenceValues Snapshot() => Values.Copy();

    /// <summary>A notice for the game to take once (tests stand in for a file problem with it).</summary>
    public string? PendingNotice { get; set; }

    public string? TakePlayerNotice()
    {
        var notice = PendingNotice;
        PendingNotice = null;
        return notice;
    }
}
