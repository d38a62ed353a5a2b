namespace HollowMarch.Engine;

/// <summary>
/// Software mixer of every enabled audio source of a scene into interleaved stereo floats at
/// <see cref="SampleRate"/>. An output backend pulls with <see cref="Mix"/> (from any thread) and
/// sets <see cref="DeviceActive"/>; without one, <see cref="Tick"/> moves the sources on by the
/// frame time so sounds still end and loops still turn over in game time.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;

    /// <summary>One lock for all voice state; held briefly by setters and for one mix block.</summary>
    internal readonly Lock Gate = new();

    private readonly List<AudioSource> _sources = new();
    private AudioListener? _listener;
    private float _masterVolume = 1f;
    private volatile bool _deviceActive;
    private double _pendingFrames;

    /// <summary>True while an output device pulls samples; the device's pulls then move the sources on.</summary>
    public bool DeviceActive
    {
        get => _deviceActive;
        set { lock (Gate) { _deviceActive = value; _pendingFrames = 0; } }
    }

    /// <summary>Gain on the whole mix, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set { lock (Gate) _masterVolume = Mathf.Clamp01(value); }
    }

    /// <summary>The listener 3D sources are heard from; the last one enabled wins.</summary>
    public AudioListener? Listener => _listener;

    /// <summary>Enabled sources, playing or not.</summary>
    public int SourceCount { get { lock (Gate) return _sources.Count; } }

    /// <summary>
    /// Fills the buffer with the next block of the mix (silence when nothing plays) and moves the
    /// playing sources on by that many frames. Returns the number of stereo frames written.
    /// </summary>
    public int Mix(Span<float> stereoInterleaved)
    {
        int frames = stereoInterleaved.Length / 2;
        var output = stereoInterleaved[..(frames * 2)];
        output.Clear();
        if (frames == 0) return 0;
        lock (Gate)
        {
            float master = _masterVolume;
            for (int i = 0; i < _sources.Count; i++) MixSource(_sources[i], output, frames, master);
        }
        for (int i = 0; i < output.Length; i++) output[i] = Limit(output[i]);
        return frames;
    }

    /// <summary>Level above which the mix is bent softly towards full scale instead of clipping hard.</summary>
    public const float LimiterKnee = 0.8f;

    /// <summary>Unchanged up to the knee, then a soft curve that never passes ±1.</summary>
    public static float Limit(float v)
    {
        float a = MathF.Abs(v);
        if (a <= LimiterKnee) return v;
        if (float.IsNaN(a)) return 0f;
        float bent = LimiterKnee + (1f - LimiterKnee) * MathF.Tanh((a - LimiterKnee) / (1f - LimiterKnee));
        return v < 0 ? -bent : bent;
    }

    /// <summary>
    /// Called once per frame on the game thread: refreshes 3D gains from the listener and, when no
    /// device is pulling, advances every playing source by <paramref name="deltaSeconds"/>.
    /// </summary>
    public void Tick(float deltaSeconds)
    {
        lock (Gate)
        {
            for (int i = 0; i < _sources.Count; i++) _sources[i].UpdateGains(_listener);
            if (_deviceActive || !(deltaSeconds > 0)) return;
            // Carry the fraction so 60 Hz frames do not drift against the sample clock.
            _pendingFrames += deltaSeconds * (double)SampleRate;
            long frames = (long)_pendingFrames;
            _pendingFrames -= frames;
            if (frames == 0) return;
            for (int i = 0; i < _sources.Count; i++) Advance(_sources[i], frames);
        }
    }

    internal void Register(AudioSource source)
    {
        lock (Gate)
        {
            if (!_sources.Contains(source)) _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source)
    {
        lock (Gate) _sources.Remove(source);
    }

    internal void SetListener(AudioListener listener) => _listener = listener;

    internal void ClearListener(AudioListener listener)
    {
        if (_listener == listener) _listener = null;
    }

    private static void MixSource(AudioSource s, Span<float> output, int frames, float master)
    {
        var clip = s.CurrentClip;
        if (!s.Playing || s.Paused || clip == null) return;
        int start = 0;
        if (s.DelayFrames > 0)
        {
            long wait = Math.Min(s.DelayFrames, frames);
            s.DelayFrames -= wait;
            start = (int)wait;
            if (start >= frames) return;
        }

        float gain = s.MutedNow ? 0f : s.VolumeNow * master;
        float targetLeft = gain * s.GainLeft, targetRight = gain * s.GainRight;
        // Ramp gain changes across the block so volume steps do not click.
        int count = frames - start;
        float left = s.AppliedLeft, right = s.AppliedRight;
        float stepLeft = (targetLeft - left) / count, stepRight = (targetRight - right) / count;
        s.AppliedLeft = targetLeft;
        s.AppliedRight = targetRight;

        var data = clip.Samples;
        int channels = clip.channels;
        int length = clip.samples;
        double step = s.Step(clip);
        double pos = s.Position;
        bool loop = s.LoopNow;
        for (int i = start; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!loop || length == 0) { s.Finish(); return; }
                pos %= length;
            }
            int i0 = (int)pos;
            float f = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= length) i1 = loop ? 0 : i0;
            float a, b;
            if (channels == 1)
            {
                a = data[i0] + (data[i1] - data[i0]) * f;
                b = a;
            }
            else
            {
                int p0 = i0 * channels, p1 = i1 * channels;
                a = data[p0] + (data[p1] - data[p0]) * f;
                b = data[p0 + 1] + (data[p1 + 1] - data[p0 + 1]) * f;
            }
            left += stepLeft;
            right += stepRight;
            output[2 * i] += a * left;
            output[2 * i + 1] += b * right;
            pos += step;
        }
        if (pos >= length && !loop) { s.Finish(); return; }
        s.Position = loop && length > 0 ? pos % length : pos;
    }

    private static void Advance(AudioSource s, long frames)
    {
        var clip = s.CurrentClip;
        if (!s.Playing || s.Paused || clip == null) return;
        if (s.DelayFrames > 0)
        {
            long wait = Math.Min(s.DelayFrames, frames);
            s.DelayFrames -= wait;
            frames -= wait;
            if (frames == 0) return;
        }
        int length = clip.samples;
        double pos = s.Position + frames * s.Step(clip);
        if (pos < length) { s.Position = pos; return; }
        if (s.LoopNow && length > 0) s.Position = pos % length;
        else s.Finish();
    }
}
