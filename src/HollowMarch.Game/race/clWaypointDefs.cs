namespace HollowMarch.Game;

/// <summary>The waypoint marker (level editor, route recorder). Row k loads <c>cASSET_PATH + cTYPES_DEF[k].pName</c>.</summary>
public static class clWaypointDefs
{
    public const int cTYPE_COUNT = 1;
    public const string cASSET_PATH = "Game/Waypoints/";

    public const int cWAYPOINT_00 = 0;

    public static readonly clGameDefs.stAssetDef[] cTYPES_DEF =
    [
        new(cWAYPOINT_00, "Waypoint_00"),
    ];
}
