/*
 * Names the layer numbers that contact code compares with an object's layer, as AltarFixed does
 * with Player; they must match the layers the objects are given.
 */
namespace Mippo.Game;

/// <summary>Collision layers, compared by number in the contact handlers.</summary>
public static class Layers
{
    public const int IgnoreBombRay = 2;
    public const int Player = 9;
    public const int Explodable = 10;
    public const int Obstacle = 11;
    public const int BathBomb = 13;
    public const int CalmMipp = 14;
    public const int Gremlin = 17;
    public const int WallOfDespair = 18;
    public const int Deadly = 20;
    public const int Pickup200 = 22;
    public const int Altar = 23;
}
