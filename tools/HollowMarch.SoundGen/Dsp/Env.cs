namespace HollowMarch.SoundGen.Dsp;

/// <summary>Amplitude envelopes over time in seconds.</summary>
internal static class Env
{
    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, decay to sustain while held for <paramref name="hold"/> seconds, then release.</summary>
    public static double Adsr(double t, double hold, double attack, double decay, double sustain, double release)
    {
        if (t < 0) return 0;
        double Level(double u)
        {
            if (u < attack) return u / attack;
            return sustain + (1.0 - sustain) * Math.Exp(-(u - attack) / decay);
        }
        if (t < hold) return Level(t);
        double end = Level(hold);
        double r = (t - hold) / release;
        return r >= 1 ? 0 : end * (1.0 - r) * (1.0 - r);
    }

    /// <summary>Raised-cosine fade in and out over a span, 0 outside it.</summary>
    public static double Window(double t, double length, double fadeIn, double fadeOut)
    {
        if (t < 0 || t > length) return 0;
        double a = fadeIn > 0 && t < fadeIn ? 0.5 - 0.5 * Math.Cos(Math.PI * t / fadeIn) : 1;
        double b = fadeOut > 0 && t > length - fadeOut ? 0.5 - 0.5 * Math.Cos(Math.PI * (length - t) / fadeOut) : 1;
        return a * b;
    }
}
