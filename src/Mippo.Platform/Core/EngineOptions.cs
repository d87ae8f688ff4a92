namespace Mippo.Platform;

/// <summary>What a host hands the engine: the store, the log, the seed and the screen.</summary>
public sealed class EngineOptions
{
    public IPreferenceStore? Prefs { get; init; }
    public ILog? Log { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>Folder of the text resources ("Dialogue/Mippo" is read from there as Dialogue/Mippo.txt).</summary>
    public string ResourceFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "Data");

    public AppServices? App { get; init; }
    public AdsService? Ads { get; init; }

    /// <summary>Bindings read from the player's file; the game's defaults when null.</summary>
    public InputBindings? Bindings { get; init; }
}
