/*
 * Swaps the video player's clip in Awake when the level is 10 or higher; otherwise the clip stays
 * as it was.
 */
using Mippo.Platform;

namespace Mippo.Game;

/// <summary>From level 10 the high five happens among the roots.</summary>
public sealed class RootHighFive : Component
{
    const int RootLevel = 10;

    public VideoPlayer? video;
    public VideoClip? rootHighFive;

    protected override void Awake()
    {
        video = GetComponent<VideoPlayer>();
        // With no level system, the level is worked out from Prefs.
        var level = LevelSystem.levelSystemInstance?.currentPlayerLvl ?? LevelSystem.LevelAtCreation(Prefs);
        if (level >= RootLevel && video != null && rootHighFive != null) video.Clip = rootHighFive;
    }
}
