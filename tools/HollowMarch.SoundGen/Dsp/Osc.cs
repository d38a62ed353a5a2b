namespace HollowMarch.SoundGen.Dsp;

/// <summary>Band-limited (polyBLEP) oscillator shapes of a phase in cycles, 0..1.</summary>
internal static class Osc
{
    public static double Sine(double phase) => Math.Sin(2.0 * Math.PI * phase);

    public static double Triangle(double phase) => 4.0 * Math.Abs(phase - Math.Floor(phase) - 0.5) - 1.0;

    /// <summary>Rising saw; <paramref name="dt"/> is the phase step per sample (frequency / rate).</summary>
    public static double Saw(double phase, double dt)
    {
        double t = phase - Math.Floor(phase);
        return 2.0 * t - 1.0 - Blep(t, dt);
    }

    /// <summary>Pulse with the given duty cycle (0.5 = square), centred on zero.</summary>
    public static double Pulse(double phase, double dt, double duty = 0.5)
    {
        double t = phase - Math.Floor(phase);
        double v = t < duty ? 1.0 : -1.0;
        v += Blep(t, dt);
        double t2 = t - duty;
        if (t2 < 0) t2 += 1.0;
        v -= Blep(t2, dt);
        // Centre the wave: a narrow pulse would otherwise carry a DC offset.
        return v - (2.0 * duty - 1.0);
    }

    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1.0; }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return t * t + t + t + 1.0; }
        return 0;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);
}
