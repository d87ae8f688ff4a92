using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// A bliss entrance or exit volume on the track. Early form: the values the track sets on its volumes;
/// the bliss switch itself comes with the runner work.
/// </summary>
public sealed class SunMonsterBlissTransition : Component
{
    public bool isExit;
    public Picture? instructionalImg;
}
