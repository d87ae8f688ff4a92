namespace Mippo.Desktop;

/// <summary>
/// A box less some holes, as upright boxes that do not overlap: cut into bands at the holes' tops and bottoms, each
/// band into the runs between the holes that cross it, and a run carried down while the next band has the same one.
/// Drawn once in each piece through the scissor, a quad paints every pixel it painted whole except the holes'.
/// </summary>
public static class ScissorPieces
{
    /// <summary>Room for the pieces round four holes, however they lie.</summary>
    public const int Most = 48;

    /// <summary>Writes the pieces of <paramref name="box"/> outside every one of <paramref name="holes"/> into
    /// <paramref name="into"/> (at least <see cref="Most"/> long, for four holes) and returns how many.</summary>
    public static int Around(DrawList.Box box, ReadOnlySpan<DrawList.Box> holes, Span<DrawList.Box> into)
    {
        if (box.IsEmpty) return 0;
        Span<float> edges = stackalloc float[2 * holes.Length + 2];
        var count = 0;
        edges[count++] = box.Y0;
        edges[count++] = box.Y1;
        foreach (var hole in holes)
        {
            edges[count++] = Math.Clamp(hole.Y0, box.Y0, box.Y1);
            edges[count++] = Math.Clamp(hole.Y1, box.Y0, box.Y1);
        }
        var ys = edges[..count];
        ys.Sort();
        Span<int> crossing = stackalloc int[holes.Length];
        var made = 0;
        for (var e = 0; e + 1 < ys.Length; e++)
        {
            var y0 = ys[e];
            var y1 = ys[e + 1];
            if (y1 <= y0) continue;
            // The holes across this band, left to right.
            var across = 0;
            for (var h = 0; h < holes.Length; h++)
            {
                if (holes[h].IsEmpty || holes[h].Y0 > y0 || holes[h].Y1 < y1 || holes[h].X1 <= box.X0 || holes[h].X0 >= box.X1) continue;
                var at = across++;
                while (at > 0 && holes[crossing[at - 1]].X0 > holes[h].X0)
                {
                    crossing[at] = crossing[at - 1];
                    at--;
                }
                crossing[at] = h;
            }
            var x = box.X0;
            for (var i = 0; i <= across; i++)
            {
                var until = i < across ? MathF.Max(box.X0, holes[crossing[i]].X0) : box.X1;
                if (until > x) made = Put(into, made, new DrawList.Box(x, y0, until, y1));
                if (i < across) x = MathF.Max(x, MathF.Min(box.X1, holes[crossing[i]].X1));
            }
        }
        return made;
    }

    // A run with the same ends as a piece ending where this band starts lengthens that piece.
    static int Put(Span<DrawList.Box> into, int made, DrawList.Box run)
    {
        for (var i = 0; i < made; i++)
        {
            var above = into[i];
            if (above.X0 != run.X0 || above.X1 != run.X1 || above.Y1 != run.Y0) continue;
            into[i] = above with { Y1 = run.Y1 };
            return made;
        }
        into[made] = run;
        return made + 1;
    }
}
