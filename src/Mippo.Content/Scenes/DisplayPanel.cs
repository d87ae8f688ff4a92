/*
 * Builds the display page once, hidden, as three rows of caption, button and hint. Each button
 * calls a method of the DisplaySettings added to the panel, while the label inside it goes to the
 * DisplayPage, so changing an option and wording it stay in separate components. Back returns
 * through the MenuManager to the settings object passed in.
 */
using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>The display page, reached from settings: text size, high contrast and reduced motion, each said in words and stored at once.</summary>
public static class DisplayPanel
{
    public const string Name = "DisplayMenu";
    public const string TextSizeButtonName = "TextSizeButton";
    public const string ContrastButtonName = "HighContrastButton";
    public const string MotionButtonName = "ReducedMotionButton";

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Rows fall at 1330, 1080 and 830. A hint 88 below its row clears the button by 3, as their
    /// half heights are 50 and 35.
    /// </summary>
    const float HeadingY = 1490f, FirstY = 1330f, Step = 250f, HintBelow = 88f, BackY = 345f;
    const float CaptionX = -180f, ControlX = 265f;

    public static GameObject Build(SceneContents scene, GameObject canvas, MenuManager menu, GameObject settings)
    {
        var panel = MenuUi.Panel(scene, canvas, Name, StartScene.SubPanelCard, StartScene.SubPanelCardY);
        StartScene.Row(scene, panel, "Heading", 0, HeadingY, 840, 110, "Display", 88);
        var options = panel.Add(new DisplaySettings());
        var page = panel.Add(new DisplayPage());
        page.textSizeLabel = Choice(scene, panel, menu, 0, "TextSize", TextSizeButtonName, "Text size", "Every word and subtitle larger.", options.NextTextSize);
        page.contrastLabel = Choice(scene, panel, menu, 1, "Contrast", ContrastButtonName, "High contrast", "Light words on dark plates.", options.ToggleHighContrast);
        page.motionLabel = Choice(scene, panel, menu, 2, "Motion", MotionButtonName, "Reduced motion", "Cuts, not fades; nothing pulses or shakes.", options.ToggleReducedMotion);
        StartScene.Pressed(menu, MenuUi.Button(scene, panel, MenuUi.BackButtonName, Centre, StartScene.At(-150, BackY), new Vector2(380, 130), "Back", 64, () => menu.NewMenu(settings), calm: true));
        panel.SetActive(false);
        return panel;
    }

    static Text Choice(SceneContents scene, GameObject panel, MenuManager menu, int row, string name, string buttonName, string caption, string hint, Action change)
    {
        var y = FirstY - row * Step;
        MenuUi.Label(scene, panel, name + "Caption", Centre, StartScene.At(CaptionX, y), new Vector2(440, 100), caption, 52, alignment: TextAlignment.Left);
        // Made with no text of its own, since the label that shows the current choice is added
        // below and returned to the caller.
        var button = StartScene.Pressed(menu, MenuUi.Button(scene, panel, buttonName, Centre, StartScene.At(ControlX, y), new Vector2(300, 100), "", 0, change));
        // Relies on MenuUi.Button having put an Image on the object; without one this line throws
        // while the page is built.
        button.GameObject.GetComponent<Image>()!.Picture = Art.Get("pill");
        StartScene.Row(scene, panel, name + "Hint", 0, y - HintBelow, 880, 70, hint, 36, MenuUi.SoftInk);
        return MenuUi.Label(scene, button.GameObject, "Label", Centre, Vector2.Zero, new Vector2(270, 90), "", 50);
    }
}
