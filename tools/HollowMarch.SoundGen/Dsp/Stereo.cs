namespace HollowMarch.SoundGen.Dsp;

/// <summary>A stereo bus of double samples at one rate.</summary>
internal sealed class Stereo(int length, int rate)
{
    public double[] L { get; } = new double[length];
    public double[] R { get; } = new double[length];
    public int Rate { get; } = rate;
    public int Length => L.Length;

    /// <summary>Adds a mono voice at <paramref name="start"/>, panned with equal power (-1 left .. 1 right). Samples past the end are dropped.</summary>
    public void Add(double[] voice, int start, double gain, double pan)
    {
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        double gl = Math.Cos(angle) * Math.Sqrt(2) * gain, gr = Math.Sin(angle) * Math.Sqrt(2) * gain;
        for (int i = 0; i < voice.Length; i++)
        {
            int j = start + i;
            if (j < 0) continue;
            if (j >= Length) break;
            L[j] += voice[i] * gl;
            R[j] += voice[i] * gr;
        }
    }

    public void Mix(Stereo other, double gain)
    {
        int n = Math.Min(Length, other.Length);
        for (int i = 0; i < n; i++)
        {
            L[i] += other.L[i] * gain;
            R[i] += other.R[i] * gain;
        }
    }

    /// <summary>A copy of the first <paramref name="loop"/> samples with everything after them added back onto the start, so tails ring into the next turn of the loop.</summary>
    public Stereo FoldToLoop(int loop)
    {
        var o = new Stereo(loop, Rate);
        for (int i = 0; i < Length; i++)
        {
            o.L[i % loop] += L[i];
            o.R[i % loop] += R[i];
        }
        return o;
    }

    public double Peak()
    {
        double p = 0;
        for (int i = 0; i < Length; i++) p = Math.Max(p, Math.Max(Math.Abs(L[i]), Math.Abs(R[i])));
        return p;
    }

    /// <summary>Interleaved floats, scaled so the peak is <paramref name="peak"/>.</summary>
    public float[] ToInterleaved(double peak)
    {
        double p = Peak();
        double g = p > 0 ? peak / p : 0;
        var o = new float[Length * 2];
        for (int i = 0; i < Length; i++)
        {
            o[2 * i] = (float)(L[i] * g);
            o[2 * i + 1] = (float)(R[i] * g);
        }
        return o;
    }
}
