using HollowMarch.SoundGen.Dsp;

namespace HollowMarch.SoundGen.Effects;

/// <summary>Menu and countdown sounds: click, hand touch, point ding, start beeps.</summary>
internal static class UiSounds
{
    /// <summary>A crisp little tick for buttons.</summary>
    public static double[] ClickTap()
    {
        var rng = new Rng(1);
        var o = Fx.New(0.07);
        var hp = new OnePole();
        for (int i = 0; i < o.Length; i++)
        {
            double t = Fx.T(i);
            double tone = 0.6 * Math.Sin(2 * Math.PI * 2300 * t) * Math.Exp(-t / 0.006)
                        + 0.4 * Math.Sin(2 * Math.PI * 1150 * t) * Math.Exp(-t / 0.012);
            double click = hp.High(rng.Noise(), 3000, Fx.Rate) * Math.Exp(-t / 0.0015) * 0.6;
            o[i] = tone + click;
        }
        return o;
    }

    /// <summary>A soft pat, like a fingertip on a wooden table.</summary>
    public static double[] HandTouch()
    {
        var rng = new Rng(11);
        var o = Fx.New(0.16);
        var lp = new Svf();
        double p = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = Fx.T(i);
            lp.Process(rng.Noise(), 1400, 0.8, Fx.Rate);
            double knock = Math.Sin(2 * Math.PI * p) * Math.Exp(-t / 0.028);
            o[i] = lp.Low * Math.Exp(-t / 0.018) * 1.2 + knock * 0.7;
            p += (240 + 120 * Math.Exp(-t / 0.01)) / Fx.Rate;
        }
        return o;
    }

    /// <summary>A bright bell ding: a few inharmonic partials ringing down at different rates.</summary>
    public static double[] Point()
    {
        var o = Fx.New(0.7);
        (double ratio, double amp, double decay)[] partials = [(1, 1, 0.28), (2, 0.35, 0.16), (2.76, 0.22, 0.1), (5.4, 0.1, 0.05), (8.9, 0.05, 0.025)];
        const double f0 = 1568; // G6
        for (int i = 0; i < o.Length; i++)
        {
            double t = Fx.T(i);
            double s = 0;
            foreach (var (ratio, amp, decay) in partials) s += amp * Math.Sin(2 * Math.PI * f0 * ratio * t) * Math.Exp(-t / decay);
            o[i] = s * Math.Min(1, t / 0.002);
        }
        return o;
    }

    /// <summary>Countdown beep: a square-edged tone with a clean start and end.</summary>
    public static double[] Beep(double freq, double hold)
    {
        var o = Fx.New(hold + 0.06);
        double p = 0;
        var lp = new OnePole();
        for (int i = 0; i < o.Length; i++)
        {
            double t = Fx.T(i);
            double dt = freq / Fx.Rate;
            double s = 0.55 * Osc.Sine(p) + 0.45 * Osc.Pulse(p, dt);
            o[i] = lp.Low(s, 5000, Fx.Rate) * Env.Adsr(t, hold, 0.003, 0.15, 0.8, 0.05);
            p += dt;
        }
        return o;
    }

    public static double[] StartLow() => Beep(440, 0.22);

    public static double[] StartHigh() => Beep(880, 0.45);
}
