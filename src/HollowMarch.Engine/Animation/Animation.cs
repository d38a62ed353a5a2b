/*
 * Poses a transform by calling a clip's function with a time in seconds. Clips must be added to
 * the component before Play can find them by name. Play resets the clock and applies the first
 * pose at once; Update then advances the clock, folds it by the wrap mode and samples again until
 * a Once clip ends or Stop clears the current clip.
 */
namespace HollowMarch.Engine;

public enum WrapMode { Once, Loop, PingPong, ClampForever }

/// <summary>A named, timed pose function: it samples its target at a time in seconds.</summary>
public sealed class AnimationClip(string name, float length, Action<Transform, float> sample, WrapMode wrapMode = WrapMode.Once)
{
    public string name { get; } = name;
    public float length { get; } = length;
    public WrapMode wrapMode { get; set; } = wrapMode;
    internal Action<Transform, float> Sample { get; } = sample;
}

/// <summary>Plays named clips on its object, one at a time (the simple, legacy kind of animation).</summary>
public sealed class Animation : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private float _time;

    /// <summary>Clip played when the object is enabled, if any.</summary>
    public string? playAutomatically { get; set; }
    public float speed { get; set; } = 1f;

    /// <summary>
    /// A clip with the same name is replaced, but one already playing runs on, since _current holds
    /// its own reference.
    /// </summary>
    public void AddClip(AnimationClip clip) => _clips[clip.name] = clip;

    public AnimationClip? GetClip(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    public bool isPlaying => _current != null;

    public bool IsPlaying(string name) => _current != null && _current.name == name;

    public bool Play(string name)
    {
        // An unknown name leaves the current clip playing.
        if (!_clips.TryGetValue(name, out var c)) return false;
        _current = c;
        _time = 0;
        c.Sample(transform, 0);
        return true;
    }

    public void Stop() => _current = null;

    protected internal override void OnEnable()
    {
        if (playAutomatically != null) Play(playAutomatically);
    }

    protected internal override void Update()
    {
        var c = _current;
        if (c == null) return;
        _time += Time.deltaTime * speed;
        float t = _time;
        // The length test keeps the modulo below from dividing by zero, which would give NaN.
        if (t >= c.length && c.length > 0)
        {
            switch (c.wrapMode)
            {
                case WrapMode.Loop: t %= c.length; break;
                case WrapMode.PingPong:
                    // With length 2, time 3 folds back to 4 - 3 = 1, and time 5 wraps to 1, moving
                    // forward again.
                    t %= 2 * c.length;
                    if (t > c.length) t = 2 * c.length - t;
                    break;
                case WrapMode.ClampForever: t = c.length; break;
                default:
                    // Samples the exact end first, so a frame that overshoots still leaves the
                    // final pose.
                    c.Sample(transform, c.length);
                    _current = null;
                    return;
            }
        }
        c.Sample(transform, t);
    }
}
