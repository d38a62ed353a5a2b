/*
 * Drives single hazards through a fixed-step scene and pins down where the motion programs start,
 * turn over, wrap, land and reset. Each test builds a bare hazard with HazardRig, loads its table
 * rows through HazardRig.Place, advances frames with Step or Run, then reads the transform or the
 * program's own counters. Placing must come before stepping, because it loads the rows and sets
 * the rest pose that later frames move from. Expected poses come from Blend, a separate statement
 * of the easing formulas, or from plain arithmetic.
 */
using System.Numerics;
using HollowMarch.Engine;
using static HollowMarch.Game.clHazardBase;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The hazard's programs at their edges: the delay and its carried-over time, the square closing, the
/// wrap of the linear spin, the step ignoring the placed angle, the strike's overshoot, the hop and its
/// shadow, the stretch, the bounce mode no row selects, and a pooled hazard placed again.
/// </summary>
public sealed class HazardMotionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one steps its own
    /// scene. The rig also sets Scene.Current and clMonoBase.pWarmUpDone, which are static.
    /// </summary>
    private readonly HazardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static float Y(clHazard h) => h.transform.localEulerAngles.Y;

    /// <summary>
    /// The tolerance is inclusive. A NaN on either side fails, because the comparison is then
    /// false.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance, string what)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected}, was {actual}");

    /// <summary>Signed difference a − b folded into (−180, 180].</summary>
    private static float AngleDiff(float a, float b) => Mathf.DeltaAngle(b, a);

    [Fact]
    public void AllControlsNull_StandsStillWherePlaced()
    {
        var h = _rig.Hazard(mesh: true, shadow: true);
        var at = new Vector3(3, 1, -4);
        HazardRig.Place(h, at, new Vector3(0, 45, 0));
        // Read back after placing, so the later check can demand exact equality instead of
        // allowing for rounding in a rebuilt quaternion.
        var rotation = h.transform.rotation;
        _rig.Run(3f);
        Assert.Equal(at, h.transform.position);
        Assert.Equal(rotation, h.transform.rotation);
        Assert.Equal(Vector3.One, h.transform.localScale);
        Assert.Equal(Vector3.Zero, h.pMesh!.localPosition);
        Assert.False(h.pDelay.pEnabled);
    }

    /// <summary>
    /// One frame is 1/64 s of a 1.5 s leg, which the smooth blend turns into about 0.00065 units.
    /// The 1e-6 tolerance is small enough to tell that from standing still.
    /// </summary>
    [Fact]
    public void WithoutDelay_MovesFromTheFirstFrame()
    {
        var h = _rig.Hazard();
        HazardRig.Place(h, Vector3.Zero, Vector3.Zero, move: (int)enMoveCtrl.Ping_Pong_Right_2);
        _rig.Step();
        Near(Blend.Smooth(0, 2, HazardRig.Dt / 1.5f), h.transform.position.X, 1e-6f, "x after one frame");
    }

    [Fact]
    public void Delay_HoldsEverythingThroughTheExpiringFrame_ThenCarriesItsOvershoot()
    {
        // 0.03 s frames: the delay of 1 s runs out 0.02 s into the 34th frame.
        const float dt = 0.03f;
        var h = _rig.Hazard();
        var start = new Vector3(1, 0, 2);
        HazardRig.Place(h, start, Vector3.Zero, move: (int)enMoveCtrl.Ping_Pong_Right_2, delay: (int)enDelayCtrl.D_1);
        float time = 0f;
        // The flag is read before each step but the position is checked after it, so the frame
        // that ends the delay is covered too: the hazard must not move until the frame after.
        while (h.pDelay.pEnabled)
        {
            _rig.Step(dt);
            time += dt;
            Assert.Equal(start, h.transform.position);
        }
        Near(1.02f, time, 1e-4f, "delay end");
        // 34 frames of 0.03 s make 1.02 s. The 0.02 s beyond the 1 s delay must already be on the
        // move program's clock, or each later position would lag.
        Near(0.02f, h.pMove.pTime, 1e-4f, "carried time");
        float maxX = float.MinValue;
        // 130 more frames reach 3.92 s of motion: out, back, and well into the second way out, so
        // the carried time is checked across two turns.
        for (int i = 0; i < 130; i++)
        {
            _rig.Step(dt);
            time += dt;
            // Motion time counts from the exact end of the delay, not from the frame that noticed
            // it. At t = 2.25 the leg is 1 and u is 0.5, so X is halfway back from 3 to 1, at 2.
            float t = time - 1f;
            int leg = (int)(t / 1.5f);
            float u = (t - leg * 1.5f) / 1.5f;
            float expected = leg % 2 == 0 ? Blend.Smooth(1, 3, u) : Blend.Smooth(3, 1, u);
            Near(expected, h.transform.position.X, 2e-3f, $"x at {time}s");
            Assert.Equal(start.Z, h.transform.position.Z);
            maxX = MathF.Max(maxX, h.transform.position.X);
        }
        // No frame lands exactly on the turn at this step size. The nearest, at t = 1.49, is about
        // 0.0003 short of 3, which the tolerance allows.
        Near(3f, maxX, 1e-3f, "furthest point");
    }

    /// <summary>
    /// Row 0 has no wait and must leave the delay switched off at once; row 7 is the last row of
    /// the table.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 1.35f)]
    public void DelayRowsSetTheirWait(int row, float seconds)
    {
        var h = _rig.Hazard();
        HazardRig.Place(h, Vector3.Zero, Vector3.Zero, rotate: (int)enRotateCtrl.Linear_CW_Y, delay: row);
        Assert.Equal(seconds > 0, h.pDelay.pEnabled);
        Assert.Equal(seconds, h.pDelay.pValue);
    }

    /// <summary>
    /// Each side takes 1.5 s, exactly 96 frames, so each Run stops on a corner. Right is +X and the
    /// clockwise turn leads to -Z, while Y keeps its placed 0.5.
    /// </summary>
    [Fact]
    public void SquareRightCW2_ClosesTheSquareInSixSeconds()
    {
        var h = _rig.Hazard();
        HazardRig.Place(h, new Vector3(0, 0.5f, 0), Vector3.Zero, move: (int)enMoveCtrl.Square_Right_CW_2);
        Vector3[] corners = [new(2, 0.5f, 0), new(2, 0.5f, -2), new(0, 0.5f, -2), new(0, 0.5f, 0)];
        foreach (var corner in corners)
        {
            _rig.Run(1.5f);
            Assert.True(Vector3.Distance(corner, h.transform.position) < 1e-4f, $"expected {corner}, was {h.transform.position}");
        }
        // The last side runs Up, so reading Right here shows that the turn is made on the same
        // frame that closes the square.
        Assert.Equal(enDirection.Right, h.pMove.pDirection);
    }

    /// <summary>
    /// The program's count leaves out the placed angle and wraps at 360: 4.5 s at 90 a second is
    /// 405, kept as 45, and the placed 20 is added only in the pose, giving 65.
    /// </summary>
    [Fact]
    public void LinearCWY_RisesNinetyPerSecondFromThePlacedAngle_AndWrapsItsCount()
    {
        var h = _rig.Hazard();
        HazardRig.Place(h, Vector3.Zero, new Vector3(0, 20, 0), rotate: (int)enRotateCtrl.Linear_CW_Y);
        _rig.Run(1f);
        Near(110f, Y(h), 1e-2f, "after 1 s");
        _rig.Run(3.5f);
        Near(45f, h.pRotate.pAngle, 1e-3f, "count after 4.5 s");
        Near(65f, Y(h), 1e-2f, "angle after 4.5 s");
    }

    /// <summary>
    /// A turn takes 0.75 s and the pause after it another 0.75 s. At 0.25 s the blend gives about
    /// 23.3 degrees; had the placed 45 been added it would read about 68.3. The second turn starts
    /// at 1.5 s and at 1.75 s stands near 113.3.
    /// </summary>
    [Fact]
    public void StepCWY90_WritesWholeStepsIgnoringThePlacedAngle_WithAFixedPause()
    {
        var h = _rig.Hazard();
        HazardRig.Place(h, Vector3.Zero, new Vector3(0, 45, 0), rotate: (int)enRotateCtrl.Step_CW_Y_90);
        _rig.Run(0.25f);
        Near(Blend.Smooth(0, 90, 1f / 3f), Y(h), 1e-2f, "first step, a third in");
        _rig.Run(0.5f);
        Near(90f, Y(h), 1e-2f, "first step done");
        _rig.Run(0.75f);
        Near(90f, Y(h), 1e-2f, "pause over");
        _rig.Run(0.25f);
        Near(Blend.Smooth(90, 180, 1f / 3f), Y(h), 1e-2f, "second step, a third in");
        _rig.Run(0.5f);
        Near(180f, Y(h), 1e-2f, "second step done");
        Near(180f, h.pRotate.pAngle, 1e-3f, "count");
    }

    [Fact]
    public void StrikeCCWY180_SwingsPastMinus180InOneSecond_ThenEasesBackInTwo()
    {
        var h = _rig.Hazard();
        HazardRig.Place(h, Vector3.Zero, Vector3.Zero, rotate: (int)enRotateCtrl.Strike_CCW_Y_180);
        // Track the signed angle by unwrapping frame to frame.
        float angle = 0f, prev = 0f, least = 0f;
        for (int frame = 1; frame <= 64; frame++)
        {
            _rig.Step();
            float y = Y(h);
            // The shortest signed difference is summed, so the running angle can pass -180 without
            // a jump. This holds as long as one frame turns less than half a circle.
            angle += AngleDiff(y, prev);
            prev = y;
            least = MathF.Min(least, angle);
        }
        // The spring blend peaks about 8.4 percent beyond its end value, near -195.1 degrees here,
        // so the limit sits just inside the true peak.
        Assert.True(least < -195f, $"overshoot reached only {least}");
        Near(-180f, angle, 1e-2f, "out after 1 s");
        // The speed type tells which phase is running. It must switch on the very frame the
        // outward swing ends, and switch back after the two-second return so that the next strike
        // can begin.
        Assert.Equal(enSpeedType.Desacellerate, h.pRotate.pSpeed.pType);
        for (int frame = 1; frame <= 128; frame++)
        {
            _rig.Step();
            float y = Y(h);
            float step = AngleDiff(y, prev);
            Assert.True(step >= -1e-3f, "the return never swings back out");
            angle += step;
            prev = y;
        }
        Near(0f, angle, 1e-2f, "back after 3 s");
        Assert.Equal(enSpeedType.Accelerate, h.pRotate.pSpeed.pType);
    }

    [Fact]
    public void BounceMode_SwingsBothWaysWithOvershoot_OneDurationEach()
    {
        // No table row selects it: load a strike row and switch the mode.
        var h = _rig.Hazard();
        HazardRig.Place(h, Vector3.Zero, Vector3.Zero, rotate: (int)enRotateCtrl.Strike_CW_Y_180);
        // Placing loads the row's own mode, so the switch has to come after it. The row still
        // supplies the travel from 0 to 180 and the 1 s duration.
        h.pRotate.pType = enRotateType.PingPongBounce;
        for (int frame = 1; frame <= 128; frame++)
        {
            _rig.Step();
            float time = frame * HazardRig.Dt;
            float expected = time <= 1f ? Blend.Spring(0, 180, time) : Blend.Spring(180, 0, time - 1f);
            // Compared as rotations because the way back overshoots below 0, to about -15 degrees,
            // which an Euler reading may report as 345.
            var want = Rotation.Euler(0, expected, 0);
            Assert.True(HazardRig.AngleBetween(want, h.transform.localRotation) < 0.05f, $"at {time}s expected {expected}, was {Y(h)}");
        }
        Assert.Equal(enSpeedType.Accelerate, h.pRotate.pSpeed.pType);
    }

    /// <summary>
    /// Only the mesh child moves and only the shadow child scales; the hazard itself stays at its
    /// placed height of 2, as the last line checks.
    /// </summary>
    [Fact]
    public void Height2_HopsTheMeshWhileTheShadowShrinksToNothingAtTheTop()
    {
        var h = _rig.Hazard(mesh: true, shadow: true);
        HazardRig.Place(h, new Vector3(0, 2, 0), Vector3.Zero, jump: (int)enJumpCtrl.Height_2);
        float peak = 0, smallestShadow = 1;
        int landings = 0;
        for (int frame = 1; frame <= 192; frame++)
        {
            float before = h.pMesh!.localPosition.Y;
            _rig.Step();
            float y = h.pMesh.localPosition.Y;
            Assert.True(y >= 0f, "the mesh never sinks below its rest height");
            var s = h.pShadow!.localScale;
            Assert.Equal(s.X, s.Z);
            Assert.Equal(1f, s.Y);
            // Height steps by the force per frame; the shadow follows |force / impulse|.
            if (y > 0f) Near(MathF.Abs(h.pJump.pForce / 0.15f), s.X, 1e-5f, "shadow");
            // A landing is the frame where the height goes from above zero to exactly zero. The
            // force must be back at its 0.15 impulse on that frame, ready for the next hop.
            if (y == 0f && before > 0f)
            {
                landings++;
                Assert.Equal(Vector3.One, s);
                Assert.Equal(0.15f, h.pJump.pForce);
            }
            peak = MathF.Max(peak, y);
            smallestShadow = MathF.Min(smallestShadow, s.X);
        }
        // At 64 frames a second: 0.15 a frame, slowed by 0.5 a second, rises about 19 frames.
        Assert.InRange(peak, 1.3f, 1.6f);
        // The force drops by 0.5 / 64 = 0.0078125 a frame. After 19 frames it is about 0.0016, a
        // shadow scale near 0.01.
        Assert.True(smallestShadow < 0.05f, $"shadow only shrank to {smallestShadow}");
        // A hop up and down lasts roughly 39 frames, so 192 frames hold about five.
        Assert.InRange(landings, 4, 6);
        Assert.Equal(2f, h.transform.position.Y);
    }

    /// <summary>
    /// The jump needs both children. With either one missing its program is set to Null when
    /// placed, and the move program carries on alone.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Height2_WithoutMeshOrShadow_DoesNotHop_ButTheOtherProgramsRun(bool mesh, bool shadow)
    {
        var h = _rig.Hazard(mesh, shadow);
        HazardRig.Place(h, Vector3.Zero, Vector3.Zero, move: (int)enMoveCtrl.Ping_Pong_Up_2, jump: (int)enJumpCtrl.Height_2);
        Assert.Equal(clHazard.enPrgCtrl.Null, h.pJump.pPrgCtrl);
        _rig.Run(0.75f);
        Near(1f, h.transform.position.Z, 1e-4f, "halfway up");
        if (h.pMesh != null) Assert.Equal(Vector3.Zero, h.pMesh.localPosition);
        if (h.pShadow != null) Assert.Equal(Vector3.One, h.pShadow.localScale);
    }

    /// <summary>
    /// A full cycle is 2.5 s. The samples take the middle and end of each phase: 1.75 s is halfway
    /// through the 1.5 s return, and 3 s to 5 s repeat the pattern in a second cycle. The uneven
    /// rest scale shows that Y and Z are left alone.
    /// </summary>
    [Fact]
    public void Grow3_StretchesXToFourInOneSecond_AndBackInOneAndAHalf()
    {
        var h = _rig.Hazard(restScale: new Vector3(1, 1.5f, 0.5f));
        HazardRig.Place(h, Vector3.Zero, Vector3.Zero, scale: (int)enScaleCtrl.Grow_3);
        (float At, float X)[] samples = [(0.5f, 2.5f), (1f, 4f), (1.75f, 2.5f), (2.5f, 1f), (3f, 2.5f), (3.5f, 4f), (5f, 1f)];
        float time = 0;
        foreach (var (at, x) in samples)
        {
            _rig.Run(at - time);
            time = at;
            Near(x, h.transform.localScale.X, 1e-3f, $"x scale at {at}s");
            Assert.Equal(1.5f, h.transform.localScale.Y);
            Assert.Equal(0.5f, h.transform.localScale.Z);
        }
    }

    [Fact]
    public void PlacedAgain_ReloadsEveryProgram_AndStartsFromRest()
    {
        var h = _rig.Hazard(mesh: true, shadow: true);
        HazardRig.Place(h, Vector3.Zero, Vector3.Zero, move: (int)enMoveCtrl.Ping_Pong_Left_3, rotate: (int)enRotateCtrl.Linear_CW_Y,
            scale: (int)enScaleCtrl.Grow_6, jump: (int)enJumpCtrl.Height_2, delay: (int)enDelayCtrl.D_0_25);
        _rig.Run(1.2f);
        // Confirms that the first placing really disturbed the scale; otherwise the reset checks
        // below would prove nothing.
        Assert.NotEqual(1f, h.transform.localScale.X);
        var at = new Vector3(5, 1, 5);
        HazardRig.Place(h, at, new Vector3(0, 90, 0));
        // Checked before any step, so the rest pose must be restored by the placing itself, not by
        // a later frame. The second run then shows that none of the earlier programs is still
        // going.
        Assert.Equal(Vector3.One, h.transform.localScale);
        Assert.Equal(Vector3.Zero, h.pMesh!.localPosition);
        Assert.Equal(Vector3.One, h.pShadow!.localScale);
        _rig.Run(1f);
        Assert.Equal(at, h.transform.position);
        Near(90f, Y(h), 1e-3f, "placed heading");
        Assert.Equal(Vector3.One, h.transform.localScale);
        Assert.Equal(Vector3.Zero, h.pMesh.localPosition);
    }

    /// <summary>
    /// Each case breaks one control: -1 for rotate, and for the others the table's length, the
    /// first index past its end. The remaining controls stay at row 0, so the hazard must not move
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(57, 0, 0, 0, 0)]
    [InlineData(0, -1, 0, 0, 0)]
    [InlineData(0, 0, 7, 0, 0)]
    [InlineData(0, 0, 0, 2, 0)]
    [InlineData(0, 0, 0, 0, 8)]
    public void ControlOutsideItsTable_LoadsTheStillRow_AndSaysSo(int move, int rotate, int scale, int jump, int delay)
    {
        var lines = new List<string>();
        void Keep(string l) => lines.Add(l);
        Log.Line += Keep;
        try
        {
            var h = _rig.Hazard(mesh: true, shadow: true);
            HazardRig.Place(h, Vector3.One, Vector3.Zero, move, rotate, scale, jump, delay);
            _rig.Run(1f);
            Assert.Equal(Vector3.One, h.transform.position);
            Assert.Equal(Quaternion.Identity, h.transform.rotation);
            Assert.Equal(Vector3.One, h.transform.localScale);
            Assert.Equal(Vector3.Zero, h.pMesh!.localPosition);
            Assert.False(h.pDelay.pEnabled);
            // Exactly one line with this prefix is required; other log lines may be present.
            Assert.Single(lines, l => l.StartsWith("clHazard::mDefaults -> ", StringComparison.Ordinal));
        }
        finally { Log.Line -= Keep; }
    }

    [Fact]
    public void NotEnabled_RunsNothing()
    {
        var h = _rig.Hazard();
        HazardRig.Place(h, Vector3.Zero, Vector3.Zero, move: (int)enMoveCtrl.Ping_Pong_Right_2);
        h.mEnabled(false);
        // If the program ran, one second would bring X to about 1.48.
        _rig.Run(1f);
        Assert.Equal(Vector3.Zero, h.transform.position);
    }

    [Fact]
    public void ExchangeValues_SwapsTheTwo()
    {
        float a = 1, b = 2;
        mExchangeValues(ref a, ref b);
        Assert.Equal((2f, 1f), (a, b));
    }
}
