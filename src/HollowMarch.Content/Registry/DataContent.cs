/*
 * Registers the builder of the profile manager, a bare object with one clProfileManager component,
 * under the manager template path plus its name.
 */
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>Resources of the data area.</summary>
internal static class DataContent
{
    public static void Register()
    {
        Resources.RegisterPrefab(clGameDefs.cTEMPLATE_MANAGER_PATH + clGameDefs.cTEMPLATE_MANAGER_PROFILE_NAME, s =>
        {
            var go = new GameObject(clGameDefs.cTEMPLATE_MANAGER_PROFILE_NAME, s);
            go.AddComponent<clProfileManager>();
            return go;
        });
    }
}
