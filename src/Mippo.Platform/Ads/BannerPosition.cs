/*
 * Names the two places a banner can take on screen.
 */
namespace Mippo.Platform;

public enum BannerPosition { TopCenter, BottomCenter }
