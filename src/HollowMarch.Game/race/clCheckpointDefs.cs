namespace HollowMarch.Game;

/// <summary>The checkpoint marker of the level editor. Row k loads <c>cASSET_PATH + cTYPES_DEF[k].pName</c>.</summary>
public static class clCheckpointDefs
{
    public const int cTYPE_COUNT = 1;
    public const string cASSET_PATH = "Game/Checkpoints/";

    public const int cCHECKPOINT_00 = 0;

    public static readonly clGameDefs.stAssetDef[] cTYPES_DEF =
    [
        new(cCHECKPOINT_00, "Checkpoint_00"),
    ];
}
