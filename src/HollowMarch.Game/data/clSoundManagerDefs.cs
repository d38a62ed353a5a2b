namespace HollowMarch.Game;

/// <summary>The sound settings file and the switch records of <see cref="clSoundManager"/>.</summary>
public static class clSoundManagerDefs
{
    /// <summary>Two bytes in the data folder: music on, effects on.</summary>
    public const string cSOUND_DATA_FILENAME = "sound.dat";

    /// <summary>Largest settings file read; the game writes two bytes.</summary>
    public const int cSOUND_DATA_MAX_BYTES = 64;

    /// <summary>One switch: on/off (stored) and volume 0..1 (not stored).</summary>
    public struct stDataInfo
    {
        public bool pCanPlay;
        public float pVolume;

        public stDataInfo(bool aCanPlay, float aVolume)
        {
            pCanPlay = aCanPlay;
            pVolume = aVolume;
        }
    }

    /// <summary>The music and the effects switch.</summary>
    public struct stCapabilities
    {
        public stDataInfo pMusic;
        public stDataInfo pSound;

        public stCapabilities(bool aCanPlay, float aVolume)
        {
            pMusic = new stDataInfo(aCanPlay, aVolume);
            pSound = new stDataInfo(aCanPlay, aVolume);
        }
    }
}
