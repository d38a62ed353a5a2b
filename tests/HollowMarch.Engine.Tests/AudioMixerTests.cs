/*
 * Renders sources into plain sample arrays and checks levels, timing and playback state. Rig makes
 * a scene with one source, Render pulls interleaved stereo from the scene's mixer, and Peak,
 * FirstSound and LastSound measure the result. Most clips come from Dc, whose constant level lets
 * a gain be read straight off a sample and a duration off the last audible frame. With the device
 * flag on, rendering is what moves a source forward, so the order of Play, property changes and
 * Render calls matters in each test.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

/// <summary>
/// What the mixer renders for a source: the samples a speaker would get, so a broken voice
/// (silent play, a stop that keeps sounding, a pitch that does not change duration) shows here.
/// </summary>
public class AudioMixerTests
{
    /// <summary>
    /// Literal frame counts below, such as 4410 for 0.1 s, hold only at a rate of 44100.
    /// </summary>
    private const int Rate = AudioMixer.SampleRate;

    private static AudioClip Dc(float seconds, float level = 0.5f, int frequency = Rate, int channels = 1)
    {
        // The cast cuts to whole frames before multiplying by the channels, so a stereo clip
        // cannot end on half a frame.
        var s = new float[(int)(seconds * frequency) * channels];
        Array.Fill(s, level);
        return new AudioClip("dc", s, channels, frequency);
    }

    private static (Scene scene, AudioSource source) Rig(AudioClip clip, bool device = true)
    {
        var scene = new Scene();
        scene.Audio.DeviceActive = device;
        var source = new GameObject("Voice", scene).AddComponent<AudioSource>();
        source.clip = clip;
        return (scene, source);
    }

    private static float[] Render(AudioMixer mixer, float seconds)
    {
        // Rounds to whole frames before doubling for two channels: 0.01 s gives 441 frames, or 882
        // floats.
        var buf = new float[(int)Math.Round(seconds * Rate) * 2];
        mixer.Mix(buf);
        return buf;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        // MathF.Max passes NaN on, so a single NaN sample makes the peak NaN and fails the checks
        // for silence.
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>Index of the first stereo frame whose left sample is not silent, or -1.</summary>
    private static int FirstSound(float[] s)
    {
        for (int i = 0; i < s.Length; i += 2) if (MathF.Abs(s[i]) > 1e-6f) return i / 2;
        return -1;
    }

    /// <summary>
    /// Starts at the left sample of the last frame. The result is an index, so a sound that starts
    /// at frame 0 lasts one frame more than it; silence gives -1.
    /// </summary>
    private static int LastSound(float[] s)
    {
        for (int i = s.Length - 2; i >= 0; i -= 2) if (MathF.Abs(s[i]) > 1e-6f) return i / 2;
        return -1;
    }

    [Fact]
    public void Played_source_is_heard_on_both_channels_at_its_volume()
    {
        var (scene, src) = Rig(Dc(1f));
        src.volume = 0.5f;
        src.Play();
        var out1 = Render(scene.Audio, 0.05f);
        // Clip level 0.5 times volume 0.5 is 0.25, and it is there from the first sample: a
        // started source does not fade in.
        Assert.Equal(0.25f, out1[0], 4);
        Assert.Equal(0.25f, out1[1], 4);
        Assert.Equal(0.25f, out1[^1], 4);
        Assert.True(src.isPlaying);
    }

    [Fact]
    public void Nothing_playing_renders_silence_and_fills_the_whole_buffer()
    {
        var (scene, _) = Rig(Dc(1f));
        // An odd length holds 500 whole frames and one spare float, which the peak check leaves
        // out. The fill of 7 shows that silence is written over old contents.
        var buf = new float[1001];
        Array.Fill(buf, 7f);
        Assert.Equal(500, scene.Audio.Mix(buf));
        Assert.Equal(0f, Peak(buf.AsSpan(0, 1000)));
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("pause")]
    [InlineData("mute")]
    [InlineData("disable")]
    [InlineData("clip")]
    public void Stopped_paused_or_muted_source_is_silent(string how)
    {
        // Two seconds outlast the 0.32 s rendered below, so the silence cannot come from the clip
        // ending.
        var (scene, src) = Rig(Dc(2f));
        src.Play();
        Assert.True(Peak(Render(scene.Audio, 0.1f)) > 0.4f);
        switch (how)
        {
            case "stop": src.Stop(); break;
            case "pause": src.Pause(); break;
            case "mute": src.mute = true; break;
            case "disable": src.enabled = false; break;
            case "clip": src.clip = Dc(1f); break;
        }
        // A mute ramps down over one block; the next block is silent.
        Render(scene.Audio, 0.02f);
        Assert.Equal(0f, Peak(Render(scene.Audio, 0.2f)));
        // A muted source keeps playing unheard; the other four actions end isPlaying, pausing
        // included.
        Assert.Equal(how == "mute", src.isPlaying);
    }

    [Fact]
    public void Paused_source_resumes_where_it_stopped()
    {
        // Each sample's value is its own time in seconds, so the first sample after resuming tells
        // the position directly.
        var clip = new AudioClip("ramp", Enumerable.Range(0, Rate).Select(i => i / (float)Rate).ToArray(), 1, Rate);
        var (scene, src) = Rig(clip);
        src.Play();
        Render(scene.Audio, 0.25f);
        src.Pause();
        Render(scene.Audio, 0.5f);
        Assert.Equal(0.25f, src.time, 3);
        src.UnPause();
        var next = Render(scene.Audio, 0.01f);
        Assert.Equal(0.25f, next[0], 3);
    }

    [Theory]
    [InlineData(1f, Rate, 1.0f)]
    [InlineData(2f, Rate, 0.5f)]
    [InlineData(0.5f, Rate, 2.0f)]
    [InlineData(1f, 22050, 1.0f)]
    [InlineData(1.5f, 22050, 0.6667f)]
    public void Pitch_and_clip_rate_set_how_long_a_one_second_clip_sounds(float pitch, int clipRate, float expectedSeconds)
    {
        // The clip lasts one second at its own rate, so it sounds for 1 / pitch whatever that rate
        // is. At 22050 and pitch 1.5 the source moves 0.75 clip frames per output frame: 22050 /
        // 0.75 = 29400 frames, or 0.6667 s.
        var (scene, src) = Rig(Dc(1f, frequency: clipRate));
        src.pitch = pitch;
        src.Play();
        // Longer than the slowest case of 2 s, so the source has ended in each row.
        var s = Render(scene.Audio, 2.5f);
        Assert.Equal(expectedSeconds, (LastSound(s) + 1) / (float)Rate, 2);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Pitch_raises_the_frequency_of_a_tone()
    {
        var tone = new float[Rate];
        for (int i = 0; i < tone.Length; i++) tone[i] = MathF.Sin(2 * MathF.PI * 441 * i / Rate);
        var (scene, src) = Rig(new AudioClip("tone", tone, 1, Rate));
        src.pitch = 2f;
        src.Play();
        var s = Render(scene.Audio, 0.4f);
        int crossings = 0;
        // Counts upward zero crossings on the left channel, one per cycle: 882 x 0.4 is about 353.
        for (int i = 2; i < s.Length; i += 2) if (s[i - 2] < 0 && s[i] >= 0) crossings++;
        Assert.InRange(crossings, 350, 356); // 882 Hz over 0.4 s
    }

    [Fact]
    public void Delayed_source_counts_as_playing_and_starts_after_the_delay()
    {
        var (scene, src) = Rig(Dc(0.2f));
        src.PlayDelayed(0.1f);
        Assert.True(src.isPlaying);
        var s = Render(scene.Audio, 0.5f);
        Assert.Equal(4410, FirstSound(s));
        // 4410 frames of delay, then the 8820 frames of the 0.2 s clip.
        Assert.Equal(4410 + 8820 - 1, LastSound(s));
    }

    [Fact]
    public void Delay_spans_several_mix_blocks()
    {
        var (scene, src) = Rig(Dc(0.2f));
        src.PlayDelayed(0.05f);
        var blocks = new List<float>();
        var buf = new float[512 * 2];
        // The delay is 2205 frames; four blocks cover 2048, so sound must begin 157 frames into
        // the fifth.
        for (int b = 0; b < 10; b++) { scene.Audio.Mix(buf); blocks.AddRange(buf); }
        Assert.Equal(2205, FirstSound(blocks.ToArray()));
    }

    [Fact]
    public void Looping_source_keeps_sounding_and_one_shot_ends()
    {
        var (scene, src) = Rig(Dc(0.1f));
        src.loop = true;
        src.Play();
        var s = Render(scene.Audio, 1.05f);
        Assert.Equal(s.Length / 2 - 1, LastSound(s));
        Assert.True(src.isPlaying);
        // 1.05 s is ten and a half passes of the 0.1 s clip, which leaves it halfway through.
        Assert.Equal(0.05f, src.time, 3);

        src.loop = false;
        s = Render(scene.Audio, 0.2f);
        // Clearing the loop lets the current pass finish: 4410 - 2205 = 2205 frames remain, with a
        // few frames allowed for rounding.
        Assert.InRange(LastSound(s), 2200, 2210);
        Assert.False(src.isPlaying);
        Assert.Equal(0f, src.time);
    }

    [Fact]
    public void Seek_by_samples_starts_part_way()
    {
        var (scene, src) = Rig(Dc(1f));
        // A seek made before Play is kept, so only the second half, 22050 frames, is heard.
        src.timeSamples = Rate / 2;
        src.Play();
        var s = Render(scene.Audio, 1f);
        Assert.Equal(Rate / 2 - 1, LastSound(s));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.75f)]
    public void Play_on_a_paused_source_starts_over_unless_it_was_seeked(bool seek, float expected)
    {
        var (scene, src) = Rig(Dc(1f));
        src.Play();
        Render(scene.Audio, 0.25f);
        src.Pause();
        // Play on a paused source goes back to 0, not to the 0.25 s where it paused, but a seek
        // made during the pause wins.
        if (seek) src.time = 0.75f;
        src.Play();
        Assert.Equal(expected, src.time, 3);
        Assert.True(src.isPlaying);
    }

    [Fact]
    public void Stereo_clip_keeps_its_sides_and_pan_balances_them()
    {
        var data = new float[Rate / 10 * 2];
        // Different sizes and signs on the two sides expose a swap or a mix-down to mono.
        for (int i = 0; i < data.Length; i += 2) { data[i] = 0.8f; data[i + 1] = -0.4f; }
        var (scene, src) = Rig(new AudioClip("st", data, 2, Rate));
        src.Play();
        var s = Render(scene.Audio, 0.01f);
        Assert.Equal(0.8f, s[0], 4);
        Assert.Equal(-0.4f, s[1], 4);
        // Panning left by 0.5 leaves the left side alone and halves the right, from -0.4 to -0.2.
        src.panStereo = -0.5f;
        // Starting again applies the new pan from the first sample, which is the one checked.
        src.Play();
        s = Render(scene.Audio, 0.01f);
        Assert.Equal(0.8f, s[0], 4);
        Assert.Equal(-0.2f, s[1], 4);
    }

    /// <summary>
    /// Linear rolloff falls as (max - d) / (max - min), so 6 gives 5 / 10 = 0.5, and stays 0 past
    /// max. Logarithmic is min / d, so 8 gives 2 / 8 = 0.25; past max it holds at min / max, here 2
    /// / 10 = 0.2. Closer than min, the gain is 1.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 11f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 11f, 50f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 100f, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 100f, 8f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 10f, 40f, 0.2f)]
    public void Distance_attenuation_follows_the_rolloff(AudioRolloffMode mode, float min, float max, float distance, float expected)
    {
        var (scene, src) = Rig(Dc(1f));
        src.rolloffMode = mode;
        src.minDistance = min;
        src.maxDistance = max;
        src.spatialBlend = 1f;
        var ears = new GameObject("Ears", scene).AddComponent<AudioListener>();
        // Straight ahead of the listener: no pan, so each side carries the distance gain.
        src.transform.position = new Vector3(3, 0, 5 + distance);
        ears.transform.position = new Vector3(3, 0, 5);
        Assert.Equal(expected, src.Attenuation(distance), 4);
        src.Play();
        var s = Render(scene.Audio, 0.02f);
        Assert.Equal(0.5f * expected, s[^2], 3);
        Assert.Equal(0.5f * expected, s[^1], 3);
    }

    [Fact]
    public void Spatial_gain_follows_the_source_as_it_moves()
    {
        var (scene, src) = Rig(Dc(5f));
        src.rolloffMode = AudioRolloffMode.Linear;
        // Relies on the default minDistance being 1: at 11 the gain is (21 - 11) / (21 - 1) = 0.5,
        // which takes the 0.5 level to 0.25.
        src.maxDistance = 21f;
        src.spatialBlend = 1f;
        new GameObject("Ears", scene).AddComponent<AudioListener>();
        src.transform.position = new Vector3(0, 0, 1);
        src.Play();
        Assert.Equal(0.5f, Render(scene.Audio, 0.02f)[^1], 3);
        src.transform.position = new Vector3(0, 0, 11);
        // Runs a scene frame after the move without advancing time; the next render is thrown away
        // because it carries the ramp to the new gain.
        scene.Tick(0f);
        Render(scene.Audio, 0.02f);
        Assert.Equal(0.25f, Render(scene.Audio, 0.02f)[^1], 3);
    }

    [Fact]
    public void Source_to_the_right_of_the_listener_is_louder_on_the_right()
    {
        var (scene, src) = Rig(Dc(1f));
        src.spatialBlend = 1f;
        new GameObject("Ears", scene).AddComponent<AudioListener>();
        src.transform.position = new Vector3(0.5f, 0, 0);
        src.Play();
        var s = Render(scene.Audio, 0.01f);
        Assert.True(s[1] > s[0] * 2, $"left {s[0]} right {s[1]}");
    }

    [Fact]
    public void Without_a_device_the_frame_clock_moves_sources_on()
    {
        var (scene, src) = Rig(Dc(0.5f), device: false);
        src.Play();
        // The clip lasts 30 of these steps. After 29 it still plays; two more follow, not one, so
        // that rounding in 1/60 cannot leave it just short of the end.
        for (int i = 0; i < 29; i++) scene.Step(1f / 60f);
        Assert.True(src.isPlaying);
        Assert.Equal(29 / 60f, src.time, 3);
        scene.Step(1f / 60f);
        scene.Step(1f / 60f);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void With_a_device_only_pulled_samples_move_sources_on()
    {
        var (scene, src) = Rig(Dc(0.5f), device: true);
        src.Play();
        // One second of frames is twice the clip's length, yet the source must not move until
        // samples are pulled.
        for (int i = 0; i < 60; i++) scene.Step(1f / 60f);
        Assert.True(src.isPlaying);
        Assert.Equal(0f, src.time);
        Render(scene.Audio, 0.25f);
        Assert.Equal(0.25f, src.time, 3);
    }

    [Fact]
    public void Volume_change_ramps_within_one_block_then_holds()
    {
        var (scene, src) = Rig(Dc(1f, 1f));
        src.Play();
        Render(scene.Audio, 0.01f);
        src.volume = 0.25f;
        var ramp = Render(scene.Audio, 0.01f);
        // The old level is 1, which the limiter bends to about 0.95, so the bound is 0.9.
        Assert.True(ramp[0] > 0.9f);
        Assert.Equal(0.25f, ramp[^1], 4);
        Assert.Equal(0.25f, Render(scene.Audio, 0.01f)[0], 4);
    }

    [Fact]
    public void Loud_mix_is_limited_below_full_scale_and_master_volume_scales_everything()
    {
        var (scene, a) = Rig(Dc(1f, 0.8f));
        var b = new GameObject("Second", scene).AddComponent<AudioSource>();
        b.clip = Dc(1f, 0.8f);
        a.Play();
        b.Play();
        // The two sources sum to 1.6, which the limiter brings to just under 1.
        Assert.InRange(Render(scene.Audio, 0.01f)[0], 0.99f, 1f);
        scene.Audio.MasterVolume = 0.25f;
        Render(scene.Audio, 0.01f);
        // 1.6 x 0.25 = 0.4 shows that master volume applies before the limiter; after it, the
        // result would be about 0.25. The render before this one takes up the ramp.
        Assert.Equal(0.4f, Render(scene.Audio, 0.01f)[0], 4);
    }

    /// <summary>
    /// Up to 0.8 the input passes unchanged. Above that the rows follow 0.8 + 0.2 x tanh((x - 0.8)
    /// / 0.2), mirrored for negatives: 0.9 gives 0.8 + 0.2 x 0.462 = 0.8924. NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.8f, -0.8f)]
    [InlineData(0.9f, 0.8924f)]
    [InlineData(-1.2f, -0.9928f)]
    [InlineData(50f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Limiter_leaves_normal_levels_alone_and_bends_peaks_under_full_scale(float input, float expected)
    {
        Assert.Equal(expected, AudioMixer.Limit(input), 4);
    }

    [Fact]
    public void Mix_does_not_allocate()
    {
        var (scene, src) = Rig(Dc(1f));
        // The loop keeps the voice active: 100 blocks of 1024 frames run well past the one second
        // clip.
        src.loop = true;
        src.spatialBlend = 0.5f;
        src.Play();
        var buf = new float[2048];
        // One mix before the counter is read keeps first-use allocations out of the count.
        scene.Audio.Mix(buf);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { scene.Audio.Mix(buf); scene.Audio.Tick(0.016f); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Mixing_on_another_thread_while_the_game_plays_and_stops_is_safe()
    {
        // Clips this short often run out by themselves while the other thread is changing them.
        var (scene, src) = Rig(Dc(0.05f));
        var other = new GameObject("Other", scene).AddComponent<AudioSource>();
        other.clip = Dc(0.02f);
        using var stop = new CancellationTokenSource();
        Exception? failure = null;
        var pump = new Thread(() =>
        {
            var buf = new float[256];
            // An exception that escaped this thread would end the whole test process, so it is
            // kept for the assert.
            try { while (!stop.IsCancellationRequested) scene.Audio.Mix(buf); }
            catch (Exception e) { failure = e; }
        });
        pump.Start();
        for (int i = 0; i < 20000; i++)
        {
            src.pitch = 0.5f + i % 5 * 0.5f;
            // The prime intervals make the calls coincide in changing combinations, so a stop, a
            // clip swap and a seek meet in many orders.
            if (i % 3 == 0) src.Play(); else if (i % 7 == 0) src.Stop();
            other.loop = i % 2 == 0;
            if (i % 11 == 0) other.PlayDelayed(0.001f);
            if (i % 13 == 0) other.clip = Dc(0.01f + i % 4 * 0.01f);
            // Seeks reach 2999 samples, past the 2205 of the 0.05 s clip, so positions beyond the
            // end are covered too.
            if (i % 17 == 0) src.timeSamples = i % 3000;
        }
        stop.Cancel();
        // Joining before the assert guarantees that the pump has finished and that its stored
        // exception is visible here.
        pump.Join();
        Assert.Null(failure);
    }
}
