namespace Mippo.Content.Synth;

/// <summary>
/// A small Schroeder room: four damped comb filters in parallel, then two all-pass filters. Enough to put
/// sounds and music in a soft space without a sampled impulse.
/// </summary>
public sealed class Reverb
{
    readonly float[][] combs;
    readonly int[] combAt;
    readonly float[] combLow;
    readonly float[][] allPasses;
    readonly int[] allPassAt;
    readonly float feedback;
    readonly float damping;

    public Reverb(int sampleRate, float roomSize = 0.8f, float damping = 0.35f)
    {
        int[] combMs = [30, 34, 38, 42];
        int[] allPassMs = [5, 2];
        var scale = sampleRate / 1000f;
        // Room size stretches the delays: at 22050 Hz and 0.8, 30 ms becomes 926 samples, about 42
        // ms.
        combs = Array.ConvertAll(combMs, ms => new float[(int)(ms * scale * (0.6f + roomSize))]);
        combAt = new int[combs.Length];
        combLow = new float[combs.Length];
        allPasses = Array.ConvertAll(allPassMs, ms => new float[(int)(ms * scale)]);
        allPassAt = new int[allPasses.Length];
        // The clamp keeps this within 0.7 to 0.98; below 1, so echoes die away.
        feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        this.damping = damping;
    }

    /// <summary>Takes the state of another room made with the same rate and size.</summary>
    public void CopyFrom(Reverb other)
    {
        for (var i = 0; i < combs.Length; i++) other.combs[i].CopyTo(combs[i], 0);
        for (var i = 0; i < allPasses.Length; i++) other.allPasses[i].CopyTo(allPasses[i], 0);
        other.combAt.CopyTo(combAt, 0);
        other.combLow.CopyTo(combLow, 0);
        other.allPassAt.CopyTo(allPassAt, 0);
    }

    public float Process(float input)
    {
        var sum = 0f;
        for (var i = 0; i < combs.Length; i++)
        {
            var line = combs[i];
            var output = line[combAt[i]];
            // One-pole low-pass inside the loop, so each repeat comes back duller than the last.
            combLow[i] = output * (1f - damping) + combLow[i] * damping;
            line[combAt[i]] = input + combLow[i] * feedback;
            combAt[i] = (combAt[i] + 1) % line.Length;
            sum += output;
        }
        var y = sum * 0.25f;
        for (var i = 0; i < allPasses.Length; i++)
        {
            var line = allPasses[i];
            var delayed = line[allPassAt[i]];
            // Stores the incoming y, so this must precede its reassignment below.
            line[allPassAt[i]] = y + delayed * 0.5f;
            allPassAt[i] = (allPassAt[i] + 1) % line.Length;
            y = delayed - y * 0.5f;
        }
        return y;
    }
}
