/*
 * Catalogues the hazard resources by row number: a constant for the row, its place in the table
 * and the name suffix all carry the same number, from 0 to 20.
 */
namespace HollowMarch.Game;

/// <summary>Hazard resources. Row k loads <c>cASSET_PATH + cTYPES_DEF[k].pName</c>.</summary>
public static class clHazardDefs
{
    /// <summary>
    /// Kept by hand equal to the number of rows in cTYPES_DEF; adding or removing a row means
    /// changing both.
    /// </summary>
    public const int cTYPE_COUNT = 21;
    /// <summary>
    /// Ends in a slash because the row name is appended directly: row 3 gives
    /// "Game/Hazards/Hazard_03".
    /// </summary>
    public const string cASSET_PATH = "Game/Hazards/";

    public const int cHAZARD_00 = 0;
    public const int cHAZARD_01 = 1;
    public const int cHAZARD_02 = 2;
    public const int cHAZARD_03 = 3;
    public const int cHAZARD_04 = 4;
    public const int cHAZARD_05 = 5;
    public const int cHAZARD_06 = 6;
    public const int cHAZARD_07 = 7;
    public const int cHAZARD_08 = 8;
    public const int cHAZARD_09 = 9;
    public const int cHAZARD_10 = 10;
    public const int cHAZARD_11 = 11;
    public const int cHAZARD_12 = 12;
    public const int cHAZARD_13 = 13;
    public const int cHAZARD_14 = 14;
    public const int cHAZARD_15 = 15;
    public const int cHAZARD_16 = 16;
    public const int cHAZARD_17 = 17;
    public const int cHAZARD_18 = 18;
    public const int cHAZARD_19 = 19;
    public const int cHAZARD_20 = 20;

    /// <summary>
    /// Looked up by position, so each row must stand at the index its constant holds. A new row
    /// goes at the end; one inserted at 5 would shift every later hazard by one.
    /// </summary>
    public static readonly clGameDefs.stAssetDef[] cTYPES_DEF =
    [
        new(cHAZARD_00, "Hazard_00"),
        new(cHAZARD_01, "Hazard_01"),
        new(cHAZARD_02, "Hazard_02"),
        new(cHAZARD_03, "Hazard_03"),
        new(cHAZARD_04, "Hazard_04"),
        new(cHAZARD_05, "Hazard_05"),
        new(cHAZARD_06, "Hazard_06"),
        new(cHAZARD_07, "Hazard_07"),
        new(cHAZARD_08, "Hazard_08"),
        new(cHAZARD_09, "Hazard_09"),
        new(cHAZARD_10, "Hazard_10"),
        new(cHAZARD_11, "Hazard_11"),
        new(cHAZARD_12, "Hazard_12"),
        new(cHAZARD_13, "Hazard_13"),
        new(cHAZARD_14, "Hazard_14"),
        new(cHAZARD_15, "Hazard_15"),
        new(cHAZARD_16, "Hazard_16"),
        new(cHAZARD_17, "Hazard_17"),
        new(cHAZARD_18, "Hazard_18"),
        new(cHAZARD_19, "Hazard_19"),
        new(cHAZARD_20, "Hazard_20"),
    ];
}
