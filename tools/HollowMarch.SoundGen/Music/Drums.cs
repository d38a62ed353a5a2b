/*
 * Synthesizes single drum hits as new mono buffers at the caller's sample rate. Each method steps
 * through time in seconds, shapes tones or filtered noise with a decay, and returns the finished
 * hit. The noisy drums take the caller's Rng and draw one value per sample, so when several hits
 * share one Rng, their order and lengths decide the noise each one gets. Kick uses no noise and
 * depends on its arguments alone.
 */
using HollowMarch.SoundGen.Dsp;

namespace HollowMarch.SoundGen.Music;

/// <summary>Drum hits, synthesized: sine kicks, noisy snares, metallic hats.</summary>
internal static class Drums
{
    /// <summary>Kick: a sine falling from a punchy start to a low body, with a click on top.</summary>
    public static double[] Kick(int rate, double punch, double decay)
    {
        var o = new double[(int)(0.45 * rate)];
        double p = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / rate;
            // Punch sets only the starting pitch: 248 Hz at punch 1, 158 Hz at punch 0, both
            // sinking towards 48 Hz.
            double f = 48 + (110 + 90 * punch) * Math.Exp(-t / 0.035);
            double body = Math.Sin(2 * Math.PI * p) * Env.Perc(t, 0.001, decay);
            double click = punch * 0.3 * Math.Sin(2 * Math.PI * 1800 * t) * Math.Exp(-t / 0.004);
            // Tanh rounds off the sum and keeps it within -1..1, however much click is added.
            o[i] = Math.Tanh(1.4 * (body + click));
            // The pitch changes over time, so phase is summed step by step; computing it as f * t
            // would bend the sweep.
            p += f / rate;
        }
        return o;
    }

    /// <summary>Snare: a short tone and a longer hiss.</summary>
    public static double[] Snare(int rate, Rng rng, double tone, double decay)
    {
        var o = new double[(int)(0.35 * rate)];
        var f = new Svf();
        double p = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / rate;
            f.Process(rng.Noise(), 3500, 0.6, rate);
            // One filter pass gives both outputs: the band part for weight, the high part for
            // hiss.
            double noise = (f.Band * 1.4 + f.High * 0.5) * Env.Perc(t, 0.001, decay);
            double body = Math.Sin(2 * Math.PI * p) * Math.Exp(-t / 0.05) * tone;
            o[i] = noise + body;
            p += (180 + 40 * Math.Exp(-t / 0.02)) / rate;
        }
        return o;
    }

    /// <summary>Hi-hat: six detuned square partials and noise, high-passed; decay sets closed or open.</summary>
    public static double[] Hat(int rate, Rng rng, double decay)
    {
        double[] partials = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];
        // Length follows decay, so an open hat gets a longer buffer: decay 0.05 gives 0.31 s.
        var o = new double[(int)((decay * 6 + 0.01) * rate)];
        var hp = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / rate;
            double metal = 0;
            // The sign of each sine makes a square wave of 1 or -1. Six of them sum to at most 6,
            // hence the division by 6 below.
            foreach (var pf in partials) metal += Math.Sin(2 * Math.PI * pf * 4.1 * t) >= 0 ? 1 : -1;
            // The cap keeps the cutoff below half the sample rate: at 16000 Hz it becomes 6400
            // instead of 7500.
            hp.Process(metal / 6 * 0.6 + rng.Noise() * 0.6, Math.Min(7500, rate * 0.4), 0.8, rate);
            o[i] = hp.High * Env.Perc(t, 0.0008, decay);
        }
        return o;
    }

    /// <summary>Shaker: a soft burst of band-passed noise.</summary>
    public static double[] Shaker(int rate, Rng rng)
    {
        var o = new double[(int)(0.12 * rate)];
        var f = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / rate;
            // The same kind of cap as in Hat, taking effect at rates below 15000 Hz.
            f.Process(rng.Noise(), Math.Min(6000, rate * 0.4), 1.2, rate);
            o[i] = f.Band * Env.Perc(t, 0.012, 0.03);
        }
        return o;
    }

    /// <summary>Rim click: a hollow knock.</summary>
    public static double[] Rim(int rate, Rng rng)
    {
        var o = new double[(int)(0.08 * rate)];
        var f = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / rate;
            f.Process(rng.Noise(), 2200, 4, rate);
            // Tone and noise share one 12 ms decay, so they fuse into a single knock.
            o[i] = (Math.Sin(2 * Math.PI * 820 * t) * 0.6 + f.Band * 0.8) * Math.Exp(-t / 0.012);
        }
        return o;
    }

    /// <summary>Crash cymbal: a long wash of metal and noise.</summary>
    public static double[] Crash(int rate, Rng rng)
    {
        var o = new double[(int)(1.8 * rate)];
        var hp = new Svf();
        double[] partials = [287, 431, 569, 733, 911, 1187];
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / rate;
            double metal = 0;
            // The added pf is a phase offset in radians, so the squares start at different points
            // of their cycles.
            foreach (var pf in partials) metal += Math.Sin(2 * Math.PI * pf * 3.3 * t + pf) >= 0 ? 1 : -1;
            hp.Process(rng.Noise() * 0.8 + metal / 6 * 0.3, 4500, 0.7, rate);
            o[i] = hp.High * Env.Perc(t, 0.002, 0.45);
        }
        return o;
    }
}
