/*
 * Creates the run's flow objects and stores them in parts, where other sections pick them up;
 * MainPanels.Build, for one, returns at once when PauseManager is null.
 */
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>The run's flow objects: level system, pause manager, level display, dialogue.</summary>
public static class MainFlow
{
    public static void Build(SceneContents scene, MainParts parts)
    {
        parts.LevelSystem = CommonObjects.AddLevelSystem(scene);
        parts.PauseManager = scene.Create("PauseManager").Add(new PauseManager());
        parts.LevelDisplay = scene.Create("LevelInfo", parts.Canvas).Add(new InGameLVLDisplay());
        MainLevelDisplays.BuildInRun(scene, parts, parts.LevelDisplay);
        parts.RunOnlyHud.Add(parts.LevelDisplay.GameObject);

        var dialogue = scene.Create("DialogueManager");
        parts.DialogueVoice = dialogue.Add(new AudioSource { Group = AudioGroup.Dialogue });
        // Has to come before the DialogueManager: this call fills SubtitleWhite and
        // SubtitleColour, which would otherwise be passed on as null.
        MainHud.Build(scene, parts);
        dialogue.Add(new DialogueManager { mippoWhiteText = parts.SubtitleWhite, textColor = parts.SubtitleColour });
    }
}
