/*
 * Checks the WAV pair WavWriter.Write16 and WavReader.Read against each other and against fixed
 * byte offsets. The first test reads the header fields straight from the written array, then feeds
 * the same bytes to the reader. The others take the writer's output, cut it, splice into it or
 * overwrite a field, and hand the result to the reader. A file that lost only the tail of its
 * sound data must still load, while one with an unusable header must throw InvalidDataException.
 */
using System.Buffers.Binary;
using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

/// <summary>WAV files the game ships and reads: the 16-bit layout and what a damaged file does.</summary>
public class AudioWavTests
{
    [Fact]
    public void Written_16_bit_file_has_the_canonical_header_and_reads_back()
    {
        // Three stereo frames, interleaved left then right. The last value lies outside -1 to 1
        // and has to be clamped: it reads back as 1.
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 2f];
        var bytes = WavWriter.Write16(samples, 2, 22050);
        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal("RIFF"u8.ToArray(), bytes[0..4]);
        // The RIFF size leaves out its own 8-byte preamble: 56 bytes in all less 8 gives 48.
        Assert.Equal(48, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt "u8.ToArray(), bytes[8..16]);
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data"u8.ToArray(), bytes[36..40]);
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46)));
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(50)));

        var clip = WavReader.Read("x", bytes);
        Assert.Equal(2, clip.channels);
        Assert.Equal(22050, clip.frequency);
        // The clip counts frames per channel, so six interleaved values over two channels make 3.
        Assert.Equal(3, clip.samples);
        Assert.Equal(0.5f, clip.Samples[1], 3);
        Assert.Equal(-0.5f, clip.Samples[2], 3);
        Assert.Equal(1f, clip.Samples[5], 3);
    }

    [Fact]
    public void Extra_chunks_are_skipped_and_a_truncated_data_chunk_keeps_whole_frames()
    {
        var good = WavWriter.Write16([0.25f, 0.25f, 0.25f, 0.25f], 2, 44100);
        // The first 36 bytes are the RIFF and fmt parts, so the extra chunk lands between fmt and
        // data. The RIFF size is not updated for it.
        var list = new List<byte>(good[..36]);
        list.AddRange("LIST"u8.ToArray());
        list.AddRange(BitConverter.GetBytes(3));
        list.AddRange(new byte[] { 1, 2, 3, 0 }); // odd size is padded
        // The data chunk still declares 8 bytes but only 7 follow: one whole 4-byte frame and 3
        // left over, which must be dropped.
        list.AddRange(good[36..^1]); // last byte cut off
        var clip = WavReader.Read("x", list.ToArray());
        Assert.Equal(1, clip.samples);
        Assert.Equal(0.25f, clip.Samples[0], 3);
    }

    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", [] },
        { "not riff", "RIFX\0\0\0\0WAVE"u8.ToArray() },
        { "header only", WavWriter.Write16([], 1, 44100)[..12] },
        { "no data chunk", WavWriter.Write16([], 1, 44100)[..36] },
        { "short fmt", [.. "RIFF\0\0\0\0WAVEfmt "u8.ToArray(), 4, 0, 0, 0, 1, 0, 1, 0] },
        { "24 bit", Patch(WavWriter.Write16([0f], 1, 44100), 34, 24) },
        { "zero channels", Patch(WavWriter.Write16([0f], 1, 44100), 22, 0) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Damaged_file_is_refused_with_invalid_data(string what, byte[] bytes)
    {
        _ = what;
        Assert.Throws<InvalidDataException>(() => WavReader.Read("x", bytes));
    }

    /// <summary>
    /// Overwrites one 16-bit header field in the array it is given and returns that same array.
    /// Offset 34 holds the bits per sample and offset 22 the channel count.
    /// </summary>
    private static byte[] Patch(byte[] b, int at, short value)
    {
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(at), value);
        return b;
    }
}
