/*
 * Builds a complete WAV file in memory: Write16 lays down a 44-byte header, then runs each sample
 * through ToPcm16, keeping no state between calls.
 */
using System.Buffers.Binary;

namespace HollowMarch.Engine;

/// <summary>Writes 16-bit PCM WAV files (what the sound generator ships).</summary>
public static class WavWriter
{
    /// <summary>RIFF/WAVE bytes of interleaved samples, clamped to -1..1 and rounded to 16 bits.</summary>
    public static byte[] Write16(ReadOnlySpan<float> samples, int channels, int frequency)
    {
        // Length already counts the samples of all channels, so channels is not a factor here.
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the 8 bytes up to its own end: 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], ToPcm16(samples[i]));
        return b;
    }

    /// <summary>-1..1 float to a 16-bit sample, clamped and rounded.</summary>
    public static short ToPcm16(float v)
    {
        // Clamp would pass NaN through, so it becomes silence before the cast.
        if (float.IsNaN(v)) return 0;
        // Scaling by 32767 keeps +1 within short; -1 gives -32767, and 0.5 gives 16383.5, which
        // rounds to the even 16384.
        float x = MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
        return (short)x;
    }
}
