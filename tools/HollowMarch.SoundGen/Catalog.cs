/*
 * Pairs each output clip's folder, name, sample rate and channel count with a delegate that
 * renders its samples. Building the list renders nothing, since synthesis runs when a recipe's
 * Render is called, and again on each further call. Music recipes hand back their theme's samples
 * directly, while effects are mono and pass through Finish for levelling and an end fade.
 */
using HollowMarch.SoundGen.Effects;
using HollowMarch.SoundGen.Music;

namespace HollowMarch.SoundGen;

/// <summary>One generated file: folder under Assets, file name, format and how to render it.</summary>
internal sealed record ClipRecipe(string Folder, string Name, int Rate, int Channels, Func<float[]> Render)
{
    public string RelativePath => Folder + "/" + Name + ".wav";
}

/// <summary>
/// Every clip the game loads. The two-digit prefixes make the ordinal file order the game's ids:
/// music 0-1, sounds 0-18.
/// </summary>
internal static class Catalog
{
    public const int MusicRate = 22050;
    private const double EffectPeak = 0.7;

    public static IReadOnlyList<ClipRecipe> All { get; } =
    [
        new("Musics", "00_Default", MusicRate, 2, () => MenuTheme.Render(MusicRate)),
        new("Musics", "01_Game", MusicRate, 2, () => RaceTheme.Render(MusicRate)),
        Effect("00_ClickTap", UiSounds.ClickTap, 0.55),
        Effect("01_JumpMotion", MotionSounds.JumpMotion),
        Effect("02_Hit", MotionSounds.Hit),
        Effect("03_Money", RewardSounds.Money, 0.6),
        Effect("04_Pistol", MotionSounds.Pistol, 0.8),
        Effect("05_MoneySplash", RewardSounds.MoneySplash),
        Effect("06_Point", UiSounds.Point, 0.6),
        Effect("07_Passing", MotionSounds.Passing),
        Effect("08_Bounce", MotionSounds.Bounce),
        Effect("09_MissionCompleted", RewardSounds.MissionCompleted),
        Effect("10_UnlockPlayer", RewardSounds.UnlockPlayer),
        Effect("11_HandTouch", UiSounds.HandTouch, 0.5),
        Effect("12_Win", RewardSounds.Win),
        Effect("13_RubyExplode", RewardSounds.RubyExplode),
        Effect("14_CatchTurbo", MotionSounds.CatchTurbo),
        Effect("15_JumpTurbo", MotionSounds.JumpTurbo),
        Effect("16_FallGround", MotionSounds.FallGround, 0.7),
        Effect("17_StartLow", UiSounds.StartLow, 0.45),
        Effect("18_StartHigh", UiSounds.StartHigh, 0.45),
    ];

    private static ClipRecipe Effect(string name, Func<double[]> render, double peak = EffectPeak)
        => new("Sounds", name, Effects.Fx.Rate, 1, () => Finish(render(), peak));

    /// <summary>Scales to the peak and fades the last milliseconds so the end never clicks.</summary>
    private static float[] Finish(double[] x, double peak)
    {
        double p = 0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        // A silent clip has no peak to scale from, so a gain of 0 keeps it silent instead of
        // dividing by zero.
        double g = p > 0 ? peak / p : 0;
        // Rate / 200 samples is 5 ms; a shorter clip fades over its whole length.
        int fade = Math.Min(x.Length, Effects.Fx.Rate / 200);
        var o = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            // With a fade of 200 samples, the factor falls from 200/200 to 1/200 on the last
            // sample, so it ends near zero, not at it. An empty clip gives a fade of 0 but never
            // enters the loop, so nothing is divided by it.
            double tail = x.Length - i <= fade ? (x.Length - i) / (double)fade : 1;
            o[i] = (float)(x[i] * g * tail);
        }
        return o;
    }
}
