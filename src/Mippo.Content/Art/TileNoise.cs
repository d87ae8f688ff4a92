namespace Mippo.Content.Drawing;

/// <summary>Smooth value noise that wraps at a whole period, so ground textures tile without seams.</summary>
public static class TileNoise
{
    /// <summary>Noise in [0, 1] at (x, y) measured in cells; the lattice repeats every <paramref name="period"/> cells.</summary>
    public static float Value(float x, float y, int period, int seed)
    {
        var xi = (int)MathF.Floor(x);
        var yi = (int)MathF.Floor(y);
        var fx = x - xi;
        var fy = y - yi;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        var a = Lattice(xi, yi, period, seed);
        var b = Lattice(xi + 1, yi, period, seed);
        var c = Lattice(xi, yi + 1, period, seed);
        var d = Lattice(xi + 1, yi + 1, period, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Octaves of noise over a texture of <paramref name="size"/> pixels that tiles at that size.</summary>
    public static float Fractal(int px, int py, int size, int cells, int octaves, int seed)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            var period = cells << o;
            sum += weight * Value(px * period / (float)size, py * period / (float)size, period, seed + o * 131);
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>A repeatable hash in [0, 1) for scattering things by index.</summary>
    public static float Hash(int i, int seed)
    {
        unchecked
        {
            var h = (uint)(i * 374761393 + seed * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    static float Lattice(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        return Hash(x * 7919 + y * 104729, seed);
    }
}
