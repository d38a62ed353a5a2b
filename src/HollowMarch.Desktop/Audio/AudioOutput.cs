using System.Buffers.Binary;
using HollowMarch.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;

namespace HollowMarch.Desktop.Audio;

/// <summary>
/// Streams a scene's mixer to the sound card through one MonoGame streamed voice (44.1 kHz stereo,
/// 16-bit). <see cref="Update"/> runs once per frame on the game thread and keeps a few blocks queued.
/// Without a sound device the game runs silent and the mixer keeps time from the frame clock.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    /// <summary>Stereo frames per submitted block: about 23 ms.</summary>
    public const int FramesPerBlock = 1024;

    /// <summary>Blocks kept queued: enough to ride over a slow frame, few enough that a sound starts within ~70 ms.</summary>
    public const int BlocksAhead = 3;

    private readonly AudioMixer _mixer;
    private readonly DynamicSoundEffectInstance _voice;
    private readonly float[] _mix = new float[FramesPerBlock * 2];
    private readonly byte[] _pcm = new byte[FramesPerBlock * 2 * sizeof(short)];
    private bool _stopped;

    private AudioOutput(AudioMixer mixer, DynamicSoundEffectInstance voice)
    {
        _mixer = mixer;
        _voice = voice;
    }

    /// <summary>True while samples flow to the device.</summary>
    public bool Running => !_stopped;

    /// <summary>Opens the device and starts streaming; null (and one log line) when there is no usable device.</summary>
    public static AudioOutput? TryStart(AudioMixer mixer)
    {
        DynamicSoundEffectInstance? voice = null;
        try
        {
            voice = new DynamicSoundEffectInstance(AudioMixer.SampleRate, AudioChannels.Stereo);
            var output = new AudioOutput(mixer, voice);
            mixer.DeviceActive = true;
            // Queue before playing so the first moments are not an underrun.
            output.Fill();
            voice.Play();
            return output;
        }
        catch (NoAudioHardwareException e)
        {
            Abandon(mixer, voice);
            // MonoGame's message sends the reader to the console, where ALSA's lines no longer appear.
            Log.Write("AudioOutput: no sound device, the game runs silent (" + e.Message.Replace(", see console output for details", "", StringComparison.Ordinal) + ")");
            return null;
        }
        catch (Exception e)
        {
            Abandon(mixer, voice);
            Log.Write("AudioOutput: sound output could not start, the game runs silent (" + e.GetType().Name + ": " + e.Message + ")");
            return null;
        }
    }

    /// <summary>Once per frame: tops the queue up with freshly mixed blocks.</summary>
    public void Update()
    {
        if (_stopped) return;
        try
        {
            // A Game loop already does this each frame; hosts without one need it to see played blocks retire.
            FrameworkDispatcher.Update();
            Fill();
        }
        catch (Exception e)
        {
            // A device lost mid-game: go silent and let the frame clock move the sounds on again.
            Stop();
            Log.Write("AudioOutput: sound output stopped, the game goes on silent (" + e.GetType().Name + ": " + e.Message + ")");
        }
    }

    public void Dispose()
    {
        if (_stopped) return;
        Stop();
    }

    private void Fill()
    {
        while (_voice.PendingBufferCount < BlocksAhead)
        {
            _mixer.Mix(_mix);
            ToPcm16(_mix, _pcm);
            _voice.SubmitBuffer(_pcm, 0, _pcm.Length);
        }
    }

    private void Stop()
    {
        _stopped = true;
        Abandon(_mixer, _voice);
    }

    private static void Abandon(AudioMixer mixer, DynamicSoundEffectInstance? voice)
    {
        mixer.DeviceActive = false;
        if (voice == null) return;
        try
        {
            voice.Stop();
            voice.Dispose();
        }
        catch (Exception)
        {
            // The device is already gone; nothing left to release.
        }
    }

    /// <summary>Float samples to little-endian 16-bit PCM, clamped and rounded; no allocation.</summary>
    internal static void ToPcm16(ReadOnlySpan<float> samples, Span<byte> pcm)
    {
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(2 * i)..], WavWriter.ToPcm16(samples[i]));
    }
}
