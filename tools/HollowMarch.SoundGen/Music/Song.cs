using HollowMarch.SoundGen.Dsp;

namespace HollowMarch.SoundGen.Music;

/// <summary>
/// A looping arrangement in beats: voices are placed on a dry bus, a bus that ducks under the kick,
/// and reverb and echo sends; <see cref="Master"/> folds every tail back into the loop so it repeats seamlessly.
/// </summary>
internal sealed class Song
{
    private const double TailSeconds = 3;

    private readonly List<double> _kicks = new();

    public Song(int rate, double bpm, int bars)
    {
        Rate = rate;
        Bpm = bpm;
        Bars = bars;
        LoopLength = (int)Math.Round(bars * 4 * 60.0 / bpm * rate);
        int total = LoopLength + (int)(TailSeconds * rate);
        Dry = new Stereo(total, rate);
        Ducked = new Stereo(total, rate);
        ReverbSend = new Stereo(total, rate);
        EchoSend = new Stereo(total, rate);
    }

    public int Rate { get; }
    public double Bpm { get; }
    public int Bars { get; }
    public int LoopLength { get; }
    public Stereo Dry { get; }
    public Stereo Ducked { get; }
    public Stereo ReverbSend { get; }
    public Stereo EchoSend { get; }

    /// <summary>Seconds in <paramref name="beats"/> beats.</summary>
    public double Seconds(double beats) => beats * 60.0 / Bpm;

    public int Sample(double beat) => (int)Math.Round(Seconds(beat) * Rate);

    /// <summary>Places a voice at <paramref name="beat"/> (from the loop start).</summary>
    public void Play(double[] voice, double beat, double gain, double pan, double reverb = 0, double echo = 0, bool ducked = false)
    {
        int at = Sample(beat);
        (ducked ? Ducked : Dry).Add(voice, at, gain, pan);
        if (reverb > 0) ReverbSend.Add(voice, at, gain * reverb, pan);
        if (echo > 0) EchoSend.Add(voice, at, gain * echo, pan);
    }

    /// <summary>Places a kick: it also ducks the ducked bus.</summary>
    public void Kick(double[] voice, double beat, double gain)
    {
        Play(voice, beat, gain, 0);
        _kicks.Add(beat);
    }

    /// <summary>Mixes the buses into one seamless loop, interleaved stereo with the given peak.</summary>
    public float[] Master(double room, double damping, double reverbGain, double echoBeats, double echoFeedback, double echoGain, double duckDepth, double peak)
    {
        var mix = Dry.FoldToLoop(LoopLength);
        var ducked = Ducked.FoldToLoop(LoopLength);
        ApplyDuck(ducked, duckDepth);
        mix.Mix(ducked, 1);
        mix.Mix(Reverb.Looped(ReverbSend.FoldToLoop(LoopLength), room, damping), reverbGain);
        if (echoGain > 0)
            mix.Mix(Echo.Looped(EchoSend.FoldToLoop(LoopLength), Seconds(echoBeats), echoFeedback, 3000), echoGain);
        // Gentle saturation glues the mix and tames the loudest hits.
        double p = mix.Peak();
        if (p > 0)
            for (int i = 0; i < mix.Length; i++)
            {
                mix.L[i] = Math.Tanh(1.3 * mix.L[i] / p);
                mix.R[i] = Math.Tanh(1.3 * mix.R[i] / p);
            }
        return mix.ToInterleaved(peak);
    }

    // The gain dips at every kick and recovers: the pumping of dance music, wrapped around the loop.
    private void ApplyDuck(Stereo bus, double depth)
    {
        if (depth <= 0 || _kicks.Count == 0) return;
        var starts = _kicks.Select(Sample).Select(s => s % LoopLength).Order().ToArray();
        int k = -1;
        for (int i = 0; i < bus.Length; i++)
        {
            while (k + 1 < starts.Length && starts[k + 1] <= i) k++;
            double since = k >= 0 ? i - starts[k] : i + LoopLength - starts[^1];
            double t = since / Rate;
            double g = 1 - depth * (1 - Math.Exp(-t / 0.004)) * Math.Exp(-t / 0.09);
            bus.L[i] *= g;
            bus.R[i] *= g;
        }
    }
}
