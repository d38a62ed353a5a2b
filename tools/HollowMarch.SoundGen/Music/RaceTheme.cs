/*
 * Renders one looping track by placing synthesised voices on a Song, with times counted in beats
 * from the loop start. The bar loop reads the chord and root tables by bar index to lay down
 * drums, bass, stabs and second-half layers, then a separate pass places the tune from its own
 * absolute positions. Drum sounds are built once and reused, while pitched voices are synthesised
 * for each note. Master must come last, because it mixes what the Song's buses and kick list hold
 * by then.
 */
using HollowMarch.SoundGen.Dsp;

namespace HollowMarch.SoundGen.Music;

/// <summary>
/// "01_Game", the race loop: an upbeat 140 BPM dance track in C major, sixteen bars
/// (C G Am F, C G F G, F G Em Am, F G C G) with four-on-the-floor drums, octave bass,
/// off-beat chord stabs, an arpeggio in the second half and a bright lead tune.
/// </summary>
internal static class RaceTheme
{
    public const double Bpm = 140;
    /// <summary>
    /// Sets the loop length and the bar loop's limit, so Chords and Roots each need an entry for
    /// every bar or the indexing throws.
    /// </summary>
    public const int Bars = 16;

    /// <summary>
    /// One voicing per bar, low to high as MIDI notes. The arpeggio indexes notes 0 to 3, so a row
    /// needs at least four.
    /// </summary>
    private static readonly int[][] Chords =
    [
        [60, 64, 67, 72], [59, 62, 67, 71], [57, 60, 64, 69], [57, 60, 65, 69],
        [60, 64, 67, 72], [59, 62, 67, 71], [57, 60, 65, 69], [59, 62, 67, 71],
        [57, 60, 65, 69], [59, 62, 67, 71], [55, 59, 64, 67], [57, 60, 64, 69],
        [57, 60, 65, 69], [59, 62, 67, 71], [60, 64, 67, 72], [59, 62, 67, 71],
    ];
    private static readonly int[] Roots = [36, 31, 33, 29, 36, 31, 29, 31, 29, 31, 28, 33, 29, 31, 36, 31];

    /// <summary>
    /// Bars and beats count from zero. The lengths in each bar add up to four beats, so the line
    /// has no rests or overlaps.
    /// </summary>
    private static readonly (int bar, double beat, double len, int note)[] Tune =
    [
        (0, 0, 0.5, 76), (0, 0.5, 0.5, 79), (0, 1, 1, 84), (0, 2, 0.5, 83), (0, 2.5, 0.5, 79), (0, 3, 1, 76),
        (1, 0, 0.5, 74), (1, 0.5, 0.5, 79), (1, 1, 1, 83), (1, 2, 0.5, 81), (1, 2.5, 0.5, 79), (1, 3, 1, 74),
        (2, 0, 0.5, 72), (2, 0.5, 0.5, 76), (2, 1, 1, 81), (2, 2, 0.5, 79), (2, 2.5, 0.5, 76), (2, 3, 1, 84),
        (3, 0, 1.5, 81), (3, 1.5, 0.5, 79), (3, 2, 0.5, 77), (3, 2.5, 0.5, 76), (3, 3, 0.5, 77), (3, 3.5, 0.5, 79),
        (4, 0, 0.5, 76), (4, 0.5, 0.5, 79), (4, 1, 1, 84), (4, 2, 0.5, 86), (4, 2.5, 0.5, 84), (4, 3, 1, 79),
        (5, 0, 0.5, 83), (5, 0.5, 0.5, 81), (5, 1, 1, 79), (5, 2, 0.5, 74), (5, 2.5, 0.5, 79), (5, 3, 1, 83),
        (6, 0, 0.5, 81), (6, 0.5, 0.5, 84), (6, 1, 1, 89), (6, 2, 0.5, 88), (6, 2.5, 0.5, 86), (6, 3, 1, 84),
        (7, 0, 2, 86), (7, 2, 1, 83), (7, 3, 1, 79),
        (8, 0, 1, 81), (8, 1, 0.5, 84), (8, 1.5, 0.5, 81), (8, 2, 1, 79), (8, 3, 1, 77),
        (9, 0, 1, 79), (9, 1, 0.5, 83), (9, 1.5, 0.5, 79), (9, 2, 2, 86),
        (10, 0, 1, 88), (10, 1, 0.5, 86), (10, 1.5, 0.5, 83), (10, 2, 1, 79), (10, 3, 1, 83),
        (11, 0, 1.5, 84), (11, 1.5, 0.5, 83), (11, 2, 2, 81),
        (12, 0, 0.5, 77), (12, 0.5, 0.5, 81), (12, 1, 0.5, 84), (12, 1.5, 0.5, 89), (12, 2, 1, 88), (12, 3, 1, 84),
        (13, 0, 0.5, 86), (13, 0.5, 0.5, 83), (13, 1, 0.5, 79), (13, 1.5, 0.5, 83), (13, 2, 1, 86), (13, 3, 1, 91),
        (14, 0, 1.5, 88), (14, 1.5, 0.5, 86), (14, 2, 2, 84),
        (15, 0, 1, 83), (15, 1, 0.5, 81), (15, 1.5, 0.5, 83), (15, 2, 0.5, 86), (15, 2.5, 0.5, 84), (15, 3, 0.5, 83), (15, 3.5, 0.5, 79),
    ];

    public static float[] Render(int rate)
    {
        var song = new Song(rate, Bpm, Bars);
        // The fixed seed keeps renders repeatable, which the --check comparison depends on. The
        // noise drums share this generator, so reordering their calls can change their sound.
        var rng = new Rng(0x52414345);
        var kick = Drums.Kick(rate, 1.0, 0.16);
        var snare = Drums.Snare(rate, rng, 0.5, 0.11);
        var hat = Drums.Hat(rate, rng, 0.025);
        var openHat = Drums.Hat(rate, rng, 0.12);
        var crash = Drums.Crash(rate, rng);

        for (int bar = 0; bar < Bars; bar++)
        {
            double b0 = bar * 4;
            bool second = bar >= 8;
            bool fill = bar == 7 || bar == 15;

            // Song.Kick also records the beat for ducking; placing these with Play would leave the
            // ducked voices without their dips.
            for (int beat = 0; beat < 4; beat++) song.Kick(kick, b0 + beat, 0.52);
            song.Play(snare, b0 + 1, 0.42, 0.05, reverb: 0.25);
            // The fill replaces the snare on beat four with four sixteenths that grow louder, at
            // gains 0.22, 0.28, 0.34 and 0.40.
            if (fill)
                for (int s = 0; s < 4; s++) song.Play(snare, b0 + 3 + s * 0.25, 0.22 + 0.06 * s, 0.05, reverb: 0.25);
            else
                song.Play(snare, b0 + 3, 0.42, 0.05, reverb: 0.25);
            for (int e = 0; e < 4; e++)
            {
                song.Play(e == 3 && bar % 2 == 1 ? openHat : hat, b0 + e + 0.5, 0.2, 0.3);
                if (second) { song.Play(hat, b0 + e + 0.25, 0.07, 0.35); song.Play(hat, b0 + e + 0.75, 0.07, 0.35); }
            }
            if (bar == 0 || bar == 8) song.Play(crash, b0, 0.2, -0.25, reverb: 0.3);

            // Octave-jumping eighth-note bass under the kick.
            int root = Roots[bar];
            // Even steps play the root together with a kick and odd steps play it an octave up
            // between kicks, so the low notes take the deepest ducking.
            for (int e = 0; e < 8; e++)
                song.Play(Instruments.SawBass(Osc.Midi(root + (e % 2 == 1 ? 12 : 0)), song.Seconds(0.38), 0.9, rate), b0 + e * 0.5, 0.27, 0, ducked: true);

            // Off-beat stabs, spread across the stereo field.
            var chord = Chords[bar];
            for (int e = 0; e < 4; e++)
                for (int v = 0; v < chord.Length; v++)
                    song.Play(Instruments.Stab(Osc.Midi(chord[v]), song.Seconds(0.28), 0.8, rate), b0 + e + 0.5, 0.085, -0.45 + 0.3 * v, reverb: 0.2, ducked: true);

            if (second)
            {
                // Sixteenth arpeggio over two octaves of the chord, bouncing left and right.
                for (int s = 0; s < 16; s++)
                {
                    // Folds each eight steps into 0 1 2 3 4 3 2 1. Step 4 wraps to the lowest
                    // chord note an octave higher, so 60 64 67 72 gives 72 76 79 84 84 84 79 76.
                    int step = s % 8 < 4 ? s % 8 : 8 - s % 8;
                    int note = chord[step % 4] + 12 * (step / 4) + 12;
                    song.Play(Instruments.Pluck(Osc.Midi(note), song.Seconds(0.2), 0.7, rate), b0 + s * 0.25, 0.07, s % 2 == 0 ? -0.5 : 0.5, reverb: 0.3, ducked: true);
                }
                foreach (var n in chord)
                    song.Play(Instruments.Pad(Osc.Midi(n), song.Seconds(3.9), 0.6, rate), b0, 0.05, n % 2 == 0 ? -0.6 : 0.6, reverb: 0.5, ducked: true);
            }
        }

        // Each note sounds for 90% of its length, leaving a small gap before the next. The lead
        // stays off the ducked bus, so kicks don't dip it.
        foreach (var (bar, beat, len, note) in Tune)
            song.Play(Instruments.PulseLead(Osc.Midi(note), song.Seconds(len) * 0.9, 0.85, rate), bar * 4 + beat, 0.3, -0.05, reverb: 0.25, echo: 0.3);

        // A depth of 0.45 takes the ducked bus down to a gain of about 0.63 some 13 ms after a
        // kick, and it is back near 0.96 by the off-beat stabs.
        return song.Master(room: 0.6, damping: 0.5, reverbGain: 0.7, echoBeats: 0.75, echoFeedback: 0.35, echoGain: 0.45, duckDepth: 0.45, peak: 0.5);
    }
}
