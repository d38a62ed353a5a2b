/*
 * Calls the audio output's static methods directly. The conversion test passes in three floats and
 * reads 16-bit values back from a byte array. The start-up test takes whichever branch the machine
 * allows, with or without a device, and in both checks that the mixer's DeviceActive flag agrees
 * with the result.
 */
using System.Buffers.Binary;
using HollowMarch.Desktop.Audio;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>The desktop sound output: the PCM it sends, and that a machine without sound carries on silently.</summary>
public class SoundOutputTests
{
    /// <summary>
    /// Full scale is symmetric: -1 gives -32767, not -32768. Input past ±1 stops at the same
    /// limits, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Samples_become_clamped_little_endian_16_bit(float sample, short expected)
    {
        var pcm = new byte[6];
        AudioOutput.ToPcm16([0.25f, sample, 0f], pcm);
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(pcm.AsSpan(2)));
        Assert.Equal(8192, BinaryPrimitives.ReadInt16LittleEndian(pcm));
    }

    [Fact]
    public void Starting_without_a_sound_device_returns_null_with_one_log_line_and_leaves_the_mixer_on_frame_time()
    {
        var scene = new Scene();
        var lines = new List<string>();
        void Capture(string l) { if (l.StartsWith("AudioOutput:", StringComparison.Ordinal)) lines.Add(l); }
        // Log.Line is static, so the handler must come off in the finally block even when TryStart
        // throws.
        Log.Line += Capture;
        AudioOutput? output;
        try { output = AudioOutput.TryStart(scene.Audio); }
        finally { Log.Line -= Capture; }

        if (output == null)
        {
            Assert.Single(lines);
            Assert.False(scene.Audio.DeviceActive);
            return;
        }
        // A machine with sound: the output streams and hands time back when it closes.
        using (output)
        {
            Assert.True(scene.Audio.DeviceActive);
            output.Update();
            Assert.True(output.Running);
        }
        Assert.False(scene.Audio.DeviceActive);
    }
}
