/*
 * Selects whether a ShapeRenderer describes a box or a flat plane.
 */
namespace Mippo.Platform;

public enum ShapeKind { Box, Plane }
