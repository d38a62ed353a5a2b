/*
 * Adds room sound to a signal by feeding a mono mix through eight parallel combs per side, then
 * four all-passes in series. Looped returns the wet signal alone for music that repeats, while
 * OneShot returns a longer mono mix of dry and wet. The delay lines keep their contents between
 * Process calls, so each rendering builds its own room and feeds it samples in order.
 */
namespace HollowMarch.SoundGen.Dsp;

/// <summary>A small Schroeder-style room: parallel damped combs into series all-passes, one set per side.</summary>
internal sealed class Reverb
{
    /// <summary>
    /// Delay lengths in samples at 44100 Hz, scaled in the constructor to the actual rate: 1116
    /// becomes 558 at 22050 Hz.
    /// </summary>
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassTunings = [556, 441, 341, 225];
    /// <summary>
    /// Both sides get the same input, so these extra samples of delay on the right are what makes
    /// the two outputs differ.
    /// </summary>
    private const int StereoSpread = 23;

    private readonly Comb[] _combL, _combR;
    private readonly Allpass[] _apL, _apR;

    public Reverb(int rate, double roomSize, double damping)
    {
        double scale = rate / 44100.0;
        // Comb feedback must stay below 1 or the tail would grow instead of dying away; a room
        // size of 1 gives 0.98.
        double feedback = roomSize * 0.28 + 0.7;
        double damp = damping * 0.4;
        _combL = CombTunings.Select(t => new Comb((int)(t * scale), feedback, damp)).ToArray();
        _combR = CombTunings.Select(t => new Comb((int)((t + StereoSpread) * scale), feedback, damp)).ToArray();
        _apL = AllpassTunings.Select(t => new Allpass((int)(t * scale))).ToArray();
        _apR = AllpassTunings.Select(t => new Allpass((int)((t + StereoSpread) * scale))).ToArray();
    }

    public (double l, double r) Process(double inL, double inR)
    {
        double input = (inL + inR) * 0.015;
        double l = 0, r = 0;
        for (int i = 0; i < _combL.Length; i++)
        {
            l += _combL[i].Process(input);
            r += _combR[i].Process(input);
        }
        for (int i = 0; i < _apL.Length; i++)
        {
            l = _apL[i].Process(l);
            r = _apR[i].Process(r);
        }
        return (l, r);
    }

    /// <summary>
    /// The room's answer to a looping signal in its steady state: the loop is run through twice and
    /// the second turn kept, so the reverb tail of the end already rings at the start.
    /// </summary>
    public static Stereo Looped(Stereo dry, double roomSize, double damping)
    {
        var room = new Reverb(dry.Rate, roomSize, damping);
        var wet = new Stereo(dry.Length, dry.Rate);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < dry.Length; i++)
            {
                var (l, r) = room.Process(dry.L[i], dry.R[i]);
                if (pass == 1) { wet.L[i] = l; wet.R[i] = r; }
            }
        return wet;
    }

    /// <summary>Reverb of a one-shot: the dry signal plus its tail, <paramref name="tailSeconds"/> longer.</summary>
    public static double[] OneShot(double[] dry, int rate, double roomSize, double damping, double wet, double tailSeconds)
    {
        var room = new Reverb(rate, roomSize, damping);
        // Whatever still rings after the added tail is cut off here without a fade.
        var o = new double[dry.Length + (int)(tailSeconds * rate)];
        for (int i = 0; i < o.Length; i++)
        {
            double x = i < dry.Length ? dry[i] : 0;
            var (l, r) = room.Process(x, x);
            o[i] = x + (l + r) * 0.5 * wet;
        }
        return o;
    }

    private sealed class Comb(int size, double feedback, double damp)
    {
        private readonly double[] _buf = new double[Math.Max(1, size)];
        private int _i;
        private double _store;

        public double Process(double input)
        {
            double output = _buf[_i];
            // A low-pass inside the feedback loop, so high frequencies die away faster on each
            // trip; a damp of 0 passes the output through unchanged.
            _store = output * (1 - damp) + _store * damp;
            // The slot is read before it is overwritten, so input returns exactly one buffer
            // length later.
            _buf[_i] = input + _store * feedback;
            if (++_i >= _buf.Length) _i = 0;
            return output;
        }
    }

    private sealed class Allpass(int size)
    {
        /// <summary>
        /// At least one slot, because a very short delay at a low rate could scale down to 0 and
        /// leave nothing to index.
        /// </summary>
        private readonly double[] _buf = new double[Math.Max(1, size)];
        private int _i;

        public double Process(double input)
        {
            double b = _buf[_i];
            double output = -input + b;
            _buf[_i] = input + b * 0.5;
            if (++_i >= _buf.Length) _i = 0;
            return output;
        }
    }
}
