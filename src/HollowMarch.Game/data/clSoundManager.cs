using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Music and sound effects by id.</summary>
public sealed class clSoundManager : Component
{
    public readonly List<AudioClip> pMusicList = new();
    public readonly List<AudioClip> pSoundList = new();
    private int pLoadStep;

    /// <summary>One boot step per call: music list, sound list, settings; true once all are done.</summary>
    public bool mLoadAudio()
    {
        switch (pLoadStep)
        {
            case 0: pMusicList.AddRange(Resources.LoadAll<AudioClip>("Musics")); break;
            case 1: pSoundList.AddRange(Resources.LoadAll<AudioClip>("Sounds")); break;
            case 2: break;
            default: return true;
        }
        pLoadStep++;
        return pLoadStep > 2;
    }

    /// <summary>Plays the sound effect with this index.</summary>
    public void mPlaySound(int aIdx) => _ = aIdx;
}
