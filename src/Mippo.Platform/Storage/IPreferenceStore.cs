namespace Mippo.Platform;

/// <summary>Integers and floats under string keys: the game's only saved data.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Called once a frame with the real clock; a persistent store writes pending changes when due.</summary>
    void Tick(float realTime);

    /// <summary>Writes every pending change now (quit, window closed).</summary>
    void Flush();

    /// <summary>A copy of every key and value as they stand now.</summary>
    PreferenceValues Snapshot();

    /// <summary>
    /// A problem with the saved data the player should hear about (a file set aside as unreadable, a folder
    /// that cannot be written), in plain words; each is handed out once, then null.
    /// </summary>
    string? TakePlayerNotice() => null;
}
