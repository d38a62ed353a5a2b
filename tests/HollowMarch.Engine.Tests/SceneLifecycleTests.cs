/*
 * Checks the order and timing of a scene's callbacks, then the arithmetic of its transforms. In
 * the lifecycle tests, Probe components write to one shared journal while the test steps the scene
 * by hand, and the journal is compared with the exact list expected. The transform tests set poses
 * and read world positions and angles back within a small tolerance. Both classes make their own
 * scene for a test and shut it down in Dispose.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

/// <summary>
/// xUnit makes a new instance for each test, but the journal is static so that the nested
/// components can reach it without a reference. The constructor therefore has to empty it, or
/// entries from an earlier test would remain.
/// </summary>
public sealed class SceneLifecycleTests : IDisposable
{
    private readonly Scene _scene = new();
    private static readonly List<string> Journal = new();

    public SceneLifecycleTests() { Scene.Current = _scene; Journal.Clear(); }

    public void Dispose() => _scene.Quit();

    /// <summary>
    /// Tag is read when a callback runs, not when the component is added. A callback that comes
    /// before the tag is set is logged without a name, as ".Awake", which is why tests clear the
    /// journal after their setup.
    /// </summary>
    private sealed class Probe : Component
    {
        public string Tag = "";
        protected internal override void Awake() => Journal.Add(Tag + ".Awake");
        protected internal override void Start() => Journal.Add(Tag + ".Start");
        protected internal override void Update() => Journal.Add(Tag + ".Update");
        protected internal override void LateUpdate() => Journal.Add(Tag + ".LateUpdate");
        protected internal override void OnDestroy() => Journal.Add(Tag + ".OnDestroy");
    }

    [Fact]
    public void AwakeRunsDuringInstantiateBeforeTheCallerGetsTheObject()
    {
        var prefab = new Prefab("P", s =>
        {
            var go = new GameObject("P", s);
            go.AddComponent<Probe>().Tag = "p";
            // Built like a saved scene: fields are set before any callback.
            Assert.Empty(Journal);
            return go;
        });
        // The entry reads "p.Awake" and not ".Awake", so the callback was held back until the
        // builder had set the tag, yet it ran before Instantiate returned.
        var obj = _scene.Instantiate(prefab);
        Assert.Equal(["p.Awake"], Journal);
        Assert.Equal("P(Clone)", obj.name);
    }

    [Fact]
    public void StartPrecedesFirstUpdateAndLateUpdatesFollowAllUpdates()
    {
        var a = new GameObject("a", _scene).AddComponent<Probe>(); a.Tag = "a";
        var b = new GameObject("b", _scene).AddComponent<Probe>(); b.Tag = "b";
        Journal.Clear();
        _scene.Step(0.016f);
        // Each phase runs through both objects before the next one begins, in the order they were
        // created.
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Journal);
        Journal.Clear();
        _scene.Step(0.016f);
        // Start belongs to the first frame only.
        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Journal);
    }

    [Fact]
    public void InactiveObjectsAndDisabledComponentsGetNoCallbacks()
    {
        var a = new GameObject("a", _scene).AddComponent<Probe>(); a.Tag = "a";
        var b = new GameObject("b", _scene).AddComponent<Probe>(); b.Tag = "b";
        a.gameObject.SetActive(false);
        b.enabled = false;
        Journal.Clear();
        _scene.Step(0.016f);
        Assert.Empty(Journal);
    }

    /// <summary>Ways a component woken on an inactive object or while disabled comes to its first frame.</summary>
    public static TheoryData<string> WakeUps => new() { "enabled", "activated", "parent activated", "moved out of an inactive parent" };

    /// <summary>
    /// Start must be held back while the component waits and then come in the same step as its
    /// first Update, whichever way it is woken.
    /// </summary>
    [Theory]
    [MemberData(nameof(WakeUps))]
    public void AComponentWaitingFrameAfterFrameStartsOnItsFirstActiveFrame(string how)
    {
        var hidden = new GameObject("hidden", _scene);
        hidden.SetActive(false);
        var holder = new GameObject("holder", _scene);
        var p = holder.AddComponent<Probe>(); p.Tag = "p";
        switch (how)
        {
            case "enabled": p.enabled = false; break;
            case "activated": holder.SetActive(false); break;
            // Covers both parent cases: one later activates the hidden parent, the other moves the
            // holder out from under it.
            default: holder.transform.SetParent(hidden.transform); break;
        }
        for (int i = 0; i < 3; i++) _scene.Step(0.016f);
        // Only the disabled component leaves its object active. Reading the flag here also matters
        // for what follows: if the answer were remembered and not renewed on waking, the check
        // after the switch would fail.
        Assert.True(holder.activeInHierarchy == (how == "enabled"), "asked while waiting");
        Journal.Clear();
        switch (how)
        {
            case "enabled": p.enabled = true; break;
            case "activated": holder.SetActive(true); break;
            case "parent activated": hidden.SetActive(true); break;
            default: holder.transform.SetParent(null); break;
        }
        Assert.True(holder.activeInHierarchy);
        _scene.Step(0.016f);
        Assert.Equal(["p.Start", "p.Update", "p.LateUpdate"], Journal);
    }

    /// <summary>
    /// Wakes its target from inside the frame. Both fields stay null until a test sets them, so
    /// before that its Update does nothing but log.
    /// </summary>
    private sealed class Switcher : Component
    {
        public GameObject? Target;
        public Component? Enable;
        protected internal override void Update()
        {
            Journal.Add("switch.Update");
            Target?.SetActive(true);
            if (Enable != null) Enable.enabled = true;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnIdleComponentWokenByAnEarlierUpdateRunsInTheSameFrame(bool byEnabling)
    {
        // The switcher is created first, so its Update comes before the sleeper's turn in the same
        // frame.
        var switcher = new GameObject("switch", _scene).AddComponent<Switcher>();
        var sleeper = new GameObject("sleeper", _scene).AddComponent<Probe>(); sleeper.Tag = "s";
        // Started, then idle for a few frames.
        _scene.Step(0.016f);
        if (byEnabling) sleeper.enabled = false; else sleeper.gameObject.SetActive(false);
        for (int i = 0; i < 3; i++) _scene.Step(0.016f);
        // Nothing else changes between the frames: only the switcher's own update wakes the sleeper.
        if (byEnabling) switcher.Enable = sleeper; else switcher.Target = sleeper.gameObject;
        Journal.Clear();
        _scene.Step(0.016f);
        // No "s.Start" here, since the sleeper started in the first step and going idle does not
        // reset that.
        Assert.Equal(["switch.Update", "s.Update", "s.LateUpdate"], Journal);
    }

    /// <summary>
    /// The flag is read after almost every change, so an answer kept from an earlier read would be
    /// caught as soon as a parent or an active flag changes above it.
    /// </summary>
    [Fact]
    public void ActivityInTheHierarchyFollowsEveryChangeUpTheChain()
    {
        var root = new GameObject("root", _scene);
        var mid = new GameObject("mid", _scene);
        var leaf = new GameObject("leaf", _scene);
        var other = new GameObject("other", _scene);
        mid.transform.SetParent(root.transform);
        leaf.transform.SetParent(mid.transform);
        Assert.True(leaf.activeInHierarchy);
        root.SetActive(false);
        Assert.False(leaf.activeInHierarchy);
        // Moving out from under the inactive root is enough to make the leaf active; its own flag
        // never changed.
        leaf.transform.SetParent(other.transform);
        Assert.True(leaf.activeInHierarchy);
        other.SetActive(false);
        Assert.False(leaf.activeInHierarchy);
        other.SetActive(true);
        root.SetActive(true);
        mid.SetActive(false);
        // The leaf now hangs under other, so switching off its former parent must not touch it.
        Assert.True(leaf.activeInHierarchy);
        leaf.transform.SetParent(mid.transform);
        Assert.False(leaf.activeInHierarchy);
        _scene.DestroyImmediate(leaf);
        Assert.False(leaf.activeInHierarchy);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndDelayedDestroyWaits()
    {
        var a = new GameObject("a", _scene).AddComponent<Probe>(); a.Tag = "a";
        var b = new GameObject("b", _scene).AddComponent<Probe>(); b.Tag = "b";
        _scene.Step(0.016f);
        _scene.Destroy(a.gameObject);
        _scene.Destroy(b.gameObject, 0.1f);
        // Still alive right after the call, because the removal waits for the end of the next
        // step.
        Assert.True(a.gameObject.IsAlive);
        Journal.Clear();
        _scene.Step(0.016f);
        Assert.False(a.gameObject.IsAlive);
        Assert.Contains("a.OnDestroy", Journal);
        Assert.True(b.gameObject.IsAlive);
        // One step of 0.016 has passed since the delayed call. Seven more make 0.128, which is
        // past the delay of 0.1.
        for (int i = 0; i < 7; i++) _scene.Step(0.016f);
        Assert.False(b.gameObject.IsAlive);
        Assert.Null(_scene.Find("b"));
    }

    /// <summary>
    /// A long frame of 0.5 is cut to 0.1. With a time scale of 0.5, a frame of 0.02 gives a delta
    /// of 0.01, while the unscaled value stays 0.02.
    /// </summary>
    [Fact]
    public void FrameTimeIsCappedAndScaled()
    {
        _scene.Step(0.5f);
        Assert.Equal(0.1f, Time.deltaTime, 5);
        Time.timeScale = 0.5f;
        _scene.Step(0.02f);
        Assert.Equal(0.01f, Time.deltaTime, 5);
        Assert.Equal(0.02f, Time.unscaledDeltaTime, 5);
    }

    /// <summary>
    /// Notes the frame number at the start, after a plain yield and after a timed wait.
    /// </summary>
    private sealed class Stepper : Component
    {
        public readonly List<int> Frames = new();
        public System.Collections.IEnumerator Run()
        {
            Frames.Add(Time.frameCount);
            yield return null;
            Frames.Add(Time.frameCount);
            yield return new WaitForSeconds(0.05f);
            Frames.Add(Time.frameCount);
        }
    }

    [Fact]
    public void CoroutinesResumeNextFrameAndAfterTimedWaits()
    {
        var s = new GameObject("s", _scene).AddComponent<Stepper>();
        _scene.Step(0.01f);
        s.StartCoroutine(s.Run());
        int startFrame = Time.frameCount;
        for (int i = 0; i < 10; i++) _scene.Step(0.01f);
        Assert.Equal(3, s.Frames.Count);
        // The first part runs inside StartCoroutine itself, before any further step.
        Assert.Equal(startFrame, s.Frames[0]);
        Assert.Equal(startFrame + 1, s.Frames[1]);
        // A wait of 0.05 takes five steps of 0.01; the sixth is allowed because the float sum may
        // fall just short. Ten steps leave room for both waits.
        Assert.InRange(s.Frames[2] - s.Frames[1], 5, 6);
    }

    [Fact]
    public void SeededRandomRepeatsAndRespectsExclusiveUpperBound()
    {
        Random.InitState(7);
        var first = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 3)).ToArray();
        Random.InitState(7);
        var second = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 3)).ToArray();
        Assert.Equal(first, second);
        Assert.All(first, v => Assert.InRange(v, 0, 2));
        // Shows that the highest allowed value does turn up, so the range is not cut one too
        // short.
        Assert.Contains(2, first);
    }
}

/// <summary>
/// Angles are in degrees. Yaw 0 looks along +Z and yaw 90 along +X, and the expected vectors below
/// follow from that.
/// </summary>
public sealed class TransformTests : IDisposable
{
    private readonly Scene _scene = new();

    public TransformTests() => Scene.Current = _scene;

    public void Dispose() => _scene.Quit();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Angles outside the range must come back wrapped, so a yaw of 720 has to read as a value
    /// below 360.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-30, -45, -10)]
    [InlineData(350, 720, 0)]
    [InlineData(0, -90, 0)]
    public void EulerReadBackIsInZeroTo360AndGivesTheSameRotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
        var back = Rotation.Euler(e);
        // A quaternion and its negative stand for the same rotation, so the sign of the dot
        // product is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    /// <summary>
    /// A yaw of 30 gives (0.5, 0, 0.866), and -135 gives (-0.707, 0, -0.707).
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(30f)]
    [InlineData(-135f)]
    public void YawTurnsForwardIntoSinCos(float yaw)
    {
        var go = new GameObject("g", _scene);
        go.transform.eulerAngles = new Vector3(0, yaw, 0);
        float r = yaw * MathF.PI / 180f;
        Near(new Vector3(MathF.Sin(r), 0, MathF.Cos(r)), go.transform.forward);
    }

    /// <summary>
    /// The pitch of 90 turns +Z down to -Y, and the yaw about Y then leaves it there. In the
    /// opposite order the yaw would send forward to +X, which a pitch about X does not move, so the
    /// result tells the two orders apart.
    /// </summary>
    [Fact]
    public void EulerComposesYawThenPitchThenRoll()
    {
        // q = Ry * Rx * Rz: a pitch of 90 then yaw of 90 sends forward down.
        var q = Rotation.Euler(90, 90, 0);
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        // Roll acts first: it leaves forward alone.
        Near(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(20, 40, 0)), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(20, 40, 70)));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetAndKeepsUpright()
    {
        var go = new GameObject("g", _scene);
        go.transform.position = new Vector3(1, 2, 3);
        go.transform.LookAt(new Vector3(4, 2, 7));
        // The target lies (3, 0, 4) away, a distance of 5, so forward is (0.6, 0, 0.8).
        Near(Vector3.Normalize(new Vector3(3, 0, 4)), go.transform.forward);
        Assert.True(go.transform.up.Y > 0.999f);
        // Almost straight down, with 0.001 along Z so that the sideways direction is still
        // defined. The true forward is about 0.00014 off vertical, more than the usual tolerance,
        // hence the wider one below.
        go.transform.LookAt(new Vector3(1, -5, 3.001f));
        Near(new Vector3(0, -1, 0), go.transform.forward, 1e-3f);
    }

    [Fact]
    public void RotateAroundMovesAndTurnsTheObject()
    {
        var go = new GameObject("g", _scene);
        go.transform.position = new Vector3(2, 0, 0);
        go.transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // A positive turn about +Y carries +X to -Z (left-handed, as forward (0,0,1) turns to +X).
        Near(new Vector3(0, 0, -2), go.transform.position);
        Near(new Vector3(1, 0, 0), go.transform.forward);
        Assert.Equal(90f, go.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void APoseSetAtOnceMovesTheSubtreeAndTheSamePoseAgainChangesNothing()
    {
        var bone = new GameObject("bone", _scene);
        var tip = new GameObject("tip", _scene);
        tip.transform.SetParent(bone.transform, false);
        tip.transform.localPosition = new Vector3(0, 0, 1);
        // Reads the world position before the parent changes, so a remembered value would be
        // caught as stale afterwards.
        Near(new Vector3(0, 0, 1), tip.transform.position);
        var turn = Rotation.Euler(0, 90, 0);
        bone.transform.SetLocalPose(new Vector3(5, 0, 0), turn, new Vector3(2, 2, 2));
        // The tip's offset of 1 is doubled by the scale and turned from +Z to +X, then added to
        // the bone's 5, giving 7. With scale 1 further down it is 6.
        Near(new Vector3(7, 0, 0), tip.transform.position);
        Assert.Equal(Quaternion.Normalize(turn), bone.transform.localRotation);
        int version = tip.transform.Version;
        bone.transform.SetLocalPose(new Vector3(5, 0, 0), turn, new Vector3(2, 2, 2));
        // The child's version must not rise when its parent is given an equal pose.
        Assert.Equal(version, tip.transform.Version);
        bone.transform.SetLocalPose(new Vector3(5, 0, 0), turn, Vector3.One);
        Near(new Vector3(6, 0, 0), tip.transform.position);
    }

    [Fact]
    public void ChildFollowsParentAndKeepsWorldPoseWhenReparented()
    {
        var parent = new GameObject("p", _scene);
        var child = new GameObject("c", _scene);
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // The parent's yaw turns the local +Z offset into +X, so 10 + 1 = 11.
        Near(new Vector3(11, 0, 0), child.transform.position);
        Near(new Vector3(11, 0, 0), parent.transform.TransformPoint(new Vector3(0, 0, 1)));
        child.transform.SetParent(null, true);
        Near(new Vector3(11, 0, 0), child.transform.position);
        // Once detached, the child has to carry the parent's turn as its own to keep facing the
        // same way.
        Assert.Equal(90f, child.transform.eulerAngles.Y, 3);
        Assert.Same(child, _scene.Find("c"));
    }
}
