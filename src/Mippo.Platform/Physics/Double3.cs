using System.Numerics;

namespace Mippo.Platform;

/// <summary>
/// A point or extent in double precision: bounds come from the float transforms, and the sums and
/// differences of the tests (a box's top, a push-out) are then made without further rounding.
/// </summary>
internal readonly struct Double3(double x, double y, double z)
{
    public readonly double X = x;
    public readonly double Y = y;
    public readonly double Z = z;

    public Double3(Vector3 v) : this(v.X, v.Y, v.Z) { }

    public double this[int axis] => axis == 0 ? X : axis == 1 ? Y : Z;

    public static Double3 operator +(Double3 a, Double3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Double3 operator -(Double3 a, Double3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Double3 operator -(Double3 a) => new(-a.X, -a.Y, -a.Z);
    public static Double3 operator *(Double3 a, double s) => new(a.X * s, a.Y * s, a.Z * s);

    public double LengthSquared() => X * X + Y * Y + Z * Z;

    public static double Dot(Double3 a, Double3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    public Vector3 ToVector3() => new((float)X, (float)Y, (float)Z);
}
