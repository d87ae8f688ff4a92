using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// Seconds spent running, lifetime: game time in the run scene while the runner is alive, so the menus, a pause,
/// the countdown and the death card add nothing (the played time counts every scene). Kept under a key of its own.
/// </summary>
public sealed class RunClock : Component
{
    public const string Key = "secondsRun";

    float timer;

    protected override void Update()
    {
        if (MippoManager.mippoManagerInstance is not { health: > 0f }) return;
        timer += Time.DeltaTime;
        if (timer < 1f) return;
        timer -= 1f;
        Prefs.SetInt(Key, Prefs.GetInt(Key, 0) + 1);
    }

    public static int Seconds(IPreferenceStore prefs) => Math.Max(0, prefs.GetInt(Key, 0));
}
