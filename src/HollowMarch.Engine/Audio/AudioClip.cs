namespace HollowMarch.Engine;

/// <summary>PCM sound in memory: interleaved float samples in -1..1.</summary>
public sealed class AudioClip(string name, float[] samples, int channels, int frequency)
{
    public string name { get; } = name;
    public float[] Samples { get; } = samples;
    public int channels { get; } = channels;
    public int frequency { get; } = frequency;
    public int samples => Samples.Length / Math.Max(1, channels);
    public float length => frequency == 0 ? 0 : (float)samples / frequency;

    public static AudioClip FromWavFile(string name, string file) => WavReader.Read(name, File.ReadAllBytes(file));
}

/// <summary>Reads 8/16-bit PCM and 32-bit float WAV files.</summary>
public static class WavReader
{
    public static AudioClip Read(string name, byte[] data)
    {
        using var r = new BinaryReader(new MemoryStream(data));
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException("not a RIFF file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException("not a WAVE file");
        int channels = 0, rate = 0, bits = 0, format = 0;
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            int size = r.ReadInt32();
            if (size < 0 || r.BaseStream.Position + size > r.BaseStream.Length) size = (int)(r.BaseStream.Length - r.BaseStream.Position);
            if (id == "fmt ")
            {
                format = r.ReadInt16(); channels = r.ReadInt16(); rate = r.ReadInt32();
                r.ReadInt32(); r.ReadInt16(); bits = r.ReadInt16();
                r.BaseStream.Position += size - 16;
            }
            else if (id == "data")
            {
                if (channels <= 0 || rate <= 0) throw new InvalidDataException("data before fmt");
                int bytesPer = bits / 8;
                int n = size / Math.Max(1, bytesPer);
                var s = new float[n];
                for (int i = 0; i < n; i++)
                {
                    s[i] = (format, bits) switch
                    {
                        (1, 16) => r.ReadInt16() / 32768f,
                        (1, 8) => (r.ReadByte() - 128) / 128f,
                        (3, 32) => r.ReadSingle(),
                        _ => throw new InvalidDataException($"unsupported WAV format {format}/{bits}"),
                    };
                }
                return new AudioClip(name, s, channels, rate);
            }
            else r.BaseStream.Position += size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
