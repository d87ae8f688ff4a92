using Mippo.Content.Drawing;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>Registers every scene of the game with its build index (the hosts and the tests boot through <see cref="GameBoot"/>).</summary>
public static class GameContent
{
    public const string FirstScene = "Start";

    public const string RunScene = "Main";

    /// <summary>
    /// Reads the track data once, so a broken chunk map stops the start with its file, line and column
    /// instead of failing when a run begins. Null when everything reads.
    /// </summary>
    public static string? CheckContent()
    {
        try
        {
            BiomeLibrary.Load();
            return null;
        }
        catch (ChunkMapException e)
        {
            return e.Message;
        }
    }

    /// <summary>Makes what the menu shows on a few worker threads, so the window can open meanwhile and the first
    /// frame waits for nothing else.</summary>
    public static Task WarmUpMenuAsync() => Task.Run(() =>
    {
        using var buffers = CanvasBuffers.Reuse(MenuThreads);
        var sweep = new ScratchSweep(SweepEvery);
        Parallel.ForEach(StartScene.Pictures, new ParallelOptions { MaxDegreeOfParallelism = MenuThreads }, name => sweep.Made(Art.Get(name)));
        _ = PlayerBuilderLooks.Strip;
    });

    /// <summary>
    /// Makes every other picture and sound on <paramref name="threads"/> worker threads, behind the menu or before a
    /// run started straight in, so the run scene loads at once instead of drawing and synthesising on its first
    /// frame. Every picture then waits packed, the run's own too: most wait for a later scene, or for a run that never
    /// comes, and a run's first frame unpacks its own straight into their textures (a whole copy of them would sit in
    /// memory on top of the textures at the moment of their upload, the peak of a run's start).
    /// </summary>
    public static Task WarmUpAsync(int threads)
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) };
        return Task.Run(() =>
        {
            var sweep = new ScratchSweep(SweepEvery);
            using (CanvasBuffers.Reuse(options.MaxDegreeOfParallelism))
                Parallel.ForEach(Art.Names, options, name =>
                {
                    var picture = Art.Get(name);
                    picture.Pack();
                    sweep.Made(picture);
                });
            // The run's tunes are streamed: only their clips are made here, their samples as they are heard.
            Parallel.ForEach(Sounds.Names.Where(NotForMeditation), options, name => Sounds.Get(name));
            // Voices are made as their lines are first heard, the stories as their scenes begin, the meditation when
            // the menu offers zen mode.
        });
    }

    // The menu's pictures take about as long as the window takes to open; half the cores (the renderer and the
    // window want the rest) have them ready sooner, and the window opens faster for the earlier quiet.
    static readonly int MenuThreads = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    // A picture's scratch (its canvas' floats, its whole pixels once packed) is several times its size: swept every
    // megabyte of pictures, the menu's peak is about 4 MiB lower than with none, 2 MiB lower than every 4 MiB.
    const long SweepEvery = 1 << 20;

    static bool NotForMeditation(string sound) => sound != GuidedMeditation.Bed;

    /// <summary>Build indices 1 to 3 are the scenes in which the game is played or watched (the screen stays awake there).</summary>
    public static void Register(Engine engine, GameSettings settings)
    {
        SharedInstances.Reset();
        engine.Scenes.Register(new SceneDefinition("Start", 0, scene => StartScene.Build(scene, settings)));
        engine.Scenes.Register(new SceneDefinition(RunScene, 1, scene => MainScene.Build(scene, settings)));
        engine.Scenes.Register(new SceneDefinition("OpeningAnimation", 2, scene => VideoScenes.BuildOpening(scene, settings)));
        engine.Scenes.Register(new SceneDefinition("HighFive", 3, scene => VideoScenes.BuildHighFive(scene, settings)));
        engine.Scenes.Register(new SceneDefinition("Ending", 4, scene => VideoScenes.BuildEnding(scene, settings)));
        engine.Scenes.Register(new SceneDefinition("lvl20", 5, scene => VideoScenes.BuildFinale(scene, settings)));
        engine.Scenes.Register(new SceneDefinition("Lose", 6, scene => LoseScene.Build(scene, settings)));
        engine.Scenes.Register(new SceneDefinition("ZenEnd", 7, scene => ZenEndScene.Build(scene, settings)));
    }
}
