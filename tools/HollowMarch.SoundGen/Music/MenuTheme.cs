using HollowMarch.SoundGen.Dsp;

namespace HollowMarch.SoundGen.Music;

/// <summary>
/// "00_Default", the menu loop: a relaxed 90 BPM groove in C major, eight bars of
/// Cmaj7 Am7 Fmaj7 G7 Cmaj7 Am7 Dm7 G7sus-G7 with electric piano, round bass, brushed drums
/// and a flute tune.
/// </summary>
internal static class MenuTheme
{
    public const double Bpm = 90;
    public const int Bars = 8;

    // Per bar: electric piano voicing, bass root.
    private static readonly int[][] Chords =
    [
        [60, 64, 67, 71], // Cmaj7
        [57, 60, 64, 67], // Am7
        [57, 60, 64, 65], // Fmaj7
        [55, 59, 62, 65], // G7
        [60, 64, 67, 71], // Cmaj7
        [57, 60, 64, 67], // Am7
        [53, 57, 60, 62], // Dm7
        [55, 60, 62, 65], // G7sus4 (resolves to G7 on beat 3)
    ];
    private static readonly int[] Roots = [48, 45, 41, 43, 48, 45, 50, 43];

    // The tune: (bar, beat, length in beats, note).
    private static readonly (int bar, double beat, double len, int note)[] Tune =
    [
        (0, 0, 1.5, 76), (0, 1.5, 0.5, 79), (0, 2, 1, 81), (0, 3, 1, 79),
        (1, 0, 2, 76), (1, 2, 0.5, 74), (1, 2.5, 0.5, 72), (1, 3, 1, 74),
        (2, 0, 1, 72), (2, 1, 1, 69), (2, 2, 0.5, 72), (2, 2.5, 1.5, 76),
        (3, 0, 3, 74), (3, 3.5, 0.5, 71),
        (4, 0, 1.5, 76), (4, 1.5, 0.5, 79), (4, 2, 1, 84), (4, 3, 1, 83),
        (5, 0, 1.5, 81), (5, 1.5, 0.5, 79), (5, 2, 2, 76),
        (6, 0, 1, 77), (6, 1, 1, 76), (6, 2, 1, 74), (6, 3, 0.5, 72), (6, 3.5, 0.5, 74),
        (7, 0, 2, 74), (7, 2, 1, 71), (7, 3, 1, 67),
    ];

    /// <summary>Lazy swing: off-beat eighths land a little late.</summary>
    private static double Swing(double beat) => beat - Math.Floor(beat) == 0.5 ? beat + 0.06 : beat;

    public static float[] Render(int rate)
    {
        var song = new Song(rate, Bpm, Bars);
        var rng = new Rng(0x4D454E55);
        var kick = Drums.Kick(rate, 0.3, 0.18);
        var rim = Drums.Rim(rate, rng);
        var brush = Drums.Snare(rate, rng, 0.15, 0.09);
        var shaker = Drums.Shaker(rate, rng);

        for (int bar = 0; bar < Bars; bar++)
        {
            double b0 = bar * 4;
            var chord = Chords[bar];
            if (bar == 7) chord = [55, 59, 62, 65];
            // Electric piano: on the one, the and-of-two, and four; strummed upwards.
            (double at, double len, double vel)[] hits = [(0, 1.4, 0.7), (1.5, 1.3, 0.55), (3, 0.9, 0.5)];
            foreach (var (at, len, vel) in hits)
            {
                var voicing = bar == 7 && at < 2 ? Chords[7] : chord;
                for (int v = 0; v < voicing.Length; v++)
                {
                    double f = Osc.Midi(voicing[v]);
                    double strum = v * 0.012 * Bpm / 60;
                    song.Play(Instruments.EPiano(f, song.Seconds(len), vel, rate), Swing(b0 + at) + strum, 0.13, -0.35 + 0.23 * v, reverb: 0.35);
                }
            }
            // A quiet pad underneath keeps the harmony warm between hits.
            foreach (var n in Chords[bar])
                song.Play(Instruments.Pad(Osc.Midi(n), song.Seconds(3.8), 0.5, rate), b0, 0.05, n % 2 == 0 ? -0.5 : 0.5, reverb: 0.6);

            // Bass: root, a pickup, the fifth, the root again.
            int root = Roots[bar];
            (double at, double len, int note)[] bass = [(0, 1.4, root), (1.5, 0.45, root), (2.5, 0.45, root + 7), (3, 0.9, root + 12)];
            foreach (var (at, len, note) in bass)
                song.Play(Instruments.SoftBass(Osc.Midi(note), song.Seconds(len), 0.9, rate), Swing(b0 + at), 0.36, 0);

            // Drums: laid-back kick, rim and brush on two and four, shaker eighths.
            song.Play(kick, b0, 0.5, 0);
            song.Play(kick, Swing(b0 + 2.5), 0.38, 0);
            song.Play(rim, b0 + 1, 0.22, -0.15);
            song.Play(brush, b0 + 3, 0.2, 0.1, reverb: 0.3);
            for (int e = 0; e < 8; e++)
                song.Play(shaker, Swing(b0 + e * 0.5), e % 2 == 1 ? 0.2 : 0.11, 0.35);
            if (bar == 7)
                foreach (var f in new[] { 3.25, 3.5, 3.75 }) song.Play(rim, b0 + f, 0.12, -0.15);
        }

        foreach (var (bar, beat, len, note) in Tune)
        {
            double at = Swing(bar * 4 + beat);
            song.Play(Instruments.Flute(Osc.Midi(note), song.Seconds(len) * 0.92, 0.8, rate, rng), at, 0.42, -0.1, reverb: 0.45, echo: 0.25);
        }

        return song.Master(room: 0.75, damping: 0.45, reverbGain: 0.9, echoBeats: 0.75, echoFeedback: 0.3, echoGain: 0.5, duckDepth: 0, peak: 0.5);
    }
}
