/*
 * Maps a prop's type number to its resource name through a constant table, where the number
 * doubles as the row's index.
 */
namespace HollowMarch.Game;

/// <summary>Props: lines, trees, dividers, the terminal and green patches. Row k loads <c>cASSET_PATH + cTYPES_DEF[k].pName</c>.</summary>
public static class clPropDefs
{
    /// <summary>
    /// Written by hand, not taken from the table's length, so it must grow with each row added: ids
    /// 0 to 9 make 10.
    /// </summary>
    public const int cTYPE_COUNT = 10;
    public const string cASSET_PATH = "Game/Props/";

    public const int cPROP_STARTLINE = 0;
    public const int cPROP_ROADLINE = 1;
    public const int cPROP_TREE_01 = 2;
    public const int cPROP_DIVISION_01 = 3;
    public const int cPROP_DIVISION_02 = 4;
    public const int cPROP_DIVISION_03 = 5;
    public const int cPROP_TERMINAL_01 = 6;
    public const int cPROP_GREEN_PATCH = 7;
    public const int cPROP_GREEN_PATCH_02 = 8;
    public const int cPROP_GREEN_PATCH_03 = 9;

    /// <summary>
    /// Row order must match the ids: cPROP_TREE_01 is 2, so the third row gives
    /// "Game/Props/Prop_Tree_01".
    /// </summary>
    public static readonly clGameDefs.stAssetDef[] cTYPES_DEF =
    [
        new(cPROP_STARTLINE, "Prop_StartLine"),
        new(cPROP_ROADLINE, "Prop_RoadLine"),
        new(cPROP_TREE_01, "Prop_Tree_01"),
        new(cPROP_DIVISION_01, "Prop_Division_01"),
        new(cPROP_DIVISION_02, "Prop_Division_02"),
        new(cPROP_DIVISION_03, "Prop_Division_03"),
        new(cPROP_TERMINAL_01, "Prop_Terminal_01"),
        new(cPROP_GREEN_PATCH, "Prop_Green_Patch"),
        new(cPROP_GREEN_PATCH_02, "Prop_Green_Patch_02"),
        new(cPROP_GREEN_PATCH_03, "Prop_Green_Patch_03"),
    ];
}
