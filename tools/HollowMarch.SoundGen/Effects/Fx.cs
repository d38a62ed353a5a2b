namespace HollowMarch.SoundGen.Effects;

/// <summary>Shared shape of an effect: a mono buffer at <see cref="Rate"/>.</summary>
internal static class Fx
{
    public const int Rate = 44100;

    public static double[] New(double seconds) => new double[(int)(seconds * Rate)];

    public static double T(int i) => (double)i / Rate;

    /// <summary>Adds <paramref name="voice"/> into <paramref name="into"/> at <paramref name="seconds"/>, dropping what does not fit.</summary>
    public static void Add(double[] into, double[] voice, double seconds, double gain)
    {
        int at = (int)(seconds * Rate);
        for (int i = 0; i < voice.Length && at + i < into.Length; i++) into[at + i] += voice[i] * gain;
    }

    /// <summary>Soft saturation.</summary>
    public static double Drive(double x, double amount) => Math.Tanh(x * amount) / Math.Tanh(amount);
}
