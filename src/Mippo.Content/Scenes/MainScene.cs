using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// The run: the flow objects, the track world, the runner and its abilities, and the in-run HUD.
/// Each section builds its own objects; the links between sections are made once all exist.
/// </summary>
public static class MainScene
{
    /// <summary>The pictures a run shows from its first frame: kept whole by the warm-up, so the run's first frame
    /// uploads them at once instead of unpacking them first.</summary>
    public static readonly string[] Pictures =
    [
        "clouds", "sun", "tree", "bush", "flower", "shadow", "rock", "log", "cliff-barrier", "temple-barrier", "monster",
        "bath-bomb", "calm-mipp", "ground-grass", "panel", "tick-box", "hud-plate", "heart", "heart-cracked", "heart-broken", "heart-empty", "danger-sign", "pause-icon", "score-50",
        "score-150", "score-200",
    ];

    public static void Build(SceneContents scene, GameSettings settings)
    {
        CommonObjects.AddGameManager(scene, settings);

        var canvas = scene.Create("Canvas");
        canvas.Add(new Canvas());

        var parts = new MainParts { Settings = settings, Canvas = canvas };
        MainFlow.Build(scene, parts);
        MainTrack.Build(scene, parts);
        MainPlayer.Build(scene, parts);
        MainPanels.Build(scene, parts);
        MainWorld.Build(scene, parts);

        MainTrack.Link(parts);
        MainPlayer.Link(parts);
        MainAdOffer.Link(parts);
    }
}
