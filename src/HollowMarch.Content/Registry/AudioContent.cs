using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>Resources of the audio area: the sound manager with its audio sources. Clips live under Assets/Musics and Assets/Sounds.</summary>
internal static class AudioContent
{
    /// <summary>One music slot and enough effect slots for a busy race (pickups, pushes, countdown, four runners).</summary>
    public const int SourceCount = 16;

    public static void Register()
    {
        Resources.RegisterPrefab(clGameDefs.cTEMPLATE_MANAGER_PATH + clGameDefs.cTEMPLATE_MANAGER_SOUND_NAME, s =>
        {
            var go = new GameObject(clGameDefs.cTEMPLATE_MANAGER_SOUND_NAME, s);
            for (int i = 0; i < SourceCount; i++) go.AddComponent<AudioSource>();
            go.AddComponent<clSoundManager>();
            return go;
        });
    }
}
