using Mippo.Platform;

namespace Mippo.Desktop;

/// <summary>
/// The player's save, with room for a demo: while the menu's demo plays, the game reads and writes a copy
/// held in memory; when it ends the copy is dropped and the player's own values are there as they were.
/// Writes of the player's own that are still on their way to the disk go on being written meanwhile.
/// </summary>
public sealed class DemoStore(IPreferenceStore saved) : IPreferenceStore
{
    MemoryPreferenceStore? demo;

    public bool InDemo => demo != null;

    IPreferenceStore Current => demo is null ? saved : demo;

    public void BeginDemo() => BeginCopy(saved.Snapshot());

    /// <summary>The game reads and writes a copy of <paramref name="values"/> (a kept run watched plays on the save it began from).</summary>
    public void BeginCopy(PreferenceValues values) => demo = MemoryPreferenceStore.Of(values);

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
    public PreferenceValues Snapshot() => Current.Snapshot();
}
