using Mippo.Platform;

namespace Mippo.Content;

/// <summary>The death panel's rewarded offer: its button and the line under it follow whether a video is ready.</summary>
public static class MainAdOffer
{
    public static void Link(MainParts parts)
    {
        if (parts.DeathAdOptions is not { } offer || parts.ContinueRun is not { } button) return;
        offer.button = button.GetComponent<Button>();
        foreach (var child in button.Transform.Children)
            if (child.GameObject.Name == HintName) offer.hint = child.GameObject.GetComponent<Text>();
    }

    const string HintName = "ContinueHint";
}
