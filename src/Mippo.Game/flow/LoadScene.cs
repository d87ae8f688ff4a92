/*
 * Loads the named scene directly, with no fade or background loading.
 */
using Mippo.Platform;

namespace Mippo.Game;

public sealed class LoadScene : Component
{
    public void LoadNewScene(string sceneName) => Scenes.LoadScene(sceneName);
}
