/*
 * Drives bone transforms from procedural clips, without stored keyframes. Content builds an
 * AnimatorController once, and each Animator keeps its own clocks and fades for it in one LayerRun
 * per layer. Binding happens lazily on first use after a controller is assigned, and captures the
 * rest pose and the layer masks. Update then advances the layer clocks and rebuilds the whole pose
 * from rest, layer by layer, before writing it to the transforms. States are looked up by the hash
 * of their full path, "layer.state".
 */
using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>Offsets a clip writes for one bone, relative to its rest pose.</summary>
public struct BonePose
{
    /// <summary>Euler offset in degrees, applied after the rest rotation.</summary>
    public Vector3 euler;
    /// <summary>Position offset in the parent's space.</summary>
    public Vector3 offset;
    /// <summary>Uniform scale factor (1 = rest).</summary>
    public float scale;
    /// <summary>
    /// Marks the bone as written by the clip. ApplyPose ignores entries where this is false, so a
    /// clip must set it for its values to show.
    /// </summary>
    public bool set;

    public static BonePose Rest => new() { scale = 1f };
}

/// <summary>A procedural clip: writes bone offsets for a time in seconds.</summary>
public sealed class AnimClip(string name, float length, bool loop, Action<Span<BonePose>, float> sample)
{
    public string name { get; } = name;
    public float length { get; } = length;
    public bool loop { get; } = loop;
    internal Action<Span<BonePose>, float> Sample { get; } = sample;
}

public sealed class AnimatorState
{
    internal AnimatorState(AnimatorLayer layer, string name, AnimClip? clip, string? exitTo, float speed)
    {
        Layer = layer;
        this.name = name;
        fullPath = layer.name + "." + name;
        fullPathHash = Animator.StringToHash(fullPath);
        shortNameHash = Animator.StringToHash(name);
        this.clip = clip;
        ExitTo = exitTo;
        this.speed = speed;
    }

    public AnimatorLayer Layer { get; }
    public string name { get; }
    public string fullPath { get; }
    public int fullPathHash { get; }
    public int shortNameHash { get; }
    /// <summary>Null for an empty state: the layer then adds nothing to the pose.</summary>
    public AnimClip? clip { get; }
    /// <summary>Full path of the state entered when a non-looping clip ends; null holds the last frame.</summary>
    public string? ExitTo { get; }
    public float speed { get; }
}

public sealed class AnimatorLayer
{
    internal AnimatorLayer(string name, string[]? boneMask) { this.name = name; BoneMask = boneMask; }

    public string name { get; }
    /// <summary>Bones this layer may move; null moves every bone.</summary>
    public string[]? BoneMask { get; }
    public List<AnimatorState> States { get; } = new();
    public AnimatorState? DefaultState { get; internal set; }
}

/// <summary>Layers of states. Built once by the content and shared by every animator that uses it.</summary>
public sealed class AnimatorController(string name, string[] bones)
{
    public string name { get; } = name;
    /// <summary>Names of the bone transforms (children of the animator's object) the clips drive, by index.</summary>
    public string[] Bones { get; } = bones;
    public List<AnimatorLayer> Layers { get; } = new();
    /// <summary>
    /// Keyed by full-path hash. Adding a second state under the same path replaces the first in
    /// lookups, though both stay in the layer's list.
    /// </summary>
    private readonly Dictionary<int, AnimatorState> _byHash = new();

    public AnimatorLayer AddLayer(string layerName, string[]? boneMask = null)
    {
        var l = new AnimatorLayer(layerName, boneMask);
        Layers.Add(l);
        return l;
    }

    /// <summary>Adds a state; the first state of a layer is its default.</summary>
    public AnimatorState AddState(AnimatorLayer layer, string stateName, AnimClip? clip, string? exitTo = null, float speed = 1f)
    {
        var s = new AnimatorState(layer, stateName, clip, exitTo, speed);
        layer.States.Add(s);
        layer.DefaultState ??= s;
        _byHash[s.fullPathHash] = s;
        return s;
    }

    public AnimatorState? Find(int fullPathHash) => _byHash.TryGetValue(fullPathHash, out var s) ? s : null;

    public int BoneIndex(string bone) => Array.IndexOf(Bones, bone);
}

public readonly struct AnimatorStateInfo(int fullPathHash, int shortNameHash, float normalizedTime, float length)
{
    public int fullPathHash { get; } = fullPathHash;
    public int shortNameHash { get; } = shortNameHash;
    /// <summary>Time in clip lengths (1 = one full play).</summary>
    public float normalizedTime { get; } = normalizedTime;
    public float length { get; } = length;
    /// <summary>
    /// Accepts either the full path or the bare state name, so a bare name also matches a state of
    /// that name on another layer.
    /// </summary>
    public bool IsName(string name) => Animator.StringToHash(name) == fullPathHash || Animator.StringToHash(name) == shortNameHash;
}

/// <summary>
/// Plays the states of a controller on the bones under its object. Layer 0 poses every bone; higher
/// layers override the bones in their mask while their state has a clip. Cross-fades blend per layer.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Playback position of one layer, in seconds. Previous is non-null only while a fade is
    /// running.
    /// </summary>
    private sealed class LayerRun
    {
        public AnimatorState? Current;
        public float Time;
        public AnimatorState? Previous;
        public float PreviousTime;
        public float FadeDuration;
        public float FadeTime;
        public bool[] Mask = [];
    }

    private AnimatorController? _controller;
    private LayerRun[] _runs = [];
    private Transform?[] _bones = [];
    private Vector3[] _restPos = [];
    private Quaternion[] _restRot = [];
    private Vector3[] _restScale = [];
    private BonePose[] _pose = [];
    private BonePose[] _scratch = [];
    private BonePose[] _old = [];

    public float speed { get; set; } = 1f;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        // Only marks the binding stale; the next call that needs it rebinds, which restarts the
        // layers in their default states.
        set { _controller = value; _bound = false; }
    }

    private bool _bound;

    /// <summary>Stable hash of a state path such as "Base Layer.RunForward" (FNV-1a, 32 bits).</summary>
    public static int StringToHash(string name)
    {
        // The multiplication is meant to wrap at 32 bits, and the cast may give a negative int, so
        // overflow checks must stay off here.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    private void Bind()
    {
        _bound = true;
        var c = _controller;
        // With no runs, layerCount is 0 and Play or CrossFade only logs.
        if (c == null) { _runs = []; return; }
        int n = c.Bones.Length;
        _bones = new Transform?[n];
        _restPos = new Vector3[n];
        _restRot = new Quaternion[n];
        _restScale = new Vector3[n];
        _pose = new BonePose[n];
        _scratch = new BonePose[n];
        _old = new BonePose[n];
        for (int i = 0; i < n; i++)
        {
            // A bone that isn't found stays null but keeps its slot, so clip indices still line up
            // with the controller's bone list.
            var b = transform.FindDeep(c.Bones[i]);
            _bones[i] = b;
            if (b == null) continue;
            // Rest is whatever the bone holds at this moment; WritePose applies clip offsets on
            // top of these values.
            _restPos[i] = b.localPosition;
            _restRot[i] = b.localRotation;
            _restScale[i] = b.localScale;
        }
        _runs = new LayerRun[c.Layers.Count];
        for (int l = 0; l < _runs.Length; l++)
        {
            var layer = c.Layers[l];
            var mask = new bool[n];
            for (int i = 0; i < n; i++) mask[i] = layer.BoneMask == null || Array.IndexOf(layer.BoneMask, c.Bones[i]) >= 0;
            _runs[l] = new LayerRun { Current = layer.DefaultState, Mask = mask };
        }
    }

    private void EnsureBound() { if (!_bound) Bind(); }

    /// <summary>
    /// A layer given by the caller is returned unchecked, so callers must test its range. A
    /// negative one means the layer that owns the state, or -1 when the hash is unknown.
    /// </summary>
    private int LayerOf(int hash, int layer)
    {
        if (layer >= 0) return layer;
        var s = _controller?.Find(hash);
        return s == null ? -1 : _controller!.Layers.IndexOf(s.Layer);
    }

    /// <summary>Jumps to a state (by full-path hash) at a normalised time.</summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f)
    {
        EnsureBound();
        var s = _controller?.Find(stateHash);
        int l = LayerOf(stateHash, layer);
        if (s == null || l < 0 || l >= _runs.Length) { Log.Write("Animator::Play -> unknown state " + stateHash); return; }
        var r = _runs[l];
        r.Current = s;
        // Converts to seconds: 0.5 on a 2 s clip starts at 1 s. An empty state starts at 0.
        r.Time = normalizedTime * (s.clip?.length ?? 0);
        // Dropping Previous cancels any running fade, so the new state shows at full weight.
        r.Previous = null;
        r.FadeDuration = 0;
    }

    public void Play(string statePath) => Play(StringToHash(statePath));

    /// <summary>Blends into a state over a fraction of its clip length.</summary>
    public void CrossFade(int stateHash, float normalizedTransitionDuration, int layer = -1, float normalizedTime = 0f)
    {
        EnsureBound();
        var s = _controller?.Find(stateHash);
        int l = LayerOf(stateHash, layer);
        if (s == null || l < 0 || l >= _runs.Length) { Log.Write("Animator::CrossFade -> unknown state " + stateHash); return; }
        var r = _runs[l];
        // Already in this state after a hard start, so asking again doesn't restart the clip.
        if (r.Current == s && r.FadeDuration <= 0) return;
        r.Previous = r.Current;
        r.PreviousTime = r.Time;
        r.Current = s;
        r.Time = normalizedTime * (s.clip?.length ?? 0);
        // The fraction is of the target clip: 0.25 of a 2 s clip fades for 0.5 s. An empty state
        // counts as 0.25 s long. The floor keeps the duration positive, which ApplyPose needs to
        // divide by it.
        r.FadeDuration = MathF.Max(0.0001f, normalizedTransitionDuration * (s.clip?.length ?? 0.25f));
        r.FadeTime = 0;
    }

    public void CrossFade(string statePath, float normalizedTransitionDuration) => CrossFade(StringToHash(statePath), normalizedTransitionDuration);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureBound();
        if (layerIndex < 0 || layerIndex >= _runs.Length || _runs[layerIndex].Current is not { } s) return default;
        float len = s.clip?.length ?? 0;
        // Time isn't wrapped for looping clips, so this grows past 1: 5 s into a 2 s loop gives
        // 2.5. An empty state reports 0.
        return new AnimatorStateInfo(s.fullPathHash, s.shortNameHash, len > 0 ? _runs[layerIndex].Time / len : 0, len);
    }

    public int layerCount { get { EnsureBound(); return _runs.Length; } }

    protected internal override void Update()
    {
        EnsureBound();
        if (_controller == null) return;
        float dt = Time.deltaTime * speed;
        for (int l = 0; l < _runs.Length; l++) Advance(_runs[l], dt);
        // Runs after the clocks, so a hand-over made in Advance already shows this frame.
        ApplyPose();
    }

    private void Advance(LayerRun r, float dt)
    {
        var s = r.Current;
        if (s == null) return;
        // The state's own speed scales clip time only; the fade below runs on dt, so a fast state
        // doesn't shorten its blend.
        r.Time += dt * s.speed;
        if (r.Previous != null)
        {
            r.PreviousTime += dt * r.Previous.speed;
            r.FadeTime += dt;
            if (r.FadeTime >= r.FadeDuration) r.Previous = null;
        }
        var clip = s.clip;
        // Past this line the clip is non-looping, has a positive length and has reached its end.
        if (clip == null || clip.loop || clip.length <= 0 || r.Time < clip.length) return;
        // Pinning the time to the length holds the last frame and keeps normalizedTime at 1.
        if (s.ExitTo == null) { r.Time = clip.length; return; }
        var next = _controller!.Find(StringToHash(s.ExitTo));
        if (next == null) { r.Time = clip.length; return; }
        // Ending clips hand over with a short blend so the return reads smoothly.
        r.Previous = s;
        // The outgoing clip stays on its last frame during the blend, because Sample clamps the
        // time that Advance keeps adding.
        r.PreviousTime = clip.length;
        r.Current = next;
        r.Time = 0;
        // In seconds, unlike the fraction CrossFade takes.
        r.FadeDuration = 0.12f;
        r.FadeTime = 0;
    }

    private static void Sample(AnimClip clip, float time, Span<BonePose> into)
    {
        // Loops wrap, so 2.5 s in a 1 s clip samples 0.5; other clips stop at their length.
        float t = clip.loop && clip.length > 0 ? time % clip.length : MathF.Min(time, clip.length);
        clip.Sample(into, t);
    }

    private void ApplyPose()
    {
        int n = _pose.Length;
        // Starting from rest each frame means a bone that no layer sets returns to its rest pose.
        for (int i = 0; i < n; i++) _pose[i] = BonePose.Rest;
        for (int l = 0; l < _runs.Length; l++)
        {
            var r = _runs[l];
            float w = 1f;
            for (int i = 0; i < n; i++) _scratch[i] = BonePose.Rest;
            bool any = false;
            if (r.Current?.clip is { } cur) { Sample(cur, r.Time, _scratch); any = true; }
            if (r.Previous != null && r.FadeDuration > 0)
            {
                // Weight of the current state: 0.03 s into a 0.12 s fade gives 0.25, so the
                // outgoing clip still counts for 0.75.
                w = Mathf.Clamp01(r.FadeTime / r.FadeDuration);
                if (r.Previous.clip is { } prev)
                {
                    var old = _old;
                    for (int i = 0; i < n; i++) old[i] = BonePose.Rest;
                    Sample(prev, r.PreviousTime, old);
                    for (int i = 0; i < n; i++)
                    {
                        if (!old[i].set && !_scratch[i].set) continue;
                        // A side that doesn't write the bone is replaced by rest on layer 0, and
                        // on higher layers by what the lower layers produced. Fading to an empty
                        // state therefore blends the bone back to the layers below instead of
                        // snapping.
                        var a = old[i].set ? old[i] : (l == 0 ? BonePose.Rest : _pose[i]);
                        var b = _scratch[i].set ? _scratch[i] : (l == 0 ? BonePose.Rest : _pose[i]);
                        _scratch[i] = Lerp(a, b, w);
                    }
                    any = true;
                }
                else if (any)
                {
                    // Fading in from an empty state: blend from what lower layers gave.
                    for (int i = 0; i < n; i++) if (_scratch[i].set) _scratch[i] = Lerp(_pose[i], _scratch[i], w);
                }
            }
            // Neither state has a clip, so the result of the lower layers stands.
            if (!any) continue;
            var mask = r.Mask;
            for (int i = 0; i < n; i++)
                if (mask[i] && _scratch[i].set) _pose[i] = _scratch[i];
        }
        WritePose();
    }

    private void WritePose()
    {
        for (int i = 0; i < _pose.Length; i++)
        {
            var b = _bones[i];
            if (b == null) continue;
            var p = _pose[i];
            // Offsets are added to rest, the Euler turn is multiplied after the rest rotation, and
            // scale multiplies it. A scale of 0 is read as 1, since a default BonePose holds 0 and
            // would collapse the bone.
            b.SetLocalPose(_restPos[i] + p.offset, _restRot[i] * Rotation.Euler(p.euler), _restScale[i] * (p.scale == 0 ? 1f : p.scale));
        }
    }

    /// <summary>
    /// Angles blend per component, not along the shortest arc: 350 to 10 degrees passes through
    /// 180. The result is marked set so that ApplyPose copies it.
    /// </summary>
    private static BonePose Lerp(BonePose a, BonePose b, float t) => new()
    {
        euler = Vector3.Lerp(a.euler, b.euler, t),
        offset = Vector3.Lerp(a.offset, b.offset, t),
        scale = (a.scale == 0 ? 1 : a.scale) + ((b.scale == 0 ? 1 : b.scale) - (a.scale == 0 ? 1 : a.scale)) * t,
        set = true,
    };
}
