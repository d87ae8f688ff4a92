/*
 * Puts the app version, after a V, in its label.
 */
using Mippo.Platform;

namespace Mippo.Game;

public sealed class VerstionText : Component
{
    protected override void Start()
    {
        if (GetComponent<Text>() is { } label) label.Value = "V" + Engine.App.Version;
    }
}
