/*
 * Constant table tying the AI runner type id to its resource name and path.
 */
namespace HollowMarch.Game;

/// <summary>The AI runner resources.</summary>
public static class clEnemyDefs
{
    public const int cTYPE_COUNT = 1;
    public const int cENEMY_00 = 0;
    public const string cASSET_PATH = "Game/Enemies/";
    /// <summary>
    /// Holds cTYPE_COUNT entries, with id 0 at index 0.
    /// </summary>
    public static readonly clGameDefs.stAssetDef[] cTYPES_DEF = [new clGameDefs.stAssetDef(cENEMY_00, "Enemy_00")];
}
