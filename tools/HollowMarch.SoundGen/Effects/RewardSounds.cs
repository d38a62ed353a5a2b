/*
 * Renders each reward clip as a new mono buffer at Fx.Rate. A public method sizes a buffer with
 * Fx.New and fills it sample by sample, or by layering voices from Ping, Brass and Instruments
 * through Fx.Add. Money returns that buffer directly, while the others finish with Reverb.OneShot.
 * Methods that need chance create their own seeded Rng, so the order and number of draws are part
 * of the sound: an extra draw changes everything rendered after it.
 */
using HollowMarch.SoundGen.Dsp;
using HollowMarch.SoundGen.Music;

namespace HollowMarch.SoundGen.Effects;

/// <summary>Pickups and rewards: coins, fanfares, sparkles, the ruby burst.</summary>
internal static class RewardSounds
{
    /// <summary>The classic two-note coin: a short B5 and a ringing E6.</summary>
    public static double[] Money()
    {
        var o = Fx.New(0.5);
        double p = 0;
        var lp = new OnePole();
        for (int i = 0; i < o.Length; i++)
        {
            double t = Fx.T(i);
            bool second = t >= 0.075;
            double f = second ? 1318.5 : 987.8;
            // The first note holds at 1 and the second starts from exp(0) = 1, so the level does
            // not step at 0.075 s.
            double env = second ? Math.Exp(-(t - 0.075) / 0.16) : 1;
            double dt = f / Fx.Rate;
            double s = 0.5 * Osc.Pulse(p, dt) + 0.5 * Osc.Sine(p);
            o[i] = lp.Low(s, 7000, Fx.Rate) * env * Math.Min(1, t / 0.002);
            // Phase counts cycles and carries over the note change, so the pitch jumps without a
            // break in the wave.
            p += dt;
        }
        return o;
    }

    /// <summary>A shower of coins: many small pings of random pitch tumbling out, with a shimmer.</summary>
    public static double[] MoneySplash()
    {
        var rng = new Rng(5);
        var dry = Fx.New(0.9);
        int[] notes = [88, 91, 95, 96, 100];
        for (int k = 0; k < 11; k++)
        {
            // The first coin sounds at once and skips this draw; the later ones land between 0.02
            // and 0.5 s.
            double at = k == 0 ? 0 : rng.Range(0.02, 0.5);
            // Next stays below 1, so the index stays in range: 0.99 * 5 = 4.95 truncates to 4. The
            // second draw detunes by up to half a percent.
            double f = Osc.Midi(notes[(int)(rng.Next() * notes.Length)]) * rng.Range(0.995, 1.005);
            // Later coins are quieter: 0.9 at the start, about 0.4 for one near 0.5 s, both halved
            // again in the call below.
            double gain = 0.9 - at;
            Fx.Add(dry, Ping(f, 0.25, rng.Range(0.08, 0.14)), at, gain * 0.5);
        }
        var hp = new Svf();
        for (int i = 0; i < dry.Length; i++)
        {
            double t = Fx.T(i);
            hp.Process(rng.Noise(), 6000, 0.7, Fx.Rate);
            dry[i] += hp.High * Env.Perc(t, 0.01, 0.25) * 0.25;
        }
        return Reverb.OneShot(dry, Fx.Rate, 0.6, 0.4, 0.5, 0.4);
    }

    /// <summary>A short brass fanfare: a rising triplet and a held major chord.</summary>
    public static double[] MissionCompleted()
    {
        // The longest voice is the last tune note, which ends at 0.33 + 0.95 + 0.12 = 1.4 s, so it
        // fits.
        var dry = Fx.New(1.5);
        (double at, double len, int note)[] tune = [(0, 0.1, 67), (0.11, 0.1, 72), (0.22, 0.1, 76), (0.33, 0.95, 79)];
        foreach (var (at, len, note) in tune) Fx.Add(dry, Brass(Osc.Midi(note), len), at, 0.5);
        foreach (var note in new[] { 60, 64, 67 }) Fx.Add(dry, Brass(Osc.Midi(note), 0.9), 0.33, 0.28);
        Fx.Add(dry, Brass(Osc.Midi(48), 0.9), 0.33, 0.3);
        return Reverb.OneShot(dry, Fx.Rate, 0.7, 0.4, 0.6, 0.6);
    }

    /// <summary>An unlock: a quick climb of bell tones and a glittering shimmer.</summary>
    public static double[] UnlockPlayer()
    {
        var rng = new Rng(10);
        var dry = Fx.New(1.1);
        int[] climb = [84, 86, 88, 91, 93, 96, 98, 100, 103];
        // Bells overlap, starting 50 ms apart and growing louder: the ninth starts at 0.4 s with
        // gain 0.59.
        for (int k = 0; k < climb.Length; k++) Fx.Add(dry, Ping(Osc.Midi(climb[k]), 0.45, 0.22), k * 0.05, 0.35 + 0.03 * k);
        var hp = new Svf();
        for (int i = 0; i < dry.Length; i++)
        {
            double t = Fx.T(i);
            hp.Process(rng.Noise(), 7000, 0.8, Fx.Rate);
            // Swings between 0 and 1, 28 times a second, to make the steady hiss flicker.
            double glitter = 0.5 + 0.5 * Math.Sin(2 * Math.PI * 28 * t);
            dry[i] += hp.High * glitter * Env.Window(t, 1.0, 0.3, 0.6) * 0.3;
        }
        return Reverb.OneShot(dry, Fx.Rate, 0.8, 0.3, 0.7, 0.8);
    }

    /// <summary>The win jingle: an upward run, a little turn and a bright held chord over a bass note.</summary>
    public static double[] Win()
    {
        var dry = Fx.New(2.0);
        (double at, double len, int note)[] tune =
        [
            (0, 0.11, 72), (0.12, 0.11, 76), (0.24, 0.11, 79), (0.36, 0.34, 84),
            (0.78, 0.11, 81), (0.9, 0.11, 83), (1.02, 0.85, 84),
        ];
        foreach (var (at, len, note) in tune)
        {
            Fx.Add(dry, Instruments.PulseLead(Osc.Midi(note), len, 0.9, Fx.Rate), at, 0.45);
            // Doubles each lead note an octave up with a bell that outlasts its hold.
            Fx.Add(dry, Ping(Osc.Midi(note + 12), len + 0.2, 0.18), at, 0.2);
        }
        // The chord enters at 1.02 s with the final tune note; move both together, along with the
        // last bass note.
        foreach (var note in new[] { 64, 67, 72 }) Fx.Add(dry, Instruments.EPiano(Osc.Midi(note), 0.85, 0.7, Fx.Rate), 1.02, 0.22);
        Fx.Add(dry, Instruments.SoftBass(Osc.Midi(48), 0.3, 0.9, Fx.Rate), 0, 0.45);
        Fx.Add(dry, Instruments.SoftBass(Osc.Midi(43), 0.3, 0.9, Fx.Rate), 0.78, 0.45);
        Fx.Add(dry, Instruments.SoftBass(Osc.Midi(48), 0.85, 0.9, Fx.Rate), 1.02, 0.5);
        return Reverb.OneShot(dry, Fx.Rate, 0.7, 0.4, 0.5, 0.6);
    }

    /// <summary>A ruby bursting: a crunchy blast that darkens and glassy shards tinkling out of it.</summary>
    public static double[] RubyExplode()
    {
        var rng = new Rng(13);
        var dry = Fx.New(0.9);
        var lp = new Svf();
        double p = 0;
        for (int i = 0; i < dry.Length; i++)
        {
            double t = Fx.T(i);
            // The cutoff falls from 6300 Hz towards 300 Hz, passing about 2500 Hz at 0.08 s, which
            // darkens the blast.
            lp.Process(rng.Noise(), 300 + 6000 * Math.Exp(-t / 0.08), 0.9, Fx.Rate);
            double blast = lp.Low * Math.Exp(-t / 0.18) * 1.4;
            double thump = Math.Sin(2 * Math.PI * p) * Math.Exp(-t / 0.1) * 0.8;
            dry[i] = Fx.Drive(blast + thump, 1.6);
            p += (40 + 60 * Math.Exp(-t / 0.03)) / Fx.Rate;
        }
        // The shards are added after Drive has shaped the blast, so they are not saturated with
        // it.
        for (int k = 0; k < 14; k++)
            Fx.Add(dry, Ping(rng.Range(2000, 7000), 0.5, rng.Range(0.06, 0.25)), rng.Range(0, 0.12), 0.18);
        return Reverb.OneShot(dry, Fx.Rate, 0.6, 0.5, 0.4, 0.4);
    }

    /// <summary>A small metallic ping with a second inharmonic partial.</summary>
    private static double[] Ping(double freq, double seconds, double decay)
    {
        var o = Fx.New(seconds);
        for (int i = 0; i < o.Length; i++)
        {
            double t = Fx.T(i);
            // The upper partial fades faster than the main one: with decay 0.2 its own time
            // constant is 0.08 s.
            double s = Math.Sin(2 * Math.PI * freq * t) + 0.3 * Math.Sin(2 * Math.PI * freq * 2.4 * t) * Math.Exp(-t / (decay * 0.4));
            o[i] = s * Math.Exp(-t / decay) * Math.Min(1, t / 0.001) * Env.Window(t, seconds, 0, 0.02);
        }
        return o;
    }

    /// <summary>Brass: a saw whose filter opens with the breath, slight vibrato.</summary>
    private static double[] Brass(double freq, double hold)
    {
        // The extra 0.12 s leaves room for the 0.1 s release given to Env.Adsr.
        var o = Fx.New(hold + 0.12);
        var f = new Svf();
        double p = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = Fx.T(i);
            double vib = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.3);
            double dt = freq * vib / Fx.Rate;
            double env = Env.Adsr(t, hold, 0.025, 0.2, 0.8, 0.1);
            // Cutoff follows loudness: for a 400 Hz note it is 600 Hz at env 0 and 2600 Hz at env
            // 1.
            f.Process(Osc.Saw(p, dt), freq * (1.5 + 5 * env), 0.8, Fx.Rate);
            o[i] = f.Low * env;
            p += dt;
        }
        return o;
    }
}
