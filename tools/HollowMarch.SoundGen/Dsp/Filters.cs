/*
 * Filters a signal one sample per call, carrying the state from call to call. Both filters are
 * mutable structs, so a copy continues with its own separate state.
 */
namespace HollowMarch.SoundGen.Dsp;

/// <summary>State-variable filter (trapezoidal): low, band and high outputs of one input, cutoff changeable per sample.</summary>
internal struct Svf
{
    private double _ic1, _ic2;
    public double Low, Band, High;

    public void Process(double input, double cutoff, double q, int rate)
    {
        // The tangent below grows without bound at half the sample rate, so the cutoff stops at
        // 0.45 of the rate.
        double fc = Math.Clamp(cutoff, 10.0, rate * 0.45);
        double g = Math.Tan(Math.PI * fc / rate);
        double k = 1.0 / Math.Max(0.05, q);
        double a1 = 1.0 / (1.0 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = input - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = input - k * v1 - v2;
    }
}

/// <summary>One-pole low-pass; high-pass is the input minus it.</summary>
internal struct OnePole
{
    private double _y;

    public double Low(double input, double cutoff, int rate)
    {
        double a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoff / rate);
        _y += a * (input - _y);
        return _y;
    }

    /// <summary>
    /// This advances the same state as Low, so calling both for one sample would step the filter
    /// twice.
    /// </summary>
    public double High(double input, double cutoff, int rate) => input - Low(input, cutoff, rate);
}
