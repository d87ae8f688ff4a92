using Mippo.Platform;

namespace Mippo.Content;

/// <summary>The game's icon, drawn like its other pictures: for the window, and written out for the downloads.</summary>
public static class GameIcon
{
    public static Picture Make(int size) => MippoPictures.Icon(size);
}
