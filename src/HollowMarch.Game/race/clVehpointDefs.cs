namespace HollowMarch.Game;

/// <summary>The vehicle-point marker of the level editor. Row k loads <c>cASSET_PATH + cTYPES_DEF[k].pName</c>.</summary>
public static class clVehpointDefs
{
    public const int cTYPE_COUNT = 1;
    public const string cASSET_PATH = "Game/Vehpoints/";

    public const int cVEHPOINT_00 = 0;

    public static readonly clGameDefs.stAssetDef[] cTYPES_DEF =
    [
        new(cVEHPOINT_00, "Vehpoint_00"),
    ];
}
