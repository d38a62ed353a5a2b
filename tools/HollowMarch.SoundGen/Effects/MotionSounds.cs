using HollowMarch.SoundGen.Dsp;

namespace HollowMarch.SoundGen.Effects;

/// <summary>Race movement sounds: whooshes, hits, bounces, the starting pistol, turbo and falls.</summary>
internal static class MotionSounds
{
    /// <summary>A quick rising whoosh of air with a hint of a springy tone.</summary>
    public static double[] JumpMotion()
    {
        var rng = new Rng(2);
        var o = Fx.New(0.38);
        var bp = new Svf();
        double p = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = Fx.T(i);
            double u = t / 0.38;
            bp.Process(rng.Noise(), 500 * Math.Pow(6, u), 1.6, Fx.Rate);
            double air = bp.Band * Env.Window(t, 0.38, 0.07, 0.25);
            double tone = Osc.Sine(p) * 0.18 * Env.Window(t, 0.25, 0.01, 0.2);
            o[i] = air * 1.6 + tone;
            p += (300 + 350 * u) / Fx.Rate;
        }
        return o;
    }

    /// <summary>A body hit: a low thud with a short smack on top.</summary>
    public static double[] Hit()
    {
        var rng = new Rng(3);
        var o = Fx.New(0.32);
        var lp = new Svf();
        var mid = new Svf();
        double p = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = Fx.T(i);
            double n = rng.Noise();
            lp.Process(n, 1200, 0.7, Fx.Rate);
            mid.Process(n, 900, 2.5, Fx.Rate);
            double thud = Math.Sin(2 * Math.PI * p) * Math.Exp(-t / 0.09);
            double s = thud + lp.Low * Math.Exp(-t / 0.03) * 0.8 + mid.Band * Math.Exp(-t / 0.015) * 1.5;
            o[i] = Fx.Drive(s, 2);
            p += (50 + 130 * Math.Exp(-t / 0.05)) / Fx.Rate;
        }
        return o;
    }

    /// <summary>Starting pistol: a sharp crack, a boom and a short room echo.</summary>
    public static double[] Pistol()
    {
        var rng = new Rng(4);
        var dry = Fx.New(0.3);
        var hp = new Svf();
        var lp = new Svf();
        double p = 0;
        for (int i = 0; i < dry.Length; i++)
        {
            double t = Fx.T(i);
            double n = rng.Noise();
            hp.Process(n, 1500, 0.7, Fx.Rate);
            lp.Process(n, 800, 0.7, Fx.Rate);
            double crack = hp.High * Math.Exp(-t / 0.012) * 1.6;
            double body = lp.Low * Math.Exp(-t / 0.06) * 1.2;
            double boom = Math.Sin(2 * Math.PI * p) * Math.Exp(-t / 0.05);
            dry[i] = Fx.Drive(crack + body + boom, 2.5);
            p += (50 + 80 * Math.Exp(-t / 0.02)) / Fx.Rate;
        }
        return Reverb.OneShot(dry, Fx.Rate, 0.55, 0.6, 0.6, 0.35);
    }

    /// <summary>Someone rushing past: a whoosh that swells and fades with a falling engine-like tone (Doppler).</summary>
    public static double[] Passing()
    {
        var rng = new Rng(7);
        var o = Fx.New(0.75);
        var bp = new Svf();
        var lp = new OnePole();
        double p = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = Fx.T(i);
            // Closes in fast, fades away slower.
            double d = (t - 0.16) / (t < 0.16 ? 0.12 : 0.2);
            double swell = Math.Exp(-d * d);
            bp.Process(rng.Noise(), 700 + 2300 * swell, 1.2, Fx.Rate);
            double f = 225 + 45 * -Math.Tanh((t - 0.16) / 0.05);
            double dt = f / Fx.Rate;
            double tone = lp.Low(Osc.Saw(p, dt), 900, Fx.Rate) * 0.3;
            o[i] = (bp.Band * 1.8 + tone) * swell;
            p += dt;
        }
        return o;
    }

    /// <summary>A cartoon boing: the pitch jumps up and wobbles as it dies away.</summary>
    public static double[] Bounce()
    {
        var o = Fx.New(0.55);
        double p = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = Fx.T(i);
            double glide = 170 + 170 * (1 - Math.Exp(-t / 0.025));
            double f = glide * (1 + 0.28 * Math.Sin(2 * Math.PI * 12 * t) * Math.Exp(-t / 0.2));
            double s = 0.7 * Osc.Triangle(p) + 0.3 * Osc.Sine(2 * p);
            o[i] = s * Env.Perc(t, 0.004, 0.17);
            p += f / Fx.Rate;
        }
        return o;
    }

    /// <summary>Grabbing a turbo: a sweep that rises and opens up, with a fast arpeggio climbing over it.</summary>
    public static double[] CatchTurbo()
    {
        var o = Fx.New(0.75);
        var f = new Svf();
        double p = 0, q = 0;
        int[] arp = [72, 76, 79, 84, 88, 91, 96];
        for (int i = 0; i < o.Length; i++)
        {
            double t = Fx.T(i);
            double u = Math.Min(1, t / 0.45);
            double freq = 180 * Math.Pow(5, u);
            double dt = freq / Fx.Rate;
            f.Process(Osc.Saw(p, dt), 600 + 5000 * u, 2, Fx.Rate);
            double sweep = f.Low * 0.6;
            int step = Math.Min(arp.Length - 1, (int)(t / 0.045));
            double af = Osc.Midi(arp[step]);
            double note = Osc.Pulse(q, af / Fx.Rate, 0.25) * 0.3 * Math.Exp(-(t - step * 0.045) / 0.04);
            o[i] = (sweep + note) * Env.Window(t, 0.75, 0.01, 0.25);
            p += dt;
            q += af / Fx.Rate;
        }
        return o;
    }

    /// <summary>A turbo jump: a rocket-like rush of air and a tone that shoots up and falls back.</summary>
    public static double[] JumpTurbo()
    {
        var rng = new Rng(15);
        var o = Fx.New(0.85);
        var bp = new Svf();
        var lp = new OnePole();
        double p = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = Fx.T(i);
            double u = Math.Min(1, t / 0.5);
            bp.Process(rng.Noise(), 400 * Math.Pow(10, u), 0.9, Fx.Rate);
            double freq = t < 0.35 ? 150 * Math.Pow(4.5, t / 0.35) : 675 * Math.Pow(0.6, (t - 0.35) / 0.5);
            double dt = freq / Fx.Rate;
            double tone = lp.Low(Osc.Pulse(p, dt, 0.4), 3000, Fx.Rate) * 0.35;
            o[i] = (bp.Band * 2.0 + tone) * Env.Window(t, 0.85, 0.01, 0.45);
            p += dt;
        }
        return o;
    }

    /// <summary>Landing hard on the ground: a deep thump, a rumble and a few bits of gravel.</summary>
    public static double[] FallGround()
    {
        var rng = new Rng(16);
        var o = Fx.New(0.6);
        var lp = new Svf();
        var grit = new Svf();
        double p = 0;
        double[] pebbles = [0.05, 0.09, 0.16, 0.22, 0.31];
        for (int i = 0; i < o.Length; i++)
        {
            double t = Fx.T(i);
            double n = rng.Noise();
            lp.Process(n, 380, 0.8, Fx.Rate);
            grit.Process(n, 2600, 3, Fx.Rate);
            double thump = Math.Sin(2 * Math.PI * p) * Math.Exp(-t / 0.2);
            double rumble = lp.Low * Math.Exp(-t / 0.12) * 2.2;
            double gravel = 0;
            foreach (var at in pebbles) if (t >= at) gravel += Math.Exp(-(t - at) / 0.008);
            o[i] = Fx.Drive(thump + rumble + grit.Band * gravel * 0.5, 1.8);
            p += (35 + 55 * Math.Exp(-t / 0.04)) / Fx.Rate;
        }
        return o;
    }
}
