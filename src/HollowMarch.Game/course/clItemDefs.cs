namespace HollowMarch.Game;

/// <summary>Item resources: the goal marker, the token and an inert item. Row k loads <c>cASSET_PATH + cTYPES_DEF[k].pName</c>.</summary>
public static class clItemDefs
{
    public const int cTYPE_COUNT = 3;
    public const string cASSET_PATH = "Game/Items/";

    public const int cITEM_00 = 0;
    public const int cITEM_01 = 1;
    public const int cITEM_02 = 2;

    public static readonly clGameDefs.stAssetDef[] cTYPES_DEF =
    [
        new(cITEM_00, "Item_00"),
        new(cITEM_01, "Item_01"),
        new(cITEM_02, "Item_02"),
    ];
}
