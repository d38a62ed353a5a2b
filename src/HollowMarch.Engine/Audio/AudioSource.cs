using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>How a 3D source fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain = min / distance, held at its value at the maximum distance.</summary>
    Logarithmic = 0,
    /// <summary>Gain falls in a straight line from 1 at the minimum to 0 at the maximum distance.</summary>
    Linear = 1,
}

/// <summary>
/// Plays one clip through the scene's mixer: play (now or after a delay), stop, pause, loop,
/// volume, pitch (by resampling), seek, and optional 3D attenuation from the listener.
/// State shared with the mixing thread changes only under the mixer's lock.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private float _spatialBlend;
    private float _panStereo;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private AudioRolloffMode _rolloff = AudioRolloffMode.Logarithmic;

    // Voice state, read and written by the mixer under its lock.
    internal double Position;
    internal long DelayFrames;
    internal bool Playing;
    internal bool Paused;
    internal float GainLeft = 1f, GainRight = 1f;
    internal float AppliedLeft, AppliedRight;
    // A seek made before Play says where to start, even on a source that is already playing or paused.
    private bool _seeked;

    public const float MinPitch = 0.01f;
    public const float MaxPitch = 3f;

    private AudioMixer Mixer => gameObject.scene.Audio;

    internal AudioClip? CurrentClip => _clip;
    internal float VolumeNow => _volume;
    internal bool MutedNow => _mute;
    internal bool LoopNow => _loop;

    /// <summary>Clip frames per output frame.</summary>
    internal double Step(AudioClip clip) => (double)clip.frequency / AudioMixer.SampleRate * _pitch;

    internal void Finish()
    {
        Playing = false;
        Paused = false;
        Position = 0;
        DelayFrames = 0;
    }

    /// <summary>Changing the clip stops the source and rewinds it.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            lock (Mixer.Gate)
            {
                if (ReferenceEquals(_clip, value)) return;
                Finish();
                _clip = value;
            }
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set { lock (Mixer.Gate) _volume = Mathf.Clamp01(float.IsNaN(value) ? 0f : value); }
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time. Kept within <see cref="MinPitch"/>..<see cref="MaxPitch"/>.</summary>
    public float pitch
    {
        get => _pitch;
        set { lock (Mixer.Gate) _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch); }
    }

    public bool loop
    {
        get => _loop;
        set { lock (Mixer.Gate) _loop = value; }
    }

    public bool mute
    {
        get => _mute;
        set { lock (Mixer.Gate) _mute = value; }
    }

    /// <summary>0 = plain 2D, 1 = fully 3D (attenuated and panned from the listener).</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set { lock (Mixer.Gate) _spatialBlend = Mathf.Clamp01(value); }
    }

    /// <summary>-1 (left) .. 1 (right).</summary>
    public float panStereo
    {
        get => _panStereo;
        set { lock (Mixer.Gate) _panStereo = Math.Clamp(value, -1f, 1f); }
    }

    /// <summary>Within this distance a 3D source plays at full volume.</summary>
    public float minDistance
    {
        get => _minDistance;
        set { lock (Mixer.Gate) _minDistance = MathF.Max(0.0001f, value); }
    }

    /// <summary>Where attenuation stops (logarithmic) or reaches silence (linear).</summary>
    public float maxDistance
    {
        get => _maxDistance;
        set { lock (Mixer.Gate) _maxDistance = MathF.Max(0.0001f, value); }
    }

    public AudioRolloffMode rolloffMode
    {
        get => _rolloff;
        set { lock (Mixer.Gate) _rolloff = value; }
    }

    /// <summary>Playing (or waiting out a delay) and not paused.</summary>
    public bool isPlaying { get { lock (Mixer.Gate) return Playing && !Paused; } }

    /// <summary>Playback position in seconds of the clip.</summary>
    public float time
    {
        get { lock (Mixer.Gate) return _clip == null ? 0f : (float)(Position / _clip.frequency); }
        set { lock (Mixer.Gate) if (_clip != null) { Position = Math.Clamp(value * (double)_clip.frequency, 0, _clip.samples); _seeked = true; } }
    }

    /// <summary>Playback position in clip frames.</summary>
    public int timeSamples
    {
        get { lock (Mixer.Gate) return (int)Position; }
        set { lock (Mixer.Gate) if (_clip != null) { Position = Math.Clamp(value, 0, _clip.samples); _seeked = true; } }
    }

    /// <summary>Starts the clip; a source already playing starts over unless it was just seeked. A disabled source does not play.</summary>
    public void Play() => Begin(0);

    /// <summary>Starts the clip after <paramref name="delaySeconds"/> of playback time; it counts as playing meanwhile.</summary>
    public void PlayDelayed(float delaySeconds) => Begin(delaySeconds > 0 ? (long)(delaySeconds * (double)AudioMixer.SampleRate) : 0);

    public void Stop()
    {
        lock (Mixer.Gate) Finish();
    }

    public void Pause()
    {
        lock (Mixer.Gate) if (Playing) Paused = true;
    }

    public void UnPause()
    {
        lock (Mixer.Gate) Paused = false;
    }

    private void Begin(long delayFrames)
    {
        if (_clip == null || !isActiveAndEnabled) return;
        var mixer = Mixer;
        lock (mixer.Gate)
        {
            if (Playing && !_seeked) Position = 0;
            _seeked = false;
            Playing = true;
            Paused = false;
            DelayFrames = delayFrames;
            UpdateGains(mixer.Listener);
            // A fresh start takes its gain at once; only later changes are ramped.
            float gain = _volume * mixer.MasterVolume;
            AppliedLeft = gain * GainLeft;
            AppliedRight = gain * GainRight;
        }
    }

    /// <summary>Game thread, under the mixer's lock: distance gain and pan for the mixer.</summary>
    internal void UpdateGains(AudioListener? listener)
    {
        float attenuation = 1f, pan = _panStereo;
        if (_spatialBlend > 0f && listener != null && listener.IsAlive)
        {
            var lt = listener.transform;
            var offset = transform.position - lt.position;
            float distance = offset.Length();
            attenuation = Mathf.LerpUnclamped(1f, Attenuation(distance), _spatialBlend);
            float side = distance > 1e-4f ? Vector3.Dot(offset / distance, lt.right) : 0f;
            // Never hard-pan a 3D sound: both ears hear it.
            pan = Mathf.LerpUnclamped(pan, side * 0.6f, _spatialBlend);
        }
        GainLeft = attenuation * (pan > 0 ? 1f - pan : 1f);
        GainRight = attenuation * (pan < 0 ? 1f + pan : 1f);
    }

    /// <summary>Distance gain 0..1 for the rolloff settings.</summary>
    public float Attenuation(float distance)
    {
        float min = _minDistance, max = MathF.Max(_maxDistance, _minDistance);
        if (distance <= min) return 1f;
        if (_rolloff == AudioRolloffMode.Linear)
            return max <= min ? 0f : Mathf.Clamp01(1f - (distance - min) / (max - min));
        return min / MathF.Min(distance, max);
    }

    protected internal override void OnEnable() => Mixer.Register(this);

    protected internal override void OnDisable()
    {
        Stop();
        Mixer.Unregister(this);
    }
}
