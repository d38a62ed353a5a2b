/*
 * Turns the bytes of a WAV file into an AudioClip by walking its chunks in order. The fmt chunk
 * supplies the layout, the first data chunk is decoded with it and ends the read, and other chunks
 * are skipped. So fmt has to come before data; input that breaks this or uses another encoding
 * throws InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace HollowMarch.Engine;

/// <summary>Reads 8/16-bit PCM and 32-bit float WAV files.</summary>
public static class WavReader
{
    public static AudioClip Read(string name, byte[] data)
    {
        var span = data.AsSpan();
        if (span.Length < 12 || Tag(span, 0) != "RIFF" || Tag(span, 8) != "WAVE") throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0, format = 0;
        int at = 12;
        while (at + 8 <= span.Length)
        {
            var id = Tag(span, at);
            // Read unsigned into a long, so a size above int.MaxValue can't turn negative before
            // it is cut to the bytes left.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(span[(at + 4)..]);
            at += 8;
            // A truncated last chunk keeps what is there.
            int avail = (int)Math.Min(size, span.Length - at);
            if (id == "fmt ")
            {
                if (avail < 16) throw new InvalidDataException("short fmt chunk");
                format = BinaryPrimitives.ReadInt16LittleEndian(span[at..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(span[(at + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(span[(at + 14)..]);
                // WAVE_FORMAT_EXTENSIBLE carries the real format in its sub-format GUID.
                if (format == unchecked((short)0xFFFE) && avail >= 26) format = BinaryPrimitives.ReadInt16LittleEndian(span[(at + 24)..]);
            }
            else if (id == "data")
            {
                if (channels <= 0 || rate <= 0) throw new InvalidDataException("data before fmt");
                return new AudioClip(name, Decode(span.Slice(at, avail), format, bits, channels), channels, rate);
            }
            // Chunks are padded to an even length: a size of 5 moves on by 6.
            at += avail + (int)(size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static float[] Decode(ReadOnlySpan<byte> pcm, int format, int bits, int channels)
    {
        int bytesPer = bits / 8;
        // Checked before the division below, where fewer than 8 bits would make bytesPer 0.
        if (!(format == 1 && (bits == 8 || bits == 16)) && !(format == 3 && bits == 32))
            throw new InvalidDataException($"unsupported WAV format {format}/{bits}");
        // Keeps whole frames only: 10 bytes of 16-bit stereo give 2 frames, and the last 2 bytes
        // are dropped.
        int frames = pcm.Length / (bytesPer * channels);
        var s = new float[frames * channels];
        for (int i = 0; i < s.Length; i++)
        {
            var b = pcm[(i * bytesPer)..];
            // 8-bit samples are unsigned around 128, so 0 becomes -1 and 128 becomes 0. Float
            // samples pass through without clamping.
            s[i] = bits switch
            {
                16 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
                8 => (b[0] - 128) / 128f,
                _ => BinaryPrimitives.ReadSingleLittleEndian(b),
            };
        }
        return s;
    }

    private static string Tag(ReadOnlySpan<byte> s, int at) => Encoding.ASCII.GetString(s.Slice(at, 4));
}
