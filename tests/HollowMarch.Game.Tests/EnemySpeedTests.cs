/*
 * Each test builds its own rig, because some need the default road and others lay out their own
 * boxes. The rubber band tests act as the player by writing row and goal distance into
 * clGameData.pRunners[0] before each step, then read the band from pSpeed.pProximity and the
 * resulting speed from pSpeed.pValue. The surface tests step a runner across box edges and check
 * its height, which settles 0.5 below the top face it stands on.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the AI runner's speed: its road and ground blends, the rubber band against the player (timing,
/// targets, the blend from the previous target), and its surfaces (a steady height on grass, steps up and down; the hole is in the runner surface table).
/// </summary>
public sealed class EnemySpeedTests
{
    /// <summary>
    /// The first route point is 500 units off, and even 30 s at 3.95 covers under 120, so no test
    /// using this reaches a turn or the finish.
    /// </summary>
    private static clEnemy_00 StraightRunner(EnemyRig rig, int id = 1)
    {
        rig.SetRoutes([new Vector2(500, 0), new Vector2(900, 0)]);
        return rig.AddRunner(id, Vector3.Zero);
    }

    private static void SetRows(params float[] checkpointX)
    {
        // The checkpoint list is static and outlives a test, so old rows must go first. Each x
        // then becomes a row with a single checkpoint, in argument order.
        clGameData.pCheckpoints.Clear();
        foreach (var x in checkpointX)
            clGameData.pCheckpoints.Add([new clGameData.stCheckpoint { pPosition = new Vector3(x, 0, 0), pDirection = 2 }]);
    }

    // case, rows (checkpoint x of each row, axis +X), player's row, seconds into the race, rubber band, speed
    public static TheoryData<string, float[], int, float, float, float> RubberBandCases => new()
    {
        { "behind: nothing before 5 s", [1000f], 1, 4.9f, 0f, 3.25f },
        { "behind: half-way after 5 s of the 10 s blend", [1000f], 1, 10f, 0.35f, 3.6f },
        { "behind: full after 10 s", [1000f], 1, 15f, 0.7f, 3.95f },
        { "behind: stays", [1000f], 1, 20f, 0.7f, 3.95f },
        { "ahead: half-way after 2.5 s of the 5 s blend", [-100f, 1000f], 0, 7.5f, -0.25f, 3.0f },
        { "ahead: full after 5 s", [-100f, 1000f], 0, 10f, -0.5f, 2.75f },
    };

    /// <summary>
    /// The speed is 3.25 plus the band. At 10 s the runner behind is 5 s into a 10 s blend towards
    /// 0.7, giving 0.35 and 3.6; at 7.5 s the one ahead is 2.5 s into a 5 s blend towards -0.5,
    /// giving -0.25 and 3.0. In the "ahead" cases the row at x = -100 lies behind the start, which
    /// puts the runner a row further on than the player held at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(RubberBandCases))]
    public void RubberBand_BlendsTheRoadSpeedByTheRowAgainstThePlayer(string name, float[] rows, int playerRow, float seconds, float band, float speed)
    {
        using var rig = new EnemyRig();
        SetRows(rows);
        var runner = StraightRunner(rig);
        // Rounded rather than cut off, so that float error cannot lose a frame.
        int frames = (int)MathF.Round(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            clGameData.pRunners[0].pCheckpointNodeID = playerRow;
            rig.Step();
        }
        // A frame moves the band by at most about 0.0017 (0.5 over 300 frames), so 0.02 forgives
        // some frames of timing difference but not a wrong target.
        Assert.True(MathF.Abs(band - runner.pSpeed.pProximity) < 0.02f, name + ": band " + runner.pSpeed.pProximity);
        Assert.True(MathF.Abs(speed - runner.pSpeed.pValue) < 0.02f, name + ": speed " + runner.pSpeed.pValue);
    }

    [Fact]
    public void RubberBand_EqualRowsAndDistances_ChangeNothing()
    {
        using var rig = new EnemyRig();
        SetRows(1000f);
        var runner = StraightRunner(rig);
        for (int i = 0; i < 60 * 20; i++)
        {
            // Copied before the step, so the player matches the values the runner had at the end
            // of the previous frame. Twenty seconds would be enough for the wait and the full 10 s
            // blend if a difference were seen.
            clGameData.pRunners[0].pCheckpointNodeID = clGameData.pRunners[1].pCheckpointNodeID;
            clGameData.pRunners[0].pDistGoal = clGameData.pRunners[1].pDistGoal;
            rig.Step();
        }
        Assert.Equal(clEnemy.enProxCtrl.Null, runner.pProximity.pCtrl);
        Assert.Equal(0f, runner.pSpeed.pProximity);
        Assert.Equal(3.25f, runner.pSpeed.pValue, 4);
    }

    [Fact]
    public void RubberBand_WithinARow_GivesTheBonusBack_WhenTheRunnerGetsAhead()
    {
        using var rig = new EnemyRig();
        SetRows(1000f);
        var runner = StraightRunner(rig);
        float lead = -1f;
        for (int i = 0; i < 60 * 30; i++)
        {
            // The player leads for 10 s, then trails.
            if (i == 60 * 10) lead = 1f;
            clGameData.pRunners[0].pCheckpointNodeID = 0;
            // A smaller goal distance means further ahead, so -1 puts the player in front and +1
            // behind. The only row is at x = 1000, out of reach, so distance alone decides.
            clGameData.pRunners[0].pDistGoal = clGameData.pRunners[1].pDistGoal + lead;
            rig.Step();
            if (i == 60 * 10 - 1)
            {
                Assert.Equal(clEnemy.enProxCtrl.Match, runner.pProximity.pCtrl);
                // After 600 frames, 5 s of waiting and half of the 10 s blend have passed: half of
                // 0.7 is 0.35.
                Assert.InRange(runner.pSpeed.pProximity, 0.33f, 0.37f);
            }
        }
        // The second blend started from the previous target (0.7), not from the 0.35 reached: a jump, then down to 0.
        Assert.Equal(clEnemy.enProxCtrl.Match, runner.pProximity.pCtrl);
        Assert.Equal(0.7f, runner.pProximity.pSource);
        // Leading within the same row only takes the bonus back to 0; the -0.5 penalty belongs to
        // leading by a row.
        Assert.Equal(0f, runner.pProximity.pTarget);
        Assert.Equal(0f, runner.pSpeed.pProximity, 3);
        Assert.Equal(3.25f, runner.pSpeed.pValue, 2);
    }

    [Fact]
    public void Ground_SlowsToGrassSpeed_AtASteadyHeight()
    {
        using var rig = new EnemyRig(road: false);
        // The road covers x from -2 to 2 and the ground from 2 to 98, both with their top at 0, so
        // only the surface type changes at the edge.
        rig.AddBox("Road", clGameDefs.cLAYERMASK_ROAD, new Vector3(0, -0.5f, 0), new Vector3(4, 1, 10));
        rig.AddBox("Ground", clGameDefs.cLAYERMASK_GROUND, new Vector3(50, -0.5f, 0), new Vector3(96, 1, 10));
        rig.SetRoutes([new Vector2(100, 0), new Vector2(200, 0)]);
        var runner = rig.AddRunner(1, Vector3.Zero);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 60 * 8; i++)
        {
            rig.Step();
            // Heights count only from one unit past the edge. If the runner never gets there, low
            // and high keep their extreme start values and the checks fail.
            if (runner.pReal.pTransform.position.X < 3f) continue;
            low = MathF.Min(low, runner.pReal.pTransform.position.Y);
            high = MathF.Max(high, runner.pReal.pTransform.position.Y);
        }
        Assert.True(runner.pGround.pFound);
        Assert.Equal(clEnemy_00.enSpeedCtrl.Down, runner.pSpeed.pCtrl);
        // Half the road speed of 3.25.
        Assert.Equal(1.625f, runner.pSpeed.pValue, 3);
        Assert.Equal(-0.5f, low, 3);
        Assert.Equal(-0.5f, high, 3);
    }

    [Fact]
    public void Step_Up_TheRunnerClimbsOntoAHigherRoad_AndFallsOffALowerOne()
    {
        using var rig = new EnemyRig(road: false);
        // The three roads meet at x = 5 and x = 15, with tops at 0, 0.2 and -3: a step up of 0.2,
        // then a drop of 3.2.
        rig.AddBox("Road", clGameDefs.cLAYERMASK_ROAD, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        rig.AddBox("Road", clGameDefs.cLAYERMASK_ROAD, new Vector3(10, -0.3f, 0), new Vector3(10, 1, 10));
        rig.AddBox("Road", clGameDefs.cLAYERMASK_ROAD, new Vector3(20, -3.5f, 0), new Vector3(10, 1, 10));
        rig.SetRoutes([new Vector2(100, 0), new Vector2(200, 0)]);
        var runner = rig.AddRunner(1, Vector3.Zero);
        // The frame limit is 10 s, about 32 units at road speed, so a runner stuck at the step
        // fails the height check instead of looping forever.
        for (int i = 0; i < 600 && runner.pReal.pTransform.position.X < 11f; i++) rig.Step();
        Assert.Equal(-0.3f, runner.pReal.pTransform.position.Y, 3);
        for (int i = 0; i < 600 && runner.pReal.pTransform.position.X < 19f; i++) rig.Step();
        Assert.Equal(-3.5f, runner.pReal.pTransform.position.Y, 3);
        // By x = 19, four units past the drop, the fall must have ended as well as the height
        // being right.
        Assert.False(runner.pFalling);
    }
}
