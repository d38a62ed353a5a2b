using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>Resources of the race: the engine the game flow creates for every race.</summary>
internal static class RaceContent
{
    public static void Register()
        => Resources.RegisterPrefab(clGameDefs.cTEMPLATE_ENGINE_NAME, s =>
        {
            var go = new GameObject(clGameDefs.cTEMPLATE_ENGINE_NAME, s);
            go.AddComponent<clEngine>();
            go.AddComponent<clSeeThroughFader>();
            go.AddComponent<clRankStack>();
            return go;
        });
}
