namespace Mippo.Content.Drawing;

/// <summary>
/// The float pixels of finished canvases, handed on to the next canvas while many pictures are made one after
/// another (the warm-up): each canvas would otherwise leave megabytes behind for the collector, and those pile
/// up faster than it gives them back. As many are kept as canvases are painted at once, the largest: a canvas
/// is four floats a pixel, and every one kept beyond those is megabytes held for nothing. Outside such a stretch
/// nothing is kept.
/// </summary>
public static class CanvasBuffers
{
    static readonly List<float[]> Kept = new();
    static int stretches;
    static int maxKept;

    /// <summary>Keeps finished canvases' pixels for the next ones until the returned scope ends (scopes nest):
    /// as many as <paramref name="canvasesAtOnce"/>, the canvases painted at the same time in the stretch.</summary>
    public static IDisposable Reuse(int canvasesAtOnce)
    {
        lock (Kept)
        {
            stretches++;
            maxKept = Math.Max(maxKept, Math.Max(1, canvasesAtOnce));
        }
        return new Stretch();
    }

    /// <summary>A cleared buffer of at least <paramref name="length"/> floats: a kept one if one is large enough.</summary>
    public static float[] Rent(int length)
    {
        float[]? best = null;
        lock (Kept)
        {
            foreach (var kept in Kept)
                if (kept.Length >= length && (best == null || kept.Length < best.Length)) best = kept;
            if (best != null) Kept.Remove(best);
        }
        if (best == null) return new float[length];
        Array.Clear(best, 0, length);
        return best;
    }

    public static void Return(float[] buffer)
    {
        lock (Kept)
        {
            if (stretches == 0) return;
            if (Kept.Count < maxKept)
            {
                Kept.Add(buffer);
                return;
            }
            var smallest = 0;
            for (var i = 1; i < Kept.Count; i++)
                if (Kept[i].Length < Kept[smallest].Length) smallest = i;
            if (Kept[smallest].Length < buffer.Length) Kept[smallest] = buffer;
        }
    }

    sealed class Stretch : IDisposable
    {
        bool ended;

        public void Dispose()
        {
            lock (Kept)
            {
                if (ended) return;
                ended = true;
                if (--stretches > 0) return;
                Kept.Clear();
                maxKept = 0;
            }
        }
    }
}
