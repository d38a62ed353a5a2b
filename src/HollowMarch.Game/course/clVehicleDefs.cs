namespace HollowMarch.Game;

/// <summary>Rideable vehicles: the skate and the kart. Row k loads <c>cASSET_PATH + cTYPES_DEF[k].pName</c>.</summary>
public static class clVehicleDefs
{
    public const int cTYPE_COUNT = 2;
    public const string cASSET_PATH = "Game/Vehicles/";

    public const int cVEHICLE_00 = 0;
    public const int cVEHICLE_01 = 1;

    public static readonly clGameDefs.stAssetDef[] cTYPES_DEF =
    [
        new(cVEHICLE_00, "Vehicle_00"),
        new(cVEHICLE_01, "Vehicle_01"),
    ];

    /// <summary>Height added to a vehicle point, by vehicle row (world units).</summary>
    public static readonly float[] cGROUND_OFFSET_POS_Y = [0.11f, 0.11f];
}
