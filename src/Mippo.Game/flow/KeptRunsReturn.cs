using Mippo.Platform;

namespace Mippo.Game;

/// <summary>Back from watching a kept run, the menu opens on the list it was chosen from.</summary>
public sealed class KeptRunsReturn : Component
{
    public MenuManager? menu;
    public GameObject? panel;
    public IKeptRunsReturn? runs;
    bool checkedOnce;

    protected override void Update()
    {
        // The first frame after every first-frame step, so the menu has shown its main panel to switch from.
        if (checkedOnce) return;
        checkedOnce = true;
        if (runs?.TakeReturnToList() == true && menu != null && panel != null) menu.NewMenu(panel);
    }
}
