using System.Numerics;
using Mippo.Game;
using Mippo.Platform;

namespace Mippo.Content;

/// <summary>
/// The controls page, reached from settings: a row for each of the game's actions with a button for its keys and
/// one for its pad buttons, the line that says what a change came to, "Reset to defaults" and Back.
/// </summary>
public static class ControlsPanel
{
    public const string Name = "ControlsMenu";
    public const string ResetButtonName = "ResetControlsButton";

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    const float HeadingY = 1585f, HeaderY = 1514f, FirstRowY = 1450f, RowStep = 74f, StatusY = 558f, ButtonsY = 445f, NoteY = 322f;
    const float LabelX = -290f, KeysX = 90f, PadX = 355f;

    public static string KeyButtonName(string action) => "Keys_" + action;
    public static string PadButtonName(string action) => "Pad_" + action;

    public static GameObject Build(SceneContents scene, GameObject canvas, MenuManager menu, GameObject settings)
    {
        var panel = MenuUi.Panel(scene, canvas, Name, StartScene.SubPanelCard, StartScene.SubPanelCardY);
        StartScene.Row(scene, panel, "Heading", 0, HeadingY, 840, 90, "Controls", 76);
        // The column heads sit between the heading and the first row's pills, clear of both.
        StartScene.Row(scene, panel, "KeysHeader", KeysX, HeaderY, 320, 44, "Keys", 36, MenuUi.SoftInk);
        StartScene.Row(scene, panel, "PadHeader", PadX, HeaderY, 190, 44, "Pad", 36, MenuUi.SoftInk);

        var page = panel.Add(new ControlsPage());
        var actions = scene.Engine.Bindings.Actions;
        var ids = new string[actions.Count];
        var keys = new Text?[actions.Count];
        var pads = new Text?[actions.Count];
        for (var i = 0; i < actions.Count; i++)
        {
            var row = i;
            var y = FirstRowY - i * RowStep;
            ids[i] = actions[i].Id;
            MenuUi.Label(scene, panel, actions[i].Id + "Caption", Centre, StartScene.At(LabelX, y), new Vector2(270, 66), actions[i].Label, 38, alignment: TextAlignment.Left);
            keys[i] = Binding(scene, panel, menu, KeyButtonName(actions[i].Id), KeysX, y, 320, () => page.ListenForKey(row));
            pads[i] = Binding(scene, panel, menu, PadButtonName(actions[i].Id), PadX, y, 190, () => page.ListenForPad(row));
        }
        page.actions = ids;
        page.keyLabels = keys;
        page.padLabels = pads;
        page.status = StartScene.Row(scene, panel, "ControlsStatus", 0, StatusY, 860, 80, ControlsPage.Hint, 34);

        StartScene.Pressed(menu, MenuUi.Button(scene, panel, ResetButtonName, Centre, StartScene.At(-170, ButtonsY), new Vector2(460, 116), "Reset to defaults", 46, page.ResetToDefaults));
        StartScene.Pressed(menu, MenuUi.Button(scene, panel, MenuUi.BackButtonName, Centre, StartScene.At(260, ButtonsY), new Vector2(300, 116), "Back", 60, () => menu.NewMenu(settings), calm: true));
        StartScene.Row(scene, panel, "ControlsNote", 0, NoteY, 900, 80, "Esc and Start always pause and go back.", 34, MenuUi.SoftInk);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A light pill that shows what is bound and, pressed, waits for a new key.</summary>
    static Text Binding(SceneContents scene, GameObject panel, MenuManager menu, string name, float x, float y, float width, Action listen)
    {
        var button = StartScene.Pressed(menu, MenuUi.Button(scene, panel, name, Centre, StartScene.At(x, y), new Vector2(width, 66), "", 0, listen));
        button.GameObject.GetComponent<Image>()!.Picture = Art.Get("pill");
        return MenuUi.Label(scene, button.GameObject, "Label", Centre, Vector2.Zero, new Vector2(width - 24, 60), "", 32);
    }
}
