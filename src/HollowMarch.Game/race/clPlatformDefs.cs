/*
 * Catalogue of the platform assets: each id constant names a row of the table, and that row holds
 * the id again beside the asset's name. Ids run from 0 without gaps in row order, so an id can be
 * used directly as an index.
 */
namespace HollowMarch.Game;

/// <summary>Platforms of the level editor. Row k loads <c>cASSET_PATH + cTYPES_DEF[k].pName</c>.</summary>
public static class clPlatformDefs
{
    /// <summary>
    /// Written by hand, not taken from the table's length: a new row needs this raised too. The
    /// highest id is one less, 27.
    /// </summary>
    public const int cTYPE_COUNT = 28;
    /// <summary>
    /// The name is appended as it stands, so the closing slash has to stay.
    /// </summary>
    public const string cASSET_PATH = "Game/Platforms/";

    public const int cPLATFORM_F_20x20 = 0;
    public const int cPLATFORM_F_15x15 = 1;
    public const int cPLATFORM_F_10x10 = 2;
    public const int cPLATFORM_F_7x7 = 3;
    public const int cPLATFORM_F_5x5 = 4;
    public const int cPLATFORM_F_3x3 = 5;
    /// <summary>
    /// From here to id 14 the second number of the name rises fastest: 2x1, 2x2, 2x3, 2x4.
    /// </summary>
    public const int cPLATFORM_F_2x1 = 6;
    public const int cPLATFORM_F_2x2 = 7;
    public const int cPLATFORM_F_2x3 = 8;
    public const int cPLATFORM_F_2x4 = 9;
    public const int cPLATFORM_F_1x0 = 10;
    public const int cPLATFORM_F_1x1 = 11;
    public const int cPLATFORM_F_1x2 = 12;
    public const int cPLATFORM_F_1x3 = 13;
    public const int cPLATFORM_F_1x4 = 14;
    public const int cPLATFORM_SQUARE = 15;
    public const int cPLATFORM_C_1 = 16;
    public const int cPLATFORM_C_2 = 17;
    public const int cPLATFORM_BRIDGE = 18;
    /// <summary>
    /// In this group the first number rises fastest instead: 2x1 is 20 and 1x2 is 22, so the order
    /// of the F ids does not carry over.
    /// </summary>
    public const int cPLATFORM_R_1x1 = 19;
    public const int cPLATFORM_R_2x1 = 20;
    public const int cPLATFORM_R_3x1 = 21;
    public const int cPLATFORM_R_1x2 = 22;
    public const int cPLATFORM_R_2x2 = 23;
    public const int cPLATFORM_R_3x2 = 24;
    public const int cPLATFORM_V_1 = 25;
    public const int cPLATFORM_V_2 = 26;
    public const int cPLATFORM_V_3 = 27;

    /// <summary>
    /// Rows stand in id order; inserting one in the middle shifts the later rows away from their
    /// ids. Row 18 gives "Game/Platforms/Platform_Bridge". Readonly fixes the array reference only,
    /// its elements can still be overwritten.
    /// </summary>
    public static readonly clGameDefs.stAssetDef[] cTYPES_DEF =
    [
        new(cPLATFORM_F_20x20, "Platform_F_20x20"),
        new(cPLATFORM_F_15x15, "Platform_F_15x15"),
        new(cPLATFORM_F_10x10, "Platform_F_10x10"),
        new(cPLATFORM_F_7x7, "Platform_F_7x7"),
        new(cPLATFORM_F_5x5, "Platform_F_5x5"),
        new(cPLATFORM_F_3x3, "Platform_F_3x3"),
        new(cPLATFORM_F_2x1, "Platform_F_2x1"),
        new(cPLATFORM_F_2x2, "Platform_F_2x2"),
        new(cPLATFORM_F_2x3, "Platform_F_2x3"),
        new(cPLATFORM_F_2x4, "Platform_F_2x4"),
        new(cPLATFORM_F_1x0, "Platform_F_1x0"),
        new(cPLATFORM_F_1x1, "Platform_F_1x1"),
        new(cPLATFORM_F_1x2, "Platform_F_1x2"),
        new(cPLATFORM_F_1x3, "Platform_F_1x3"),
        new(cPLATFORM_F_1x4, "Platform_F_1x4"),
        new(cPLATFORM_SQUARE, "Platform_Square"),
        new(cPLATFORM_C_1, "Platform_C_1"),
        new(cPLATFORM_C_2, "Platform_C_2"),
        new(cPLATFORM_BRIDGE, "Platform_Bridge"),
        new(cPLATFORM_R_1x1, "Platform_R_1x1"),
        new(cPLATFORM_R_2x1, "Platform_R_2x1"),
        new(cPLATFORM_R_3x1, "Platform_R_3x1"),
        new(cPLATFORM_R_1x2, "Platform_R_1x2"),
        new(cPLATFORM_R_2x2, "Platform_R_2x2"),
        new(cPLATFORM_R_3x2, "Platform_R_3x2"),
        new(cPLATFORM_V_1, "Platform_V_1"),
        new(cPLATFORM_V_2, "Platform_V_2"),
        new(cPLATFORM_V_3, "Platform_V_3"),
    ];
}
