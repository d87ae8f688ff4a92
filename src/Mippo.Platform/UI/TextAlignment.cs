/*
 * Horizontal placement of a Text label, which starts out at Center.
 */
namespace Mippo.Platform;

public enum TextAlignment { Left, Center, Right }
