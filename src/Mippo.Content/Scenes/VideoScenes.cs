using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// The story scenes: a video over the whole screen that leads on to its next scene when it ends, with a
/// skip button once that scene is ready. The level-up videos show the level just reached over the video.
/// </summary>
public static class VideoScenes
{
    public const string VideoName = "VideoPlayer";
    public const string SkipButtonName = "SkipButton";

    public static void BuildOpening(SceneContents scene, GameSettings settings)
    {
        var parts = Video(scene, settings, StoryVideos.Opening, "Main");
        var skip = parts.Video.Add(new skipAnim());
        parts.Skip.AddListener(skip.LoadMain);
    }

    public static void BuildHighFive(SceneContents scene, GameSettings settings)
    {
        var parts = Video(scene, settings, StoryVideos.HighFive, "Lose");
        parts.Video.Add(new RootHighFive { rootHighFive = StoryVideos.RootHighFive });
        LevelBadge(scene, parts);

        var unlock = scene.Create("ZenUnlock");
        unlock.Add(new AudioSource { Clip = Sounds.Get("calm-collect"), Group = AudioGroup.Sfx });
        var badge = scene.Create("ZenUnlockBadge", parts.Canvas);
        // In the top row across from Skip, where it hides neither Mippo on the card nor the caption.
        badge.Add(RectTransform.At(new Vector2(0.25f, 0.955f), Vector2.Zero, new Vector2(470, 100)));
        badge.Add(new Image { Picture = Art.Get("button-calm") });
        var text = scene.Create("Label", badge);
        text.Add(RectTransform.Fill());
        text.Add(new Text { Value = "Zen mode unlocked!", FontSize = 42, Outline = true, OutlineColor = MenuUi.CalmOutline, OutlineWidth = 3 });
        badge.SetActive(false);
        unlock.Add(new ZenLvlUnlock { zenImg = badge });
        parts.Skip.AddListener(parts.Change.Skip);
    }

    public static void BuildEnding(SceneContents scene, GameSettings settings) => LevelUpVideo(scene, settings, StoryVideos.Ending);

    public static void BuildFinale(SceneContents scene, GameSettings settings) => LevelUpVideo(scene, settings, StoryVideos.Finale);

    static void LevelUpVideo(SceneContents scene, GameSettings settings, VideoClip clip)
    {
        var parts = Video(scene, settings, clip, "Lose");
        LevelBadge(scene, parts);
        parts.Skip.AddListener(parts.Change.Skip);
    }

    readonly record struct Parts(GameObject Video, AnimationSceneChange Change, Button Skip, GameObject Canvas);

    static Parts Video(SceneContents scene, GameSettings settings, VideoClip clip, string next)
    {
        CommonObjects.AddGameManager(scene, settings);
        MenuUi.Camera(scene, Color.Black);
        var canvas = MenuUi.Canvas(scene);
        var skip = MenuUi.Button(scene, canvas, SkipButtonName, new Vector2(0.85f, 0.955f), Vector2.Zero, new Vector2(260, 100), "Skip", 50, () => { }, calm: true);
        skip.IsDefault = true;
        // The press that started the story (Play, Continue) must not also skip it.
        UiKit.HoldPressesOnShow(skip.GameObject);

        var video = scene.Create(VideoName);
        video.Add(new VideoPlayer { Clip = clip });
        video.Add(new AudioSource { Clip = Sounds.Get("pickup"), Group = AudioGroup.Sfx, PlayOnAwake = true, Enabled = false });
        var change = video.Add(new AnimationSceneChange { sceneName = next, skipButton = skip.GameObject });
        return new Parts(video, change, skip, canvas);
    }

    /// <summary>The new level's number on a star at the top of the video.</summary>
    static void LevelBadge(SceneContents scene, Parts parts)
    {
        var star = scene.Create("LevelStar", parts.Canvas);
        star.Add(RectTransform.At(new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(300, 300)));
        var img = star.Add(new Image { Picture = Art.Get("star"), PreserveAspect = true });
        var outline = scene.Create("LevelOutline", star);
        outline.Add(RectTransform.At(new Vector2(0.5f, 0.46f), Vector2.Zero, new Vector2(300, 160)));
        var outlineText = outline.Add(new Text { FontSize = 130, Color = new Color(0.45f, 0.22f, 0.08f), Outline = true, OutlineColor = new Color(0.45f, 0.22f, 0.08f), OutlineWidth = 10 });
        var number = scene.Create("LevelNumber", star);
        number.Add(RectTransform.At(new Vector2(0.5f, 0.46f), Vector2.Zero, new Vector2(300, 160)));
        number.Add(new Text { FontSize = 130, Color = Color.White });
        number.Add(new lvlUpLvlTxt { vpObject = parts.Video, img = img, lvlOutline = outlineText });
    }
}
