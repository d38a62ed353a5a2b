/*
 * Checks how an Animator plays, loops, ends, masks and blends states by stepping a scene and
 * reading the angles it leaves on two bones. The constructor builds the rig and its two-layer
 * controller, and xUnit constructs the class anew for each test, so no test sees another's state.
 * Tests start states by hashed "Layer.State" paths, advance time with Run and read bones with
 * Pitch.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

public sealed class AnimatorTests : IDisposable
{
    private readonly Scene _scene = new();
    private readonly Animator _animator;
    private readonly Transform _leg, _arm;

    public AnimatorTests()
    {
        Scene.Current = _scene;
        var root = new GameObject("Runner", _scene);
        _leg = new GameObject("Leg", _scene).transform; _leg.SetParent(root.transform, false);
        _arm = new GameObject("Arm", _scene).transform; _arm.SetParent(root.transform, false);
        // The order of these names fixes the pose index in each clip below: p[0] is Leg and p[1]
        // is Arm.
        var c = new AnimatorController("Runner", ["Leg", "Arm"]);
        var baseLayer = c.AddLayer("Base Layer");
        // Leg swings +-30 over a 1 s loop; the arm follows at half the angle.
        c.AddState(baseLayer, "RunForward", new AnimClip("Run", 1f, true, (p, t) =>
        {
            // A quarter of the way round, at t = 0.25, the sine is 1 and the leg stands at its 30
            // degree peak.
            float a = 30f * MathF.Sin(t * MathF.Tau);
            p[0] = new BonePose { euler = new Vector3(a, 0, 0), scale = 1, set = true };
            p[1] = new BonePose { euler = new Vector3(a / 2, 0, 0), scale = 1, set = true };
        }));
        c.AddState(baseLayer, "Fail", new AnimClip("Fail", 0.5f, false, (p, t) =>
            p[0] = new BonePose { euler = new Vector3(90, 0, 0), scale = 1, set = true }), exitTo: "Base Layer.RunForward");
        // With no exit state, this clip holds its last pose when it ends.
        c.AddState(baseLayer, "Victory", new AnimClip("Victory", 0.5f, false, (p, t) =>
            p[0] = new BonePose { euler = new Vector3(0, 0, 45), scale = 1, set = true }));
        var upper = c.AddLayer("UpperBody", ["Arm"]);
        // A state without a clip sets no bones, so the base layer's arm shows through.
        c.AddState(upper, "Empty", null);
        c.AddState(upper, "DoubleArmPush", new AnimClip("Push", 0.4f, false, (p, t) =>
        {
            p[0] = new BonePose { euler = new Vector3(-60, 0, 0), scale = 1, set = true }; // masked out
            p[1] = new BonePose { euler = new Vector3(-90, 0, 0), scale = 1, set = true };
        }), exitTo: "UpperBody.Empty");
        _animator = root.AddComponent<Animator>();
        _animator.runtimeAnimatorController = c;
    }

    public void Dispose() => _scene.Quit();

    /// <summary>
    /// The small margin absorbs rounding in the summed steps: Run(0.25f) takes 25 steps, where an
    /// exact bound could slip to 26.
    /// </summary>
    private void Run(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += 0.01f) _scene.Step(0.01f); }

    /// <summary>
    /// Maps angles above 180 to negative ones, so a bone posed at -90 that reads back as 270 gives
    /// -90.
    /// </summary>
    private static float Pitch(Transform t) { var x = t.localEulerAngles.X; return x > 180 ? x - 360 : x; }

    [Fact]
    public void HashesAreStableAndDistinguishLayers()
    {
        Assert.Equal(Animator.StringToHash("Base Layer.RunForward"), Animator.StringToHash("Base Layer.RunForward"));
        Assert.NotEqual(Animator.StringToHash("Base Layer.Fail"), Animator.StringToHash("UpperBody.Fail"));
        // The constant is larger than int.MaxValue, so the cast compiles only when unchecked and
        // wraps to a negative number.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
    }

    [Fact]
    public void DefaultStateLoopsAndDrivesBones()
    {
        Run(0.25f);
        Assert.Equal(Animator.StringToHash("Base Layer.RunForward"), _animator.GetCurrentAnimatorStateInfo(0).fullPathHash);
        Assert.InRange(Pitch(_leg), 29f, 30.01f);
        Assert.InRange(Pitch(_arm), 14.5f, 15.01f);
        // One whole loop later the phase is the same; a clip that stopped at its end would leave
        // the leg at 0.
        Run(1.0f);
        Assert.InRange(Pitch(_leg), 29f, 30.01f);
    }

    [Fact]
    public void EndingClipReturnsToItsExitStateAndHeldClipStays()
    {
        _animator.Play(Animator.StringToHash("Base Layer.Fail"));
        Run(0.3f);
        Assert.Equal(Animator.StringToHash("Base Layer.Fail"), _animator.GetCurrentAnimatorStateInfo(0).fullPathHash);
        Run(0.3f);
        Assert.Equal(Animator.StringToHash("Base Layer.RunForward"), _animator.GetCurrentAnimatorStateInfo(0).fullPathHash);

        _animator.Play(Animator.StringToHash("Base Layer.Victory"));
        Run(2f);
        var info = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Animator.StringToHash("Base Layer.Victory"), info.fullPathHash);
        // Two seconds is four lengths of this clip, yet the time stays at 1.
        Assert.Equal(1f, info.normalizedTime, 3);
    }

    [Fact]
    public void UpperLayerOverridesOnlyItsMaskedBonesThenGoesEmpty()
    {
        Run(0.25f);
        _animator.Play(Animator.StringToHash("UpperBody.DoubleArmPush"));
        Run(0.1f);
        Assert.Equal(-90f, Pitch(_arm), 1);
        // At 0.35 s the leg is near 30 x sin(126°) = 24; the push clip's -60 would show here if
        // the mask let it through.
        Assert.InRange(Pitch(_leg), 20f, 30.01f); // the base layer still runs the legs
        Run(0.6f);
        Assert.Equal(Animator.StringToHash("UpperBody.Empty"), _animator.GetCurrentAnimatorStateInfo(1).fullPathHash);
        Assert.True(MathF.Abs(Pitch(_arm)) <= 15.01f);
    }

    [Fact]
    public void CrossFadeBlendsBetweenStatesAndSpeedScalesTime()
    {
        _animator.Play(Animator.StringToHash("Base Layer.Victory"));
        Run(0.1f);
        // Both clips last 0.5 s, so a fraction of 0.5 is 0.25 s; after 0.12 s the leg is about
        // halfway from 0 to 90.
        _animator.CrossFade(Animator.StringToHash("Base Layer.Fail"), 0.5f); // 0.25 s blend
        Run(0.12f);
        float mid = Pitch(_leg);
        Assert.InRange(mid, 20f, 70f);
        Run(0.2f);
        Assert.Equal(90f, Pitch(_leg), 1);

        _animator.speed = 2f;
        _animator.Play(Animator.StringToHash("Base Layer.Fail"));
        Run(0.3f); // 0.6 s of clip time: past the 0.5 s clip
        Assert.Equal(Animator.StringToHash("Base Layer.RunForward"), _animator.GetCurrentAnimatorStateInfo(0).fullPathHash);
    }
}
