/*
 * Names and builds the rows that tell a hazard how to move, rotate, scale, hop and wait. Each enum
 * value is the index of its row, so an enum and its builder must keep the same order and length.
 * clHazard.mDefaults passes one control value per table to its mSet methods, which copy the row
 * into the hazard's own state; the motion code then works on that copy and leaves the table alone.
 * Row 0 of each table is the Null row, which switches the program off, and clHazard also falls
 * back to it for an index outside the table.
 */
namespace HollowMarch.Game;

// The five definition tables, indexed by the control values of a level entry.
public partial class clHazardBase
{
    /// <summary>
    /// Names read as motion, first direction, turning sense for squares, then distance in world
    /// units, where 2_5 means 2.5. Right and Left are +X and -X, Up and Down are +Z and -Z. Levels
    /// refer to rows by number, so inserting or reordering values would change the motion of
    /// existing entries; add new ones at the end, together with their row.
    /// </summary>
    public enum enMoveCtrl
    {
        Null = 0,
        /// <summary>
        /// Values 1 to 12 run through Right, Left, Up, Down with distances 2, 3, 4 in each, so the
        /// index is 3 * direction + distance - 1. Ping_Pong_Up_3 has direction 2, giving 6 + 3 - 1
        /// = 8.
        /// </summary>
        Ping_Pong_Right_2 = 1,
        Ping_Pong_Right_3 = 2,
        Ping_Pong_Right_4 = 3,
        Ping_Pong_Left_2 = 4,
        Ping_Pong_Left_3 = 5,
        Ping_Pong_Left_4 = 6,
        Ping_Pong_Up_2 = 7,
        Ping_Pong_Up_3 = 8,
        Ping_Pong_Up_4 = 9,
        Ping_Pong_Down_2 = 10,
        Ping_Pong_Down_3 = 11,
        Ping_Pong_Down_4 = 12,
        /// <summary>
        /// Values 13 to 36 hold six per direction, first the three CW distances, then the three CCW
        /// ones: 13 + 6 * direction + 3 for CCW + distance - 2. Square_Up_CCW_4 gives 13 + 12 + 3 +
        /// 2 = 30.
        /// </summary>
        Square_Right_CW_2 = 13,
        Square_Right_CW_3 = 14,
        Square_Right_CW_4 = 15,
        Square_Right_CCW_2 = 16,
        Square_Right_CCW_3 = 17,
        Square_Right_CCW_4 = 18,
        Square_Left_CW_2 = 19,
        Square_Left_CW_3 = 20,
        Square_Left_CW_4 = 21,
        Square_Left_CCW_2 = 22,
        Square_Left_CCW_3 = 23,
        Square_Left_CCW_4 = 24,
        Square_Up_CW_2 = 25,
        Square_Up_CW_3 = 26,
        Square_Up_CW_4 = 27,
        Square_Up_CCW_2 = 28,
        Square_Up_CCW_3 = 29,
        Square_Up_CCW_4 = 30,
        Square_Down_CW_2 = 31,
        Square_Down_CW_3 = 32,
        Square_Down_CW_4 = 33,
        Square_Down_CCW_2 = 34,
        Square_Down_CCW_3 = 35,
        Square_Down_CCW_4 = 36,
        /// <summary>
        /// From here on the regular index pattern ends. The 4.5 squares exist only clockwise, one
        /// per starting direction.
        /// </summary>
        Square_Right_CW_4_5 = 37,
        Square_Left_CW_4_5 = 38,
        Square_Up_CW_4_5 = 39,
        Square_Down_CW_4_5 = 40,
        /// <summary>
        /// The remaining ping-pongs come in groups of four, Right, Left, Up, Down, with the
        /// distances in the order 2.5, 4.5, 3.5, 1.5.
        /// </summary>
        Ping_Pong_Right_2_5 = 41,
        Ping_Pong_Left_2_5 = 42,
        Ping_Pong_Up_2_5 = 43,
        Ping_Pong_Down_2_5 = 44,
        Ping_Pong_Right_4_5 = 45,
        Ping_Pong_Left_4_5 = 46,
        Ping_Pong_Up_4_5 = 47,
        Ping_Pong_Down_4_5 = 48,
        Ping_Pong_Right_3_5 = 49,
        Ping_Pong_Left_3_5 = 50,
        Ping_Pong_Up_3_5 = 51,
        Ping_Pong_Down_3_5 = 52,
        Ping_Pong_Right_1_5 = 53,
        Ping_Pong_Left_1_5 = 54,
        Ping_Pong_Up_1_5 = 55,
        Ping_Pong_Down_1_5 = 56,
    }

    /// <summary>
    /// The trailing number does not mean the same thing throughout: on the Y rows it is the sweep
    /// in degrees, on the X ping-pong rows it is the seconds per swing.
    /// </summary>
    public enum enRotateCtrl
    {
        Null = 0,
        /// <summary>
        /// The linear rows turn at 90 degrees per second, a full turn in 4 s, and do not use their
        /// travel values.
        /// </summary>
        Linear_CW_Y = 1,
        Linear_CCW_Y = 2,
        /// <summary>
        /// Swings 180 degrees from the placed Y angle in 2 s and returns in another 2 s, a 4 s
        /// cycle.
        /// </summary>
        Ping_Pong_CW_Y_180 = 3,
        /// <summary>
        /// Takes 2 s each way like the plain ping-pong, but its ends are 0 and 180 degrees
        /// themselves, not offsets from the placed Y angle.
        /// </summary>
        Ping_Pong_Bounce_CW_Y_180 = 4,
        /// <summary>
        /// A 0.75 s quarter turn followed by clHazard's 0.75 s pause, so a full revolution takes
        /// about 6 s.
        /// </summary>
        Step_CW_Y_90 = 5,
        Step_CCW_Y_90 = 6,
        /// <summary>
        /// Strikes out in 1 s and returns over 2 s, a 3 s cycle.
        /// </summary>
        Strike_CW_Y_180 = 7,
        Strike_CCW_Y_180 = 8,
        Linear_CW_X = 9,
        Linear_CCW_X = 10,
        /// <summary>
        /// Sweeps 270 degrees in 3 s; the _4 rows sweep 450 degrees in 4 s, which is faster on
        /// average, 112.5 against 90 degrees per second.
        /// </summary>
        PingPong_CW_X_3 = 11,
        PingPong_CW_X_4 = 12,
        /// <summary>
        /// The CCW rows swing from target to source first, so they begin at the far end of the
        /// sweep, 270 degrees from the base angle here.
        /// </summary>
        PingPong_CCW_X_3 = 13,
        PingPong_CCW_X_4 = 14,
    }

    /// <summary>
    /// The number is how much is added to the X scale at full growth: Grow_3 goes from 1 to 4. The
    /// hazard then shrinks back over 1.5 times the growing time and repeats.
    /// </summary>
    public enum enScaleCtrl { Null = 0, Grow_1 = 1, Grow_2 = 2, Grow_3 = 3, Grow_4 = 4, Grow_5 = 5, Grow_6 = 6 }

    /// <summary>
    /// A hazard lacking its mesh or shadow stays still whichever value is given, because
    /// clHazard.mSetJump returns before reading the row.
    /// </summary>
    public enum enJumpCtrl { Null = 0, Height_2 = 1 }

    /// <summary>
    /// The name spells the wait in seconds, so D_0_35 is 0.35 s. The wait runs once after placement
    /// and holds back all the programs together, which lets hazards with equal motions run out of
    /// step.
    /// </summary>
    public enum enDelayCtrl { Null = 0, D_0_25 = 1, D_0_35 = 2, D_0_50 = 3, D_0_65 = 4, D_0_75 = 5, D_1 = 6, D_1_35 = 7 }

    /// <summary>
    /// Filler for the move rows: clHazard.mSetMove does not copy a speed, and the pace follows from
    /// distance and duration alone.
    /// </summary>
    private static readonly stSpeed cNO_SPEED = new(enSpeedType.Null, 0f);

    /// <summary>
    /// The last two numbers are distance and seconds per leg. Row 1 takes a hazard placed at X = 5
    /// to X = 7 in 1.5 s and back in another 1.5 s; row 13 uses the same numbers per side, so its
    /// loop takes 6 s. Duration is set per row and is not proportional to distance: 4.5 units take
    /// 3 s in a ping-pong but 3.5 s in a square. The motion code divides by the duration, so a row
    /// with a motion type needs one above zero.
    /// </summary>
    private static stMoveDef[] mBuildMoveDefinitions() =>
        [
            new(enMoveType.Null, enDirection.Null, enClockType.Null, cNO_SPEED, 0f, 0f), // 0 Null
            new(enMoveType.PingPong, enDirection.Right, enClockType.Null, cNO_SPEED, 2f, 1.5f), // 1 Ping_Pong_Right_2
            new(enMoveType.PingPong, enDirection.Right, enClockType.Null, cNO_SPEED, 3f, 2.5f), // 2 Ping_Pong_Right_3
            new(enMoveType.PingPong, enDirection.Right, enClockType.Null, cNO_SPEED, 4f, 3.5f), // 3 Ping_Pong_Right_4
            new(enMoveType.PingPong, enDirection.Left, enClockType.Null, cNO_SPEED, 2f, 1.5f), // 4 Ping_Pong_Left_2
            new(enMoveType.PingPong, enDirection.Left, enClockType.Null, cNO_SPEED, 3f, 2.5f), // 5 Ping_Pong_Left_3
            new(enMoveType.PingPong, enDirection.Left, enClockType.Null, cNO_SPEED, 4f, 3.5f), // 6 Ping_Pong_Left_4
            new(enMoveType.PingPong, enDirection.Up, enClockType.Null, cNO_SPEED, 2f, 1.5f), // 7 Ping_Pong_Up_2
            new(enMoveType.PingPong, enDirection.Up, enClockType.Null, cNO_SPEED, 3f, 2.5f), // 8 Ping_Pong_Up_3
            new(enMoveType.PingPong, enDirection.Up, enClockType.Null, cNO_SPEED, 4f, 3.5f), // 9 Ping_Pong_Up_4
            new(enMoveType.PingPong, enDirection.Down, enClockType.Null, cNO_SPEED, 2f, 1.5f), // 10 Ping_Pong_Down_2
            new(enMoveType.PingPong, enDirection.Down, enClockType.Null, cNO_SPEED, 3f, 2.5f), // 11 Ping_Pong_Down_3
            new(enMoveType.PingPong, enDirection.Down, enClockType.Null, cNO_SPEED, 4f, 3.5f), // 12 Ping_Pong_Down_4
            new(enMoveType.Square, enDirection.Right, enClockType.CW, cNO_SPEED, 2f, 1.5f), // 13 Square_Right_CW_2
            new(enMoveType.Square, enDirection.Right, enClockType.CW, cNO_SPEED, 3f, 2.5f), // 14 Square_Right_CW_3
            new(enMoveType.Square, enDirection.Right, enClockType.CW, cNO_SPEED, 4f, 3.5f), // 15 Square_Right_CW_4
            new(enMoveType.Square, enDirection.Right, enClockType.CCW, cNO_SPEED, 2f, 1.5f), // 16 Square_Right_CCW_2
            new(enMoveType.Square, enDirection.Right, enClockType.CCW, cNO_SPEED, 3f, 2.5f), // 17 Square_Right_CCW_3
            new(enMoveType.Square, enDirection.Right, enClockType.CCW, cNO_SPEED, 4f, 3.5f), // 18 Square_Right_CCW_4
            new(enMoveType.Square, enDirection.Left, enClockType.CW, cNO_SPEED, 2f, 1.5f), // 19 Square_Left_CW_2
            new(enMoveType.Square, enDirection.Left, enClockType.CW, cNO_SPEED, 3f, 2.5f), // 20 Square_Left_CW_3
            new(enMoveType.Square, enDirection.Left, enClockType.CW, cNO_SPEED, 4f, 3.5f), // 21 Square_Left_CW_4
            new(enMoveType.Square, enDirection.Left, enClockType.CCW, cNO_SPEED, 2f, 1.5f), // 22 Square_Left_CCW_2
            new(enMoveType.Square, enDirection.Left, enClockType.CCW, cNO_SPEED, 3f, 2.5f), // 23 Square_Left_CCW_3
            new(enMoveType.Square, enDirection.Left, enClockType.CCW, cNO_SPEED, 4f, 3.5f), // 24 Square_Left_CCW_4
            new(enMoveType.Square, enDirection.Up, enClockType.CW, cNO_SPEED, 2f, 1.5f), // 25 Square_Up_CW_2
            new(enMoveType.Square, enDirection.Up, enClockType.CW, cNO_SPEED, 3f, 2.5f), // 26 Square_Up_CW_3
            new(enMoveType.Square, enDirection.Up, enClockType.CW, cNO_SPEED, 4f, 3.5f), // 27 Square_Up_CW_4
            new(enMoveType.Square, enDirection.Up, enClockType.CCW, cNO_SPEED, 2f, 1.5f), // 28 Square_Up_CCW_2
            new(enMoveType.Square, enDirection.Up, enClockType.CCW, cNO_SPEED, 3f, 2.5f), // 29 Square_Up_CCW_3
            new(enMoveType.Square, enDirection.Up, enClockType.CCW, cNO_SPEED, 4f, 3.5f), // 30 Square_Up_CCW_4
            new(enMoveType.Square, enDirection.Down, enClockType.CW, cNO_SPEED, 2f, 1.5f), // 31 Square_Down_CW_2
            new(enMoveType.Square, enDirection.Down, enClockType.CW, cNO_SPEED, 3f, 2.5f), // 32 Square_Down_CW_3
            new(enMoveType.Square, enDirection.Down, enClockType.CW, cNO_SPEED, 4f, 3.5f), // 33 Square_Down_CW_4
            new(enMoveType.Square, enDirection.Down, enClockType.CCW, cNO_SPEED, 2f, 1.5f), // 34 Square_Down_CCW_2
            new(enMoveType.Square, enDirection.Down, enClockType.CCW, cNO_SPEED, 3f, 2.5f), // 35 Square_Down_CCW_3
            new(enMoveType.Square, enDirection.Down, enClockType.CCW, cNO_SPEED, 4f, 3.5f), // 36 Square_Down_CCW_4
            new(enMoveType.Square, enDirection.Right, enClockType.CW, cNO_SPEED, 4.5f, 3.5f), // 37 Square_Right_CW_4_5
            new(enMoveType.Square, enDirection.Left, enClockType.CW, cNO_SPEED, 4.5f, 3.5f), // 38 Square_Left_CW_4_5
            new(enMoveType.Square, enDirection.Up, enClockType.CW, cNO_SPEED, 4.5f, 3.5f), // 39 Square_Up_CW_4_5
            new(enMoveType.Square, enDirection.Down, enClockType.CW, cNO_SPEED, 4.5f, 3.5f), // 40 Square_Down_CW_4_5
            new(enMoveType.PingPong, enDirection.Right, enClockType.Null, cNO_SPEED, 2.5f, 2f), // 41 Ping_Pong_Right_2_5
            new(enMoveType.PingPong, enDirection.Left, enClockType.Null, cNO_SPEED, 2.5f, 2f), // 42 Ping_Pong_Left_2_5
            new(enMoveType.PingPong, enDirection.Up, enClockType.Null, cNO_SPEED, 2.5f, 2f), // 43 Ping_Pong_Up_2_5
            new(enMoveType.PingPong, enDirection.Down, enClockType.Null, cNO_SPEED, 2.5f, 2f), // 44 Ping_Pong_Down_2_5
            new(enMoveType.PingPong, enDirection.Right, enClockType.Null, cNO_SPEED, 4.5f, 3f), // 45 Ping_Pong_Right_4_5
            new(enMoveType.PingPong, enDirection.Left, enClockType.Null, cNO_SPEED, 4.5f, 3f), // 46 Ping_Pong_Left_4_5
            new(enMoveType.PingPong, enDirection.Up, enClockType.Null, cNO_SPEED, 4.5f, 3f), // 47 Ping_Pong_Up_4_5
            new(enMoveType.PingPong, enDirection.Down, enClockType.Null, cNO_SPEED, 4.5f, 3f), // 48 Ping_Pong_Down_4_5
            new(enMoveType.PingPong, enDirection.Right, enClockType.Null, cNO_SPEED, 3.5f, 2.75f), // 49 Ping_Pong_Right_3_5
            new(enMoveType.PingPong, enDirection.Left, enClockType.Null, cNO_SPEED, 3.5f, 2.75f), // 50 Ping_Pong_Left_3_5
            new(enMoveType.PingPong, enDirection.Up, enClockType.Null, cNO_SPEED, 3.5f, 2.75f), // 51 Ping_Pong_Up_3_5
            new(enMoveType.PingPong, enDirection.Down, enClockType.Null, cNO_SPEED, 3.5f, 2.75f), // 52 Ping_Pong_Down_3_5
            new(enMoveType.PingPong, enDirection.Right, enClockType.Null, cNO_SPEED, 1.5f, 1f), // 53 Ping_Pong_Right_1_5
            new(enMoveType.PingPong, enDirection.Left, enClockType.Null, cNO_SPEED, 1.5f, 1f), // 54 Ping_Pong_Left_1_5
            new(enMoveType.PingPong, enDirection.Up, enClockType.Null, cNO_SPEED, 1.5f, 1f), // 55 Ping_Pong_Up_1_5
            new(enMoveType.PingPong, enDirection.Down, enClockType.Null, cNO_SPEED, 1.5f, 1f), // 56 Ping_Pong_Down_1_5
        ];

    /// <summary>
    /// The travel holds source, target and duration, in degrees and seconds. CCW rows keep positive
    /// angles because the motion code mirrors or reverses them. The speed has two separate uses:
    /// its value is the turning rate of the linear rows, while its type is the starting phase of
    /// the bounce and strike rows. Those must start as Accelerate, since with Null neither phase
    /// branch runs and the hazard would not turn.
    /// </summary>
    private static stRotateDef[] mBuildRotateDefinitions() =>
        [
            new(enRotateType.Null, enDirection.Null, enAxis.Null, new stSpeed(enSpeedType.Null, 0f), new stTravel(0f, 0f, 0f)), // 0 Null
            new(enRotateType.Linear, enDirection.CW, enAxis.Y, new stSpeed(enSpeedType.Null, 90f), new stTravel(0f, 0f, 0f)), // 1 Linear_CW_Y
            new(enRotateType.Linear, enDirection.CCW, enAxis.Y, new stSpeed(enSpeedType.Null, 90f), new stTravel(0f, 0f, 0f)), // 2 Linear_CCW_Y
            new(enRotateType.PingPong, enDirection.CW, enAxis.Y, new stSpeed(enSpeedType.Null, 0f), new stTravel(0f, 180f, 2f)), // 3 Ping_Pong_CW_Y_180
            new(enRotateType.PingPong, enDirection.CW, enAxis.Y, new stSpeed(enSpeedType.Accelerate, 0f), new stTravel(0f, 180f, 2f)), // 4 Ping_Pong_Bounce_CW_Y_180
            new(enRotateType.Step, enDirection.CW, enAxis.Y, new stSpeed(enSpeedType.Null, 0f), new stTravel(0f, 90f, 0.75f)), // 5 Step_CW_Y_90
            new(enRotateType.Step, enDirection.CCW, enAxis.Y, new stSpeed(enSpeedType.Null, 0f), new stTravel(0f, 90f, 0.75f)), // 6 Step_CCW_Y_90
            new(enRotateType.Strike, enDirection.CW, enAxis.Y, new stSpeed(enSpeedType.Accelerate, 0f), new stTravel(0f, 180f, 1f)), // 7 Strike_CW_Y_180
            new(enRotateType.Strike, enDirection.CCW, enAxis.Y, new stSpeed(enSpeedType.Accelerate, 0f), new stTravel(0f, 180f, 1f)), // 8 Strike_CCW_Y_180
            new(enRotateType.Linear, enDirection.CW, enAxis.X, new stSpeed(enSpeedType.Null, 90f), new stTravel(0f, 0f, 0f)), // 9 Linear_CW_X
            new(enRotateType.Linear, enDirection.CCW, enAxis.X, new stSpeed(enSpeedType.Null, 90f), new stTravel(0f, 0f, 0f)), // 10 Linear_CCW_X
            new(enRotateType.PingPong, enDirection.CW, enAxis.X, new stSpeed(enSpeedType.Null, 0f), new stTravel(0f, 270f, 3f)), // 11 PingPong_CW_X_3
            new(enRotateType.PingPong, enDirection.CW, enAxis.X, new stSpeed(enSpeedType.Null, 0f), new stTravel(0f, 450f, 4f)), // 12 PingPong_CW_X_4
            new(enRotateType.PingPong, enDirection.CCW, enAxis.X, new stSpeed(enSpeedType.Null, 0f), new stTravel(0f, 270f, 3f)), // 13 PingPong_CCW_X_3
            new(enRotateType.PingPong, enDirection.CCW, enAxis.X, new stSpeed(enSpeedType.Null, 0f), new stTravel(0f, 450f, 4f)), // 14 PingPong_CCW_X_4
        ];

    /// <summary>Row n grows the X scale from 1 to 1 + n in one second.</summary>
    private static stScaleDef[] mBuildScaleDefinitions() =>
        [
            new(enScaleType.Null, new stTravel(0f, 0f, 0f)),
            new(enScaleType.Grow, new stTravel(1f, 2f, 1f)),
            new(enScaleType.Grow, new stTravel(1f, 3f, 1f)),
            new(enScaleType.Grow, new stTravel(1f, 4f, 1f)),
            new(enScaleType.Grow, new stTravel(1f, 5f, 1f)),
            new(enScaleType.Grow, new stTravel(1f, 6f, 1f)),
            new(enScaleType.Grow, new stTravel(1f, 7f, 1f)),
        ];

    /// <summary>
    /// The impulse is the first upward step in units per frame, and gravity reduces that step every
    /// frame. The impulse of a hopping row must not be zero, because clHazard.mJump divides by it
    /// to size the shadow.
    /// </summary>
    private static stJumpDef[] mBuildJumpDefinitions() =>
        [
            new(enJumpType.Null, 0f, 0f),
            new(enJumpType.Up, cJUMP_IMPULSE, cJUMP_GRAVITY),
        ];

    /// <summary>
    /// Seconds in the order of enDelayCtrl. A value of 0 leaves the delay disabled, so the programs
    /// run from the first active frame. Otherwise the time past the limit is handed on: with 0.25 s
    /// and frames of 0.1 s the wait ends at 0.3 s and the programs start with 0.05 s on their
    /// clocks.
    /// </summary>
    private static stDelayDef[] mBuildDelayDefinitions() =>
        [
            new(0f), new(0.25f), new(0.35f), new(0.5f), new(0.65f), new(0.75f), new(1f), new(1.35f),
        ];
}
