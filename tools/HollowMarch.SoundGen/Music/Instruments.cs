/*
 * Renders one note per call into a new mono buffer at the caller's sample rate. Each method
 * advances one or more oscillator phases, counted in cycles, and shapes the result with an
 * envelope scaled by vel. Phases are never wrapped here, so the Osc functions are handed values
 * well above 1. Apart from Pluck, the voices use their release constant both to size the buffer
 * and to drive Env.Adsr, which keeps the fade inside the buffer. Only Flute needs an Rng, and it
 * draws one value per sample.
 */
using HollowMarch.SoundGen.Dsp;

namespace HollowMarch.SoundGen.Music;

/// <summary>
/// Pitched voices for the music: each renders one note (held for <c>hold</c> seconds, plus its release)
/// as mono samples.
/// </summary>
internal static class Instruments
{
    /// <summary>Electric piano: two-operator FM whose bright strike mellows as it rings.</summary>
    public static double[] EPiano(double freq, double hold, double vel, int rate)
    {
        const double release = 0.4;
        var o = new double[(int)((hold + release) * rate)];
        double pc = 0, pm = 0, pt = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / rate;
            // Modulation depth sets brightness: at vel 1 it starts at 2.25, is near 1 after 0.3 s
            // and settles at 0.25. Softer notes start duller, so vel changes tone as well as
            // level.
            double index = (0.4 + 1.6 * vel) * Math.Exp(-t / 0.3) + 0.25;
            double mod = Osc.Sine(pm);
            double s = Math.Sin(2 * Math.PI * pc + index * mod);
            double tine = 0.12 * vel * Osc.Sine(pt) * Math.Exp(-t / 0.015);
            o[i] = (s + tine) * Env.Adsr(t, hold, 0.003, 1.2, 0.3, release) * vel;
            pc += freq / rate;
            // The modulator runs at the carrier's own frequency, which keeps the overtones on
            // whole multiples of the note.
            pm += freq / rate;
            pt += freq * 7.0 / rate;
        }
        return o;
    }

    /// <summary>Breathy flute-like lead: sine and a little triangle, vibrato that fades in, a puff of noise at the start.</summary>
    public static double[] Flute(double freq, double hold, double vel, int rate, Rng rng)
    {
        const double release = 0.18;
        var o = new double[(int)((hold + release) * rate)];
        double p = 0;
        var breath = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / rate;
            // No vibrato before 0.18 s, then it deepens to 0.6 percent of the pitch by 0.48 s.
            double vib = 1 + 0.006 * Math.Min(1, Math.Max(0, (t - 0.18) / 0.3)) * Math.Sin(2 * Math.PI * 5.2 * t);
            double tone = 0.85 * Osc.Sine(p) + 0.15 * Osc.Triangle(p + 0.25);
            // The noise is filtered around twice the note's frequency, so the breath follows the
            // melody.
            breath.Process(rng.Noise(), freq * 2, 1.5, rate);
            // The puff starts at 0.29 and falls to a constant 0.04, leaving faint breath under the
            // held note.
            double puff = breath.Band * (0.25 * Math.Exp(-t / 0.06) + 0.04);
            o[i] = (tone + puff) * Env.Adsr(t, hold, 0.045, 0.4, 0.8, release) * vel;
            p += freq * vib / rate;
        }
        return o;
    }

    /// <summary>Round sine bass with a touch of second harmonic.</summary>
    public static double[] SoftBass(double freq, double hold, double vel, int rate)
    {
        const double release = 0.08;
        var o = new double[(int)((hold + release) * rate)];
        double p = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / rate;
            // All three harmonics read the same phase, so they stay locked together.
            double s = Osc.Sine(p) + 0.25 * Osc.Sine(2 * p) + 0.08 * Osc.Sine(3 * p);
            o[i] = s * Env.Adsr(t, hold, 0.008, 0.5, 0.7, release) * vel;
            p += freq / rate;
        }
        return o;
    }

    /// <summary>Plucked saw bass: the filter snaps open and closes again.</summary>
    public static double[] SawBass(double freq, double hold, double vel, int rate)
    {
        const double release = 0.05;
        var o = new double[(int)((hold + release) * rate)];
        double p1 = 0, p2 = 0;
        var f = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / rate;
            double dt = freq / rate;
            // The pulse runs at half the frequency, an octave below the saw: 55 Hz under a 110 Hz
            // note. It keeps its own phase, p2, for that.
            double s = 0.6 * Osc.Saw(p1, dt) + 0.4 * Osc.Pulse(p2, dt * 0.5, 0.5);
            // For a 100 Hz note the cutoff drops from 2350 Hz at the pluck to about 960 Hz after
            // 0.06 s, then towards 150 Hz.
            f.Process(s, freq * 1.5 + 2200 * Math.Exp(-t / 0.06), 1.1, rate);
            o[i] = f.Low * Env.Adsr(t, hold, 0.002, 0.2, 0.75, release) * vel;
            p1 += dt;
            p2 += dt * 0.5;
        }
        return o;
    }

    /// <summary>Short bright chord stab: three detuned saws through a closing low-pass.</summary>
    public static double[] Stab(double freq, double hold, double vel, int rate)
    {
        const double release = 0.09;
        var o = new double[(int)((hold + release) * rate)];
        // Around 440 Hz the saws run at about 437.4, 440 and 442.9 Hz, and the slow drift between
        // them thickens the chord.
        double[] detune = [0.994, 1.0, 1.0065];
        // Unequal starting phases keep the three saw edges from landing together at the onset.
        double[] phase = [0.0, 0.33, 0.71];
        var f = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / rate;
            double s = 0;
            for (int k = 0; k < 3; k++)
            {
                double dt = freq * detune[k] / rate;
                s += Osc.Saw(phase[k], dt) / 3;
                phase[k] += dt;
            }
            // Unlike in SawBass, the cutoff ignores the note: it falls from 4700 Hz towards 900 Hz
            // at every pitch.
            f.Process(s, 900 + 3800 * Math.Exp(-t / 0.07), 0.9, rate);
            o[i] = f.Low * Env.Adsr(t, hold, 0.003, 0.15, 0.5, release) * vel;
        }
        return o;
    }

    /// <summary>Warm pad: slow detuned saws under a soft low-pass.</summary>
    public static double[] Pad(double freq, double hold, double vel, int rate)
    {
        const double release = 0.6;
        var o = new double[(int)((hold + release) * rate)];
        double[] detune = [0.996, 1.003];
        double[] phase = [0.1, 0.6];
        var f = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / rate;
            double s = 0;
            for (int k = 0; k < 2; k++)
            {
                double dt = freq * detune[k] / rate;
                s += Osc.Saw(phase[k], dt) * 0.5;
                phase[k] += dt;
            }
            // The cutoff sways once every 4 s: 700 Hz at the start, 1200 Hz at 1 s, 200 Hz at 3 s.
            // It restarts with each note.
            f.Process(s, 700 + 500 * Math.Sin(2 * Math.PI * 0.25 * t), 0.7, rate);
            o[i] = f.Low * Env.Adsr(t, hold, 0.35, 1.0, 0.85, release) * vel;
        }
        return o;
    }

    /// <summary>Chiptune-flavoured lead: narrow pulse with a little vibrato and a soft top.</summary>
    public static double[] PulseLead(double freq, double hold, double vel, int rate)
    {
        const double release = 0.07;
        var o = new double[(int)((hold + release) * rate)];
        double p = 0;
        var f = new OnePole();
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / rate;
            double vib = 1 + 0.005 * Math.Min(1, Math.Max(0, (t - 0.12) / 0.2)) * Math.Sin(2 * Math.PI * 6 * t);
            // Vibrato goes into dt, so the step given to Osc.Pulse matches the one that moves the
            // phase.
            double dt = freq * vib / rate;
            double s = 0.7 * Osc.Pulse(p, dt, 0.3) + 0.3 * Osc.Triangle(p);
            o[i] = f.Low(s, 4200, rate) * Env.Adsr(t, hold, 0.004, 0.25, 0.7, release) * vel;
            p += dt;
        }
        return o;
    }

    /// <summary>Glassy pluck for arpeggios.</summary>
    public static double[] Pluck(double freq, double hold, double vel, int rate)
    {
        // Hold only sets the buffer length here; the envelope below does not use it, so a longer
        // hold does not slow the decay.
        var o = new double[(int)((hold + 0.25) * rate)];
        double p = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = (double)i / rate;
            // The octave partial fades within a fraction of a second, so the pluck starts bright
            // and turns rounder.
            double s = Osc.Sine(p) + 0.3 * Osc.Sine(2 * p) * Math.Exp(-t / 0.05) + 0.2 * Osc.Triangle(p);
            o[i] = s * Env.Perc(t, 0.002, 0.12) * vel;
            p += freq / rate;
        }
        return o;
    }
}
