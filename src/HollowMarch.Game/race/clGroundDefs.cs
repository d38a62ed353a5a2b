/*
 * Maps each ground id to an asset name; an id is also its row's position in the table, so ids,
 * rows and the count have to change together.
 */
namespace HollowMarch.Game;

/// <summary>Ground pieces: grass islands and hills. Row k loads <c>cASSET_PATH + cTYPES_DEF[k].pName</c>.</summary>
public static class clGroundDefs
{
    public const int cTYPE_COUNT = 4;
    public const string cASSET_PATH = "Game/Grounds/";

    public const int cGROUND_50 = 0;
    public const int cGROUND_100 = 1;
    public const int cGROUND_HILL_1 = 2;
    public const int cGROUND_HILL_2 = 3;

    /// <summary>
    /// Id 2 sits in row 2 and gives "Game/Grounds/Ground_Hill_1".
    /// </summary>
    public static readonly clGameDefs.stAssetDef[] cTYPES_DEF =
    [
        new(cGROUND_50, "Ground_50"),
        new(cGROUND_100, "Ground_100"),
        new(cGROUND_HILL_1, "Ground_Hill_1"),
        new(cGROUND_HILL_2, "Ground_Hill_2"),
    ];
}
