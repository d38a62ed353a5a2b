/*
 * Builds a sound manager that tests can drive without the game's content or boot sequence. The
 * constructor creates a scene with one object, gives it audio sources and the manager, and fills
 * in short constant-level clips and a private file path. Tests then move time on with Seconds,
 * listen with MixPeak and look at slots or collected log lines. Dispose removes the private
 * folder.
 */
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>A sound manager on its own scene with small synthetic clips and a private settings file.</summary>
internal sealed class SoundManagerRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public Scene Scene { get; }
    public clSoundManager Manager { get; }
    public string Folder { get; }
    public List<string> Logs { get; } = new();

    /// <summary>
    /// Slot 0 is for music and the rest are for effects, so the default of 4 sources leaves room
    /// for three effects at once.
    /// </summary>
    public SoundManagerRig(int sources = 4, bool device = false, bool switchedOn = true)
    {
        Scene = new Scene();
        Scene.Audio.DeviceActive = device;
        var go = new GameObject("SoundManager", Scene);
        // The sources must be on the object before the manager is added, because it collects its
        // slots when it is created.
        for (int i = 0; i < sources; i++) go.AddComponent<AudioSource>();
        Manager = go.AddComponent<clSoundManager>();
        Folder = Path.Combine(Path.GetTempPath(), "hm-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Manager.pFilePath = Path.Combine(Folder, clSoundManagerDefs.cSOUND_DATA_FILENAME);
        Manager.pMusicList = [Dc("00_Default", 4f), Dc("01_Game", 4f)];
        Manager.pSoundList = [Dc("00_Short", 0.5f), Dc("01_Long", 1f), Dc("02_Blip", 0.2f)];
        // The last argument is false so that nothing is saved and a test starts without a settings
        // file.
        if (switchedOn) Manager.mSetCapabilities(true, true, false);
        Log.Line += OnLog;
    }

    /// <summary>A constant-level clip: its mixed amplitude is exactly level × volume.</summary>
    public static AudioClip Dc(string name, float seconds, float level = 0.5f)
    {
        // The clips are mono at 22050 samples per second, so 0.5 s becomes 11025 samples.
        var s = new float[(int)(seconds * 22050)];
        Array.Fill(s, level);
        return new AudioClip(name, s, 1, 22050);
    }

    public AudioSource Slot(int i) => Manager.pAudio[i].pSource;

    public void Seconds(float seconds)
    {
        // Rounding keeps a quotient just under a whole number from losing a frame; 0.25 s gives 15
        // frames.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) Scene.Step(Dt);
    }

    /// <summary>Peak of the next <paramref name="seconds"/> of mixed output.</summary>
    public float MixPeak(float seconds)
    {
        // The buffer holds two values per frame. Mixing moves playback on, so successive calls
        // hear successive stretches of sound.
        var buf = new float[(int)(seconds * AudioMixer.SampleRate) * 2];
        Scene.Audio.Mix(buf);
        float p = 0;
        foreach (var v in buf) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    private void OnLog(string line)
    {
        // The filter keeps unrelated log lines out, and the lock keeps additions from different
        // threads from colliding.
        if (line.Contains("SoundManager", StringComparison.Ordinal)) lock (Logs) Logs.Add(line);
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
