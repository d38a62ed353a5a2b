/*
 * Checks the motion code against a clock that the tests control. Interpolators and bare springs
 * are driven by hand: Advance moves the clock, then one process call uses that frame's time, so
 * the order of the two matters. Panels are spawned into the scene and moved by whole scene steps,
 * since their spring, delay and placement work together there. With a time scale of 0 the
 * interpolator and the spring go on in fixed steps of 0.016 s.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>The interpolator's wave, the spring step and the panel that springs between two positions.</summary>
public sealed class UiMotionTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Moves the clock without stepping the scene, so the process call a test makes next is the
    /// only update in that frame.
    /// </summary>
    private void Advance(float dt = UiScene.Dt) => _ui.Scene.Clock.Advance(dt);

    /// <summary>
    /// In each "result:value" pair, 0 means under way, 1 that the top was reached and 2 that the
    /// wave is back at the bottom.
    /// </summary>
    public static TheoryData<float, float, float, float, string> Waves => new()
    {
        // time, hold, start delay, time scale; then "result:value" per call at 1/16 s frames.
        // No delays: the call that reaches 1 returns 1 and has already turned; the way back ends with 2.
        { 0.25f, 0f, 0f, 1f, "0:0.25 0:0.5 0:0.75 1:1 0:0.75 0:0.5 0:0.25 2:0 0:0.25" },
        // A start delay of two frames; the sweep begins in the call that ends the wait.
        { 0.25f, 0f, 0.125f, 1f, "0:0 0:0.25 0:0.5 0:0.75 1:1 0:0.75" },
        // A hold of two frames at each end, counted from the call that reached it.
        { 0.25f, 0.125f, 0f, 1f, "0:0.25 0:0.5 0:0.75 1:1 0:1 0:0.75 0:0.5 0:0.25 2:0 0:0 0:0.25" },
        // Frozen game: fixed 0.016 s steps, so 0.064 s take four calls.
        { 0.064f, 0f, 0f, 0f, "0:0.25 0:0.5 0:0.75 1:1 0:0.75" },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void TheWavePingPongsWithItsDelays(float time, float hold, float startDelay, float timeScale, string expected)
    {
        _ui.Scene.Clock.timeScale = timeScale;
        var it = new clInterpolator(time, hold, startDelay);
        var got = new List<string>();
        foreach (var _ in expected.Split(' '))
        {
            Advance();
            int r = it.process();
            // Rounding to four places hides the float error of adding up steps of 0.016. The
            // invariant format keeps the decimal point under any system language.
            got.Add(FormattableString.Invariant($"{r}:{MathF.Round(it.currentIntepolationValue, 4)}"));
        }
        Assert.Equal(expected, string.Join(' ', got));
    }

    [Fact]
    public void APausedInterpolatorKeepsItsValue()
    {
        var it = new clInterpolator(0.25f, 0f, 0f);
        Advance(); it.process();
        it.pause();
        Advance();
        // The clock has moved on but the value has not. After start() the next frame gives 0.25 +
        // 0.25 = 0.5, so paused time is not made up for.
        Assert.Equal(0, it.process());
        Assert.Equal(0.25f, it.currentIntepolationValue);
        it.start();
        Advance(); it.process();
        Assert.Equal(0.5f, it.currentIntepolationValue);
        it.updateParameters(1f, 0f, 0f);
        // New parameters restart the wave: value 0, state 0 and direction 1, which is upwards.
        Assert.Equal((0f, 0, 1f), (it.currentIntepolationValue, it.waveState, it.waveDirection));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.25f, 0.75f)]
    public void CurvesMatchTheirFormulas(float x, float square)
    {
        // The expected values fit 4x(1 - x): for x = 0.25 that is 4 × 0.25 × 0.75 = 0.75.
        Assert.Equal(square, clInterpolator.LinearToSquareInterpolation(x), 5);
        Assert.Equal(1f - square, clInterpolator.LinearToSquareInvertedInterpolation(x), 5);
        // The constant is 3.14 and not MathF.PI. At x = 0.5 it gives about 0.4996 instead of 0.5,
        // a difference that five decimals show.
        Assert.Equal(0.5f - 0.5f * MathF.Cos(3.14f * x), clInterpolator.LinearToCosInterpolation(x), 5);
        // A factor of 2 is not clamped, so the result runs past the end point to (2, 4). Z comes
        // out as 0 whatever the inputs hold.
        Assert.Equal(new Vector3(2f, 4f, 0f), clInterpolator.Lerp2DEx(new Vector3(0f, 0f, 9f), new Vector3(1f, 2f, 3f), 2f));
    }

    private clSpring2D NewSpring() => new GameObject("Spring", _ui.Scene).AddComponent<clSpring2D>();

    public static TheoryData<float, float, float> FirstSteps => new()
    {
        // frame time, time scale, x after one step from 0 towards 1 (force 2, damping 0.8: step × (2 + 1.6))
        { 1f / 60f, 1f, 0.06f },
        { 0.1f, 1f, 0.36f },
        { 0.5f, 1f, 0.36f },    // the clock caps the frame at 0.1 s
        { 1f / 60f, 0f, 0.0576f }, // frozen: 0.016 s
    };

    [Theory]
    [MemberData(nameof(FirstSteps))]
    public void TheSpringStepIsCappedAndKeepsMovingWhenFrozen(float dt, float timeScale, float expectedX)
    {
        _ui.Scene.Clock.timeScale = timeScale;
        var s = NewSpring();
        // p1 is the point that moves and p0 the target it is drawn to.
        s.SetP1(Vector2.Zero);
        s.SetP0(new Vector2(1f, 0f));
        Advance(dt);
        s.Process();
        Assert.Equal(expectedX, s.p1.X, 4);
        Assert.Equal(0f, s.p1.Y);
        // The energy left, 1.6 × 0.8 = 1.28, is the same in each row, so damping is applied per
        // step and does not depend on the frame time.
        Assert.Equal(new Vector2(1.6f * 0.8f, 0f), s.energy);
    }

    [Fact]
    public void ASpringAtItsTargetWithoutEnergySettlesOnItsFirstStep()
    {
        var s = NewSpring();
        s.SetP0(new Vector2(2f, 3f));
        s.SetP1(new Vector2(2f, 3f));
        // Lying on the target is not enough to be idle; a step has to find that out.
        Assert.False(s.IsIdle());
        Advance();
        s.Process();
        Assert.True(s.IsIdle());
        Assert.True(s.IsInsideNearRadius());
    }

    [Theory]
    [InlineData(2f, 0.8f)]
    [InlineData(4f, 0.6f)]
    [InlineData(1f, 0.9f)]
    public void ASpringSettlesExactlyOnItsTarget(float force, float damp)
    {
        var s = NewSpring();
        s.SetParams(Vector2.Zero, new Vector2(0f, -10f), new Vector2(0.5f, 0f), damp, force, 0.01f);
        int frames = 0;
        bool sawNear = false;
        // The cap turns a spring that never settles into a failed check instead of an endless
        // loop; 2000 frames are about 33 s.
        while (!s.IsIdle() && frames++ < 2000)
        {
            Advance(1f / 60f);
            s.Process();
            sawNear |= s.IsInsideNearRadius();
            Assert.True(float.IsFinite(s.p1.X) && float.IsFinite(s.p1.Y));
        }
        Assert.True(s.IsIdle(), "the spring never settled");
        Assert.True(sawNear);
        // Compared without a tolerance: the spring has to end on the target itself with its energy
        // at zero, not merely close to it.
        Assert.Equal(new Vector2(0.5f, 0f), s.p1);
        Assert.Equal(Vector2.Zero, s.energy);
    }

    private clMenuPositionComponent NewPanel(bool hidden = false, bool worldPosition = false)
        => _ui.Spawn(s =>
        {
            var go = new GameObject("Panel", s);
            go.AddComponent<clSpring2D>();
            var p = go.AddComponent<clMenuPositionComponent>();
            p.showingPosition = new Vector3(1f, 2f, -3f);
            // The two z values differ, so a test can tell which of them a panel took.
            p.hiddenPosition = new Vector3(-4f, -8f, 7f);
            p.isHidding = hidden;
            p.useWorldPosition = worldPosition;
            return go;
        }).GetComponent<clMenuPositionComponent>()!;

    [Fact]
    public void SnappingToHiddenUsesTheHiddenXyButTheShowingZ()
    {
        var panel = NewPanel(hidden: true);
        Assert.Equal(new Vector3(-4f, -8f, -3f), panel.transform.localPosition);
        panel.SnapToShowingPosition();
        Assert.Equal(new Vector3(1f, 2f, -3f), panel.transform.localPosition);
        panel.SnapToHiddenPosition();
        Assert.Equal(new Vector3(-4f, -8f, -3f), panel.transform.localPosition);
        // One step lets the spring notice that it already lies on its target; only then does the
        // panel count as idle.
        _ui.Step();
        Assert.True(panel.IsIdle());
    }

    [Fact]
    public void ASpringDelayHoldsThePanelStillThenItSprings()
    {
        var panel = NewPanel(hidden: true);
        _ui.Step();
        panel.SpringToShowingPosition(0.5f);
        var start = panel.transform.localPosition;
        // 0.5 s at 1/16 s: eight frames of waiting (the eighth reaches exactly 0, still waiting).
        _ui.Steps(8);
        Assert.Equal(start, panel.transform.localPosition);
        _ui.Step();
        Assert.NotEqual(start, panel.transform.localPosition);
        // 400 frames are 25 s, ample for the spring to settle before the exact comparison.
        _ui.Steps(400);
        Assert.True(panel.IsIdle());
        Assert.Equal(new Vector3(1f, 2f, -3f), panel.transform.localPosition);
    }

    [Theory]
    [InlineData(0.7496617f, 1f, -4f)]
    [InlineData(0.7496617f * 0.5f, 0.5f, -2f)]
    public void WorldPositionScalesXWithTheCameraAspect(float aspect, float showX, float hiddenX)
    {
        // The aspect is set before the panel is spawned, because the working positions are worked
        // out from it then. X is multiplied by aspect / 0.7496617, so half that aspect turns 1
        // into 0.5 and -4 into -2. Y stays as it is.
        _ui.MenuCamera.aspect = aspect;
        var panel = NewPanel(worldPosition: true);
        Assert.Equal(showX, panel.pWorkingShowingPosition.X, 5);
        Assert.Equal(hiddenX, panel.pWorkingHiddenPosition.X, 5);
        Assert.Equal(2f, panel.pWorkingShowingPosition.Y);
        // A position given later is scaled in the same way: 2 becomes 2 at the full aspect and 1
        // at half of it.
        panel.ChangeShowingPosition(new Vector3(2f, 5f, 0f));
        Assert.Equal(showX * 2f, panel.pWorkingShowingPosition.X, 5);
    }

    [Fact]
    public void WithoutAMenuCameraThePanelLogsAndStillPlacesItself()
    {
        _ui.Scene.DestroyImmediate(_ui.MenuCamera.gameObject);
        var panel = NewPanel(worldPosition: true);
        Assert.Contains("ERROR: No menu Camera Found!", _ui.Logs);
        // With no camera to take an aspect from, x stays at its unscaled 1.
        Assert.Equal(new Vector3(1f, 2f, -3f), panel.transform.localPosition);
    }

    [Fact]
    public void ANotchedScreenNudgesOffsetElementsOnce()
    {
        clMenuCamera.isIphoneX = true;
        var c = _ui.Spawn<clMenuOffsetComponent>(o => o.iPhoneX = new Vector3(0f, -0.5f, 0f));
        // Three frames, so an offset added again in each of them would show up as -1.5.
        _ui.Steps(3);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), c.transform.localPosition);
    }
}
