using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// The one way an engine is started: built on the host's options, its scenes registered, the first scene loaded.
/// The window, the headless runner and the tests' harness all boot here, so none of them starts a game its own way.
/// </summary>
public static class GameBoot
{
    /// <summary>The game's own scenes, built with <paramref name="settings"/>; null, with <paramref name="problem"/>
    /// naming the scene and the ones there are, when <paramref name="firstScene"/> is none of them.</summary>
    /// <param name="beforeLoad">What the first scene needs made before it loads (pictures made on workers).</param>
    public static Engine? Boot(EngineOptions options, GameSettings settings, string firstScene, out string? problem, Action? beforeLoad = null) =>
        Boot(options, engine => GameContent.Register(engine, settings), firstScene, out problem, beforeLoad);

    /// <summary>The caller's own scenes (an engine test's fixture), registered by <paramref name="register"/>.</summary>
    public static Engine? Boot(EngineOptions options, Action<Engine> register, string firstScene, out string? problem, Action? beforeLoad = null)
    {
        var engine = new Engine(options);
        if (options.Bindings == null) engine.Bindings = GameControls.Create();
        register(engine);
        if (engine.Scenes.Get(firstScene) == null)
        {
            var names = string.Join(", ", engine.Scenes.All.Select(s => s.Name));
            problem = $"there is no scene \"{firstScene}\" (scenes: {(names.Length == 0 ? "none" : names)})";
            return null;
        }
        beforeLoad?.Invoke();
        engine.LoadSceneNow(firstScene);
        problem = null;
        return engine;
    }
}
