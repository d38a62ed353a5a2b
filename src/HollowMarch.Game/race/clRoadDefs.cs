/*
 * Maps a road piece's type number to its resource name. The constants name the rows of one table,
 * and a lookup goes by position, so the ids, the row order and the count have to change together.
 */
namespace HollowMarch.Game;

/// <summary>A road piece of every kind the courses use. Row k loads <c>cASSET_PATH + cTYPES_DEF[k].pName</c>.</summary>
public static class clRoadDefs
{
    /// <summary>
    /// One more than the highest id, 25. Nothing ties it to the table's length, so a piece appended
    /// as id 26 needs 27 here.
    /// </summary>
    public const int cTYPE_COUNT = 26;
    /// <summary>
    /// Ends in a slash because the row's name is joined straight onto it.
    /// </summary>
    public const string cASSET_PATH = "Game/Roads/";

    public const int cROAD_CURVE_LONG = 0;
    public const int cROAD_CURVE_S_1 = 1;
    public const int cROAD_CURVE_S_2 = 2;
    public const int cROAD_CURVE_S_3 = 3;
    public const int cROAD_CURVE_S_4 = 4;
    public const int cROAD_DIVISION_1 = 5;
    public const int cROAD_HILL_1 = 6;
    public const int cROAD_HILL_2 = 7;
    public const int cROAD_HILL_3 = 8;
    public const int cROAD_HILL_4 = 9;
    public const int cROAD_HILL_5 = 10;
    /// <summary>
    /// The number in a step's name is not its id: step n has id 10 + n, so step 11 is 21.
    /// </summary>
    public const int cROAD_STEP_1 = 11;
    public const int cROAD_STEP_2 = 12;
    public const int cROAD_STEP_3 = 13;
    public const int cROAD_STEP_4 = 14;
    public const int cROAD_STEP_5 = 15;
    public const int cROAD_STEP_6 = 16;
    public const int cROAD_STEP_7 = 17;
    public const int cROAD_STEP_8 = 18;
    public const int cROAD_STEP_9 = 19;
    public const int cROAD_STEP_10 = 20;
    public const int cROAD_STEP_11 = 21;
    public const int cROAD_STRAIGHT_3 = 22;
    public const int cROAD_STRAIGHT_4 = 23;
    public const int cROAD_STRAIGHT_STEP = 24;
    public const int cROAD_TRIANGLE = 25;

    /// <summary>
    /// A row inserted in the middle shifts the rows after it away from their constants, while one
    /// added at the end leaves existing ids valid. readonly fixes the array reference only; the
    /// elements can still be overwritten.
    /// </summary>
    public static readonly clGameDefs.stAssetDef[] cTYPES_DEF =
    [
        new(cROAD_CURVE_LONG, "Road_Curve_Long"),
        new(cROAD_CURVE_S_1, "Road_Curve_S_1"),
        new(cROAD_CURVE_S_2, "Road_Curve_S_2"),
        new(cROAD_CURVE_S_3, "Road_Curve_S_3"),
        new(cROAD_CURVE_S_4, "Road_Curve_S_4"),
        new(cROAD_DIVISION_1, "Road_Division_1"),
        new(cROAD_HILL_1, "Road_Hill_1"),
        new(cROAD_HILL_2, "Road_Hill_2"),
        new(cROAD_HILL_3, "Road_Hill_3"),
        new(cROAD_HILL_4, "Road_Hill_4"),
        new(cROAD_HILL_5, "Road_Hill_5"),
        new(cROAD_STEP_1, "Road_Step_1"),
        new(cROAD_STEP_2, "Road_Step_2"),
        new(cROAD_STEP_3, "Road_Step_3"),
        new(cROAD_STEP_4, "Road_Step_4"),
        new(cROAD_STEP_5, "Road_Step_5"),
        new(cROAD_STEP_6, "Road_Step_6"),
        new(cROAD_STEP_7, "Road_Step_7"),
        new(cROAD_STEP_8, "Road_Step_8"),
        new(cROAD_STEP_9, "Road_Step_9"),
        new(cROAD_STEP_10, "Road_Step_10"),
        new(cROAD_STEP_11, "Road_Step_11"),
        new(cROAD_STRAIGHT_3, "Road_Straight_3"),
        new(cROAD_STRAIGHT_4, "Road_Straight_4"),
        new(cROAD_STRAIGHT_STEP, "Road_Straight_Step"),
        new(cROAD_TRIANGLE, "Road_Triangle"),
    ];
}
