using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// The player's save, with room for a demo: while the menu's demo plays, the game reads and writes a copy
/// held in memory; when it ends the copy is dropped and the player's own values are there as they were.
/// Writes of the player's own that are still on their way to the disk go on being written meanwhile.
/// </summary>
public sealed class DemoStore(FilePreferenceStore saved) : IPreferenceStore
{
    MemoryPreferenceStore? demo;

    public bool InDemo => demo != null;

    IPreferenceStore Current => demo is null ? saved : demo;

    public void BeginDemo()
    {
        demo = new MemoryPreferenceStore();
        var values = saved.Snapshot();
        foreach (var (key, value) in values.Ints) demo.SetInt(key, value);
        foreach (var (key, value) in values.Floats) demo.SetFloat(key, value);
    }

    public void EndDemo() => demo = null;

    /// <summary>The player's own value, whatever the demo has written.</summary>
    public int SavedInt(string key, int defaultValue = 0) => saved.GetInt(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => Current.SetInt(key, value);
    public float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public bool HasKey(string key) => Current.HasKey(key);
    public void DeleteKey(string key) => Current.DeleteKey(key);
    // A demo's copy has nothing to tell; the player's own save is told once the demo is over.
    public string? TakePlayerNotice() => demo is null ? saved.TakePlayerNotice() : null;
    public void Tick(float realTime) => saved.Tick(realTime);
    public void Flush() => saved.Flush();
}
