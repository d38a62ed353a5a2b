namespace HollowMarch.Game;

/// <summary>The spawn-point marker of the level editor. Row k loads <c>cASSET_PATH + cTYPES_DEF[k].pName</c>.</summary>
public static class clSpawnpointDefs
{
    public const int cTYPE_COUNT = 1;
    public const string cASSET_PATH = "Game/Spawnpoints/";

    public const int cSPAWNPOINT_00 = 0;

    public static readonly clGameDefs.stAssetDef[] cTYPES_DEF =
    [
        new(cSPAWNPOINT_00, "Spawnpoint_00"),
    ];
}
