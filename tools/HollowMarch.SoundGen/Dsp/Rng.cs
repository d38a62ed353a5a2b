namespace HollowMarch.SoundGen.Dsp;

/// <summary>Seeded xorshift64* noise: every clip renders the same bytes on every run.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>0 (inclusive) .. 1 (exclusive).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>White noise -1..1.</summary>
    public double Noise() => Next() * 2.0 - 1.0;

    public double Range(double min, double max) => min + (max - min) * Next();
}
