/*
 * Sends pause changes straight to the engine and compares what an enabled and a disabled component
 * recorded.
 */
using Mippo.Platform;
using Mippo.Tests.Harness;

namespace Mippo.Tests.Desktop;

/// <summary>The host's focus and minimise events reach the game as the application's pause notification.</summary>
public class ApplicationPauseTests
{
    sealed class Listener : Component
    {
        public readonly List<bool> Heard = new();
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused);
    }

    [Fact]
    public void Live_components_hear_each_change_once()
    {
        var awake = new Listener();
        var disabled = new Listener { Enabled = false };
        var harness = GameHarness.WithScene(scene =>
        {
            scene.Create("Awake").Add(awake);
            scene.Create("Disabled").Add(disabled);
        });
        harness.Step();

        // The engine starts unpaused, so the first false is no change; the repeated true and the
        // repeated false are dropped too, leaving true, false, true out of six calls.
        foreach (var paused in new[] { false, true, true, false, false, true }) harness.Engine.NotifyApplicationPause(paused);

        Assert.Equal([true, false, true], awake.Heard);
        // A disabled component is told nothing, even though its object is in the scene.
        Assert.Empty(disabled.Heard);
        Assert.True(harness.Engine.ApplicationPaused);
    }
}
