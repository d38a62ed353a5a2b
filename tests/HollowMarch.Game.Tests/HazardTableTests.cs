/*
 * Checks the hazard tables in two ways: each row's stored values against a copy written here, then
 * the motion that row produces. A theory case reads the row from one hazard, places a second one
 * with it, and steps that for nine seconds. The expected pose is worked out afresh from the
 * elapsed time by the helper for the row's mode, so it gathers no error from frame to frame and
 * does not depend on the game's running state. A change to a row or to a mode's timing therefore
 * has to be made here as well.
 */
using System.Numerics;
using HollowMarch.Engine;
using static HollowMarch.Game.clHazardBase;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Every row of the move and rotate tables, transcribed here on its own, runs for nine seconds; every
/// fourth frame the hazard's pose must match the closed-form pose of that row: the leg (or cycle) the
/// time falls in, and the blend of that mode within it. Protects the tables' values and each mode's
/// legs, turns, phases and carried-over time.
/// </summary>
public sealed class HazardTableTests : IDisposable
{
    /// <summary>
    /// Long enough for at least two full legs of the slowest rows, 3.5 s for moves and 4 s for
    /// turns. The 1.5 s squares close at 6 s and go round again; the 3.5 s squares get only into
    /// their third side.
    /// </summary>
    private const float cSeconds = 9f;
    /// <summary>
    /// Nonzero on all three axes, so a program that wrote positions relative to the origin would be
    /// caught.
    /// </summary>
    private static readonly Vector3 Start = new(1.5f, 0.25f, -2f);
    /// <summary>
    /// The 30 degree heading separates the modes that build on the placed angle from those that
    /// overwrite it.
    /// </summary>
    private static readonly Vector3 Placed = new(0f, 30f, 0f);

    private readonly HazardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void TablesHaveTheirRowCounts()
    {
        var h = _rig.Hazard();
        // The counts include row 0, the still row, which is why the theories below start at 1.
        Assert.Equal([57, 15, 7, 2, 8], new[] { h.cMOVE_DEFINITIONS.Length, h.cROTATE_DEFINITIONS.Length, h.cSCALE_DEFINITIONS.Length, h.cJUMP_DEFINITIONS.Length, h.cDELAY_DEFINITIONS.Length });
        Assert.Equal(new stJumpDef(enJumpType.Up, 0.15f, 0.5f), h.cJUMP_DEFINITIONS[(int)enJumpCtrl.Height_2]);
        Assert.Equal([0f, 0.25f, 0.35f, 0.5f, 0.65f, 0.75f, 1f, 1.35f], Array.ConvertAll(h.cDELAY_DEFINITIONS, d => d.pValue));
        // Row n stretches from 1 to 1 + n in one second, so row 3 ends at 4.
        for (int n = 1; n <= 6; n++) Assert.Equal(new stScaleDef(enScaleType.Grow, new stTravel(1f, 1f + n, 1f)), h.cSCALE_DEFINITIONS[n]);
        // Each instance holds its own copy.
        Assert.NotSame(h.cMOVE_DEFINITIONS, _rig.Hazard().cMOVE_DEFINITIONS);
    }

    /// <summary>
    /// Row 0 is left out because it has no motion to follow. The first two columns tie the number
    /// to its enum name, so inserting or reordering an enum member without the matching table row
    /// fails here.
    /// </summary>
    [Theory]
    [InlineData(1, "Ping_Pong_Right_2", "PingPong", "Right", "Null", 2f, 1.5f)]
    [InlineData(2, "Ping_Pong_Right_3", "PingPong", "Right", "Null", 3f, 2.5f)]
    [InlineData(3, "Ping_Pong_Right_4", "PingPong", "Right", "Null", 4f, 3.5f)]
    [InlineData(4, "Ping_Pong_Left_2", "PingPong", "Left", "Null", 2f, 1.5f)]
    [InlineData(5, "Ping_Pong_Left_3", "PingPong", "Left", "Null", 3f, 2.5f)]
    [InlineData(6, "Ping_Pong_Left_4", "PingPong", "Left", "Null", 4f, 3.5f)]
    [InlineData(7, "Ping_Pong_Up_2", "PingPong", "Up", "Null", 2f, 1.5f)]
    [InlineData(8, "Ping_Pong_Up_3", "PingPong", "Up", "Null", 3f, 2.5f)]
    [InlineData(9, "Ping_Pong_Up_4", "PingPong", "Up", "Null", 4f, 3.5f)]
    [InlineData(10, "Ping_Pong_Down_2", "PingPong", "Down", "Null", 2f, 1.5f)]
    [InlineData(11, "Ping_Pong_Down_3", "PingPong", "Down", "Null", 3f, 2.5f)]
    [InlineData(12, "Ping_Pong_Down_4", "PingPong", "Down", "Null", 4f, 3.5f)]
    [InlineData(13, "Square_Right_CW_2", "Square", "Right", "CW", 2f, 1.5f)]
    [InlineData(14, "Square_Right_CW_3", "Square", "Right", "CW", 3f, 2.5f)]
    [InlineData(15, "Square_Right_CW_4", "Square", "Right", "CW", 4f, 3.5f)]
    [InlineData(16, "Square_Right_CCW_2", "Square", "Right", "CCW", 2f, 1.5f)]
    [InlineData(17, "Square_Right_CCW_3", "Square", "Right", "CCW", 3f, 2.5f)]
    [InlineData(18, "Square_Right_CCW_4", "Square", "Right", "CCW", 4f, 3.5f)]
    [InlineData(19, "Square_Left_CW_2", "Square", "Left", "CW", 2f, 1.5f)]
    [InlineData(20, "Square_Left_CW_3", "Square", "Left", "CW", 3f, 2.5f)]
    [InlineData(21, "Square_Left_CW_4", "Square", "Left", "CW", 4f, 3.5f)]
    [InlineData(22, "Square_Left_CCW_2", "Square", "Left", "CCW", 2f, 1.5f)]
    [InlineData(23, "Square_Left_CCW_3", "Square", "Left", "CCW", 3f, 2.5f)]
    [InlineData(24, "Square_Left_CCW_4", "Square", "Left", "CCW", 4f, 3.5f)]
    [InlineData(25, "Square_Up_CW_2", "Square", "Up", "CW", 2f, 1.5f)]
    [InlineData(26, "Square_Up_CW_3", "Square", "Up", "CW", 3f, 2.5f)]
    [InlineData(27, "Square_Up_CW_4", "Square", "Up", "CW", 4f, 3.5f)]
    [InlineData(28, "Square_Up_CCW_2", "Square", "Up", "CCW", 2f, 1.5f)]
    [InlineData(29, "Square_Up_CCW_3", "Square", "Up", "CCW", 3f, 2.5f)]
    [InlineData(30, "Square_Up_CCW_4", "Square", "Up", "CCW", 4f, 3.5f)]
    [InlineData(31, "Square_Down_CW_2", "Square", "Down", "CW", 2f, 1.5f)]
    [InlineData(32, "Square_Down_CW_3", "Square", "Down", "CW", 3f, 2.5f)]
    [InlineData(33, "Square_Down_CW_4", "Square", "Down", "CW", 4f, 3.5f)]
    [InlineData(34, "Square_Down_CCW_2", "Square", "Down", "CCW", 2f, 1.5f)]
    [InlineData(35, "Square_Down_CCW_3", "Square", "Down", "CCW", 3f, 2.5f)]
    [InlineData(36, "Square_Down_CCW_4", "Square", "Down", "CCW", 4f, 3.5f)]
    [InlineData(37, "Square_Right_CW_4_5", "Square", "Right", "CW", 4.5f, 3.5f)]
    [InlineData(38, "Square_Left_CW_4_5", "Square", "Left", "CW", 4.5f, 3.5f)]
    [InlineData(39, "Square_Up_CW_4_5", "Square", "Up", "CW", 4.5f, 3.5f)]
    [InlineData(40, "Square_Down_CW_4_5", "Square", "Down", "CW", 4.5f, 3.5f)]
    [InlineData(41, "Ping_Pong_Right_2_5", "PingPong", "Right", "Null", 2.5f, 2f)]
    [InlineData(42, "Ping_Pong_Left_2_5", "PingPong", "Left", "Null", 2.5f, 2f)]
    [InlineData(43, "Ping_Pong_Up_2_5", "PingPong", "Up", "Null", 2.5f, 2f)]
    [InlineData(44, "Ping_Pong_Down_2_5", "PingPong", "Down", "Null", 2.5f, 2f)]
    [InlineData(45, "Ping_Pong_Right_4_5", "PingPong", "Right", "Null", 4.5f, 3f)]
    [InlineData(46, "Ping_Pong_Left_4_5", "PingPong", "Left", "Null", 4.5f, 3f)]
    [InlineData(47, "Ping_Pong_Up_4_5", "PingPong", "Up", "Null", 4.5f, 3f)]
    [InlineData(48, "Ping_Pong_Down_4_5", "PingPong", "Down", "Null", 4.5f, 3f)]
    [InlineData(49, "Ping_Pong_Right_3_5", "PingPong", "Right", "Null", 3.5f, 2.75f)]
    [InlineData(50, "Ping_Pong_Left_3_5", "PingPong", "Left", "Null", 3.5f, 2.75f)]
    [InlineData(51, "Ping_Pong_Up_3_5", "PingPong", "Up", "Null", 3.5f, 2.75f)]
    [InlineData(52, "Ping_Pong_Down_3_5", "PingPong", "Down", "Null", 3.5f, 2.75f)]
    [InlineData(53, "Ping_Pong_Right_1_5", "PingPong", "Right", "Null", 1.5f, 1f)]
    [InlineData(54, "Ping_Pong_Left_1_5", "PingPong", "Left", "Null", 1.5f, 1f)]
    [InlineData(55, "Ping_Pong_Up_1_5", "PingPong", "Up", "Null", 1.5f, 1f)]
    [InlineData(56, "Ping_Pong_Down_1_5", "PingPong", "Down", "Null", 1.5f, 1f)]
    public void MoveRowFollowsItsLegs(int row, string name, string type, string direction, string clock, float distance, float duration)
    {
        Assert.Equal(name, ((enMoveCtrl)row).ToString());
        // Enum.Parse throws on an unknown name, so renaming an enum member fails the case instead
        // of skipping it.
        var t = Enum.Parse<enMoveType>(type);
        var d = Enum.Parse<enDirection>(direction);
        var c = Enum.Parse<enClockType>(clock);
        // The whole definition is compared at once. The speed part is Null and 0 in each move row:
        // pace comes from distance and duration alone.
        Assert.Equal(new stMoveDef(t, d, c, new stSpeed(enSpeedType.Null, 0f), distance, duration), _rig.Hazard().cMOVE_DEFINITIONS[row]);

        var h = _rig.Hazard();
        HazardRig.Place(h, Start, Placed, move: row);
        var placed = h.transform.rotation;
        // The frame time is a power of two, so frame * Dt is exact and the loop runs 576 frames.
        for (int frame = 1; frame * HazardRig.Dt <= cSeconds; frame++)
        {
            _rig.Step();
            // Poses are compared each 1/16 s, 144 times per row. The durations are multiples of
            // 0.25 s, so the moment a leg changes is always among the samples.
            if (frame % 4 != 0) continue;
            float time = frame * HazardRig.Dt;
            // PingPong and Square are the only move types in the rows above, so anything that is
            // not PingPong is treated as Square.
            var expected = t == enMoveType.PingPong ? PingPong(d, distance, duration, time) : Square(d, c, distance, duration, time);
            var at = h.transform.position;
            Assert.True(Vector3.Distance(expected, at) < 1e-3f, $"{name} at {time}s: expected {expected}, was {at}");
            // Moving must leave the heading alone: hazards slide along the world axes without
            // turning to face their way.
            Assert.True(HazardRig.AngleBetween(placed, h.transform.rotation) < 1e-3f, $"{name} turned");
        }
    }

    /// <summary>
    /// Directions lie in the ground plane: Up means +Z, not height, and the last arm serves Down.
    /// The placed 30 degree heading does not bend them.
    /// </summary>
    private static Vector3 Along(enDirection d) => d switch
    {
        enDirection.Right => Vector3.UnitX,
        enDirection.Left => -Vector3.UnitX,
        enDirection.Up => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };

    /// <summary>Even legs go out from the start, odd legs come back, each with a smooth start and stop.</summary>
    private static Vector3 PingPong(enDirection d, float distance, float duration, float time)
    {
        // With a 1.5 s leg, time 4 gives leg 2 and u = 2/3, so the hazard is on its second way
        // out. Exactly at a turn the leg is already the next one with u = 0, which is the same
        // point as the end of the last.
        int leg = (int)MathF.Floor(time / duration);
        float u = (time - leg * duration) / duration;
        var far = Start + Along(d) * distance;
        return leg % 2 == 0 ? Lerp(Start, far, Blend.Smooth(0, 1, u)) : Lerp(far, Start, Blend.Smooth(0, 1, u));
    }

    /// <summary>Constant speed from corner to corner, turning a quarter by the clock type after each side.</summary>
    private static Vector3 Square(enDirection d, enClockType c, float distance, float duration, float time)
    {
        int leg = (int)MathF.Floor(time / duration);
        float u = (time - leg * duration) / duration;
        var corner = Start;
        // Replays the finished sides to find the current corner and heading. For Square_Right_CW_2
        // at 4 s two sides are done: the corner is Start + (2, 0, -2), the heading is Left, and u
        // is 2/3. Past four sides it simply goes round again.
        for (int i = 0; i < leg; i++)
        {
            corner += Along(d) * distance;
            d = Turn(d, c);
        }
        return Lerp(corner, corner + Along(d) * distance, Blend.Linear(0, 1, u));
    }

    /// <summary>Seen from above with +Z up the screen: clockwise from Right goes Down (-Z).</summary>
    private static enDirection Turn(enDirection d, enClockType c)
    {
        enDirection[] cw = [enDirection.Right, enDirection.Down, enDirection.Left, enDirection.Up];
        int i = Array.IndexOf(cw, d);
        // Adding 3 modulo 4 is one step back without a negative index: Right, at 0, turns
        // counter-clockwise to Up, at 3.
        return cw[(i + (c == enClockType.CW ? 1 : 3)) % 4];
    }

    /// <summary>
    /// Does not clamp; the blends passed in already keep u between 0 and 1.
    /// </summary>
    private static Vector3 Lerp(Vector3 a, Vector3 b, float u) => a + (b - a) * u;

    /// <summary>
    /// Row 4 has Bounce in its name, but its type is PingPong, so it is expected to follow the
    /// plain smooth swing with no overshoot. Its Accelerate speed type makes no difference to the
    /// expected pose.
    /// </summary>
    [Theory]
    [InlineData(1, "Linear_CW_Y", "Linear", "CW", "Y", "Null", 90f, 0f, 0f, 0f)]
    [InlineData(2, "Linear_CCW_Y", "Linear", "CCW", "Y", "Null", 90f, 0f, 0f, 0f)]
    [InlineData(3, "Ping_Pong_CW_Y_180", "PingPong", "CW", "Y", "Null", 0f, 0f, 180f, 2f)]
    [InlineData(4, "Ping_Pong_Bounce_CW_Y_180", "PingPong", "CW", "Y", "Accelerate", 0f, 0f, 180f, 2f)]
    [InlineData(5, "Step_CW_Y_90", "Step", "CW", "Y", "Null", 0f, 0f, 90f, 0.75f)]
    [InlineData(6, "Step_CCW_Y_90", "Step", "CCW", "Y", "Null", 0f, 0f, 90f, 0.75f)]
    [InlineData(7, "Strike_CW_Y_180", "Strike", "CW", "Y", "Accelerate", 0f, 0f, 180f, 1f)]
    [InlineData(8, "Strike_CCW_Y_180", "Strike", "CCW", "Y", "Accelerate", 0f, 0f, 180f, 1f)]
    [InlineData(9, "Linear_CW_X", "Linear", "CW", "X", "Null", 90f, 0f, 0f, 0f)]
    [InlineData(10, "Linear_CCW_X", "Linear", "CCW", "X", "Null", 90f, 0f, 0f, 0f)]
    [InlineData(11, "PingPong_CW_X_3", "PingPong", "CW", "X", "Null", 0f, 0f, 270f, 3f)]
    [InlineData(12, "PingPong_CW_X_4", "PingPong", "CW", "X", "Null", 0f, 0f, 450f, 4f)]
    [InlineData(13, "PingPong_CCW_X_3", "PingPong", "CCW", "X", "Null", 0f, 0f, 270f, 3f)]
    [InlineData(14, "PingPong_CCW_X_4", "PingPong", "CCW", "X", "Null", 0f, 0f, 450f, 4f)]
    public void RotateRowFollowsItsCycle(int row, string name, string type, string direction, string axis, string speedType, float speed, float source, float target, float duration)
    {
        Assert.Equal(name, ((enRotateCtrl)row).ToString());
        var t = Enum.Parse<enRotateType>(type);
        var d = Enum.Parse<enDirection>(direction);
        var a = Enum.Parse<enAxis>(axis);
        var travel = new stTravel(source, target, duration);
        Assert.Equal(new stRotateDef(t, d, a, new stSpeed(Enum.Parse<enSpeedType>(speedType), speed), travel), _rig.Hazard().cROTATE_DEFINITIONS[row]);

        var h = _rig.Hazard();
        HazardRig.Place(h, Start, Placed, rotate: row);
        for (int frame = 1; frame * HazardRig.Dt <= cSeconds; frame++)
        {
            _rig.Step();
            if (frame % 4 != 0) continue;
            float time = frame * HazardRig.Dt;
            // The last arm serves the Strike rows. Step and Strike take no axis because their rows
            // all turn about Y.
            var euler = t switch
            {
                enRotateType.Linear => Linear(d, a, speed, time),
                enRotateType.PingPong => PingPong(d, a, travel, time),
                enRotateType.Step => Step(d, travel, time),
                _ => Strike(d, travel, time),
            };
            // Compared as rotations, since one pose can have several Euler readings: 450 degrees
            // on X equals 90, and an X beyond 90 may be read back with the other two angles
            // changed.
            var expected = Rotation.Euler(euler);
            float off = HazardRig.AngleBetween(expected, h.transform.localRotation);
            Assert.True(off < 0.05f, $"{name} at {time}s: expected {euler}, was {h.transform.localEulerAngles} ({off} degrees off)");
            // Turning must not shift the hazard from where it was placed.
            Assert.True(Vector3.Distance(Start, h.transform.position) < 1e-5f, $"{name} moved");
        }
    }

    private static Vector3 Linear(enDirection d, enAxis axis, float speed, float time)
    {
        // Whole turns dropped here so the expected rotation keeps its float precision.
        float a = (float)(speed * (double)time % 360.0) * (d == enDirection.CW ? 1 : -1);
        // The spin adds to the placed angle. After 9 s at 90 a second the turn is 810, reduced to
        // 90, so a clockwise Y row stands at 120 and a counter-clockwise one at -60.
        return axis == enAxis.Y ? Placed + new Vector3(0, a, 0) : Placed + new Vector3(a, 0, 0);
    }

    /// <summary>Legs alternate direction; a CW leg blends source to target, a CCW leg target to source, both from the placed Y angle.</summary>
    private static Vector3 PingPong(enDirection d, enAxis axis, stTravel travel, float time)
    {
        int leg = (int)MathF.Floor(time / travel.pDuration);
        float u = (time - leg * travel.pDuration) / travel.pDuration;
        // True when this leg runs from source to target. A CCW row is therefore expected to begin
        // at the target: row 13 starts at 300 on X and falls to 30 over its first 3 s.
        bool cw = (d == enDirection.CW) == (leg % 2 == 0);
        float ay = Placed.Y;
        float a = cw ? Blend.Smooth(ay + travel.pSource, ay + travel.pTarget, u) : Blend.Smooth(ay + travel.pTarget, ay + travel.pSource, u);
        // The placed Y angle is the base for the X rows too. Row 11 at 1.5 s is halfway, so X is
        // 30 + 135 = 165 while Y stays at 30.
        return axis == enAxis.Y ? new Vector3(Placed.X, a, Placed.Z) : new Vector3(a, Placed.Y, Placed.Z);
    }

    /// <summary>A turn of one duration then a fixed 0.75 s pause; the angle counts whole steps and ignores the placed angle.</summary>
    private static Vector3 Step(enDirection d, stTravel travel, float time)
    {
        float cycle = travel.pDuration + 0.75f;
        int k = (int)MathF.Floor(time / cycle);
        float r = time - k * cycle;
        float done = k * travel.pTarget;
        // Row 5 at 2 s has k = 1 and r = 0.5, two thirds through the turn, giving about 156.7.
        // Once r reaches the duration the angle holds at the finished step until the cycle ends.
        float a = r < travel.pDuration ? Blend.Smooth(done + travel.pSource, done + travel.pTarget, r / travel.pDuration) : done + travel.pTarget;
        // CCW is the mirror image of the whole count, so it runs 0, -90, -180 and on without
        // wrapping; comparing as rotations makes that harmless.
        return new Vector3(Placed.X, d == enDirection.CW ? a : -a, Placed.Z);
    }

    /// <summary>Out with the spring overshoot in one duration, back with the sine ease in two; mirrored unless CW.</summary>
    private static Vector3 Strike(enDirection d, stTravel travel, float time)
    {
        // The placed 30 degrees is not added: the strike writes its own Y angle outright.
        float s = d == enDirection.CW ? travel.pSource : -travel.pSource;
        float e = d == enDirection.CW ? travel.pTarget : -travel.pTarget;
        float dur = travel.pDuration;
        // One cycle is three durations, one out and two back. For row 7 at 5 s, r is 2, so the
        // return is half done in time, and the sine ease has already brought the angle from 180
        // down to about 52.7.
        float r = time - MathF.Floor(time / (3 * dur)) * 3 * dur;
        // At r = dur both formulas give the end angle, so the change from spring to sine has no
        // jump.
        float y = r < dur ? Blend.Spring(s, e, r / dur) : Blend.SineOut(e, s, (r - dur) / (2 * dur));
        return new Vector3(Placed.X, y, Placed.Z);
    }
}
