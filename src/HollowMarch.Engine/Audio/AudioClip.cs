namespace HollowMarch.Engine;

/// <summary>PCM sound in memory: interleaved float samples in -1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        this.name = name;
        Samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }
    public float[] Samples { get; }
    public int channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    /// <summary>Number of sample frames.</summary>
    public int samples => Samples.Length / channels;
    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    public static AudioClip FromWavFile(string name, string file) => WavReader.Read(name, File.ReadAllBytes(file));
}
