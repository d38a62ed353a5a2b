using System.Collections;
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Music and sound effects by id through the audio sources on this object: slot 0 plays music,
/// every other slot plays effects, a new effect taking the first idle slot. Loads the clips at
/// boot and keeps the music and effect switches in "sound.dat".
/// </summary>
public sealed partial class clSoundManager : Component
{
    public enum enFade { Null = 0, In = 1, Out = 2 }

    /// <summary>Distance attenuation of an effect, measured from <see cref="cAUDIO_CENTER_POSITION"/> along one axis.</summary>
    public struct stSpatial
    {
        public bool pEnabled;
        /// <summary>0: +x reach, 1: -z reach, 2: -x reach, 3: +z reach (axis and side picked by the position).</summary>
        public int pNodeIdx;
        /// <summary>The sounding object.</summary>
        public Transform? pTransform;
        /// <summary>Four reach distances in world units, where the volume falls to 0.</summary>
        public float[]? pDistance;

        public stSpatial(bool aEnabled, int aNodeIdx, Transform? aTransform, float[]? aDistance)
        {
            pEnabled = aEnabled;
            pNodeIdx = aNodeIdx;
            pTransform = aTransform;
            pDistance = aDistance;
        }
    }

    /// <summary>One audio source and what it plays.</summary>
    public struct stAudioSource
    {
        /// <summary>Effect id of the sound in this slot; -1 initially and after a targeted stop, 0 after a stop-all.</summary>
        public int pID;
        /// <summary>Paused by a pause operation (resume plays it on).</summary>
        public bool pPaused;
        public stSpatial pSpatial;
        public AudioSource pSource;
        public enFade pFade;
    }

    /// <summary>Boot steps of <see cref="mLoadAudio"/>; the loader's counter divides by it.</summary>
    public const int cLOAD_AUDIO_STEP_COUNT = 3;
    public const string cMUSIC_FOLDER = "Musics";
    public const string cSOUND_FOLDER = "Sounds";
    public const string cLOG_NEED_MORE_SOURCES = "SoundManager: Need More AudioSource!!!";

    /// <summary>Reference point for distance attenuation.</summary>
    public static readonly Vector3 cAUDIO_CENTER_POSITION = new(20, 0, -4);

    /// <summary>Last effect id handed out; ids start at 1.</summary>
    public int pSoundID;
    /// <summary>Full path of the settings file.</summary>
    public string pFilePath = "";
    public clSoundManagerDefs.stCapabilities pCapabilities;
    /// <summary>One slot per audio source of this object, in component order; slot 0 = music.</summary>
    public stAudioSource[] pAudio = [];
    /// <summary>Music clips; index = music id.</summary>
    public AudioClip[] pMusicList = [];
    /// <summary>Effect clips; index = sound id.</summary>
    public AudioClip[] pSoundList = [];
    /// <summary>Boot loading step 0..3.</summary>
    public int pLoadStep;
    /// <summary>Everything is paused.</summary>
    public bool pPaused;

    /// <summary>Opens the temporary file a save writes before it replaces the settings file; tests swap it.</summary>
    internal Func<string, Stream> pOpenWrite = DataFile.CreateExclusive;

    // The running fade of each slot, so a new sound in the slot is not faded by the old one's steps.
    private Coroutine?[] pFades = [];

    protected override void Awake()
    {
        var sources = new List<stAudioSource>();
        foreach (var c in gameObject.Components)
            if (c is AudioSource s) sources.Add(new stAudioSource { pID = -1, pSource = s });
        pAudio = sources.ToArray();
        pFades = new Coroutine?[pAudio.Length];
        pFilePath = DataFolder.File(clSoundManagerDefs.cSOUND_DATA_FILENAME);
        pCapabilities = new clSoundManagerDefs.stCapabilities(false, 1.0f);
    }

    // ---------- loading and settings ----------

    /// <summary>One boot step per call: music clips, effect clips, settings file. True once past the last step.</summary>
    public bool mLoadAudio()
    {
        switch (pLoadStep)
        {
            case 0: pMusicList = Resources.LoadAll<AudioClip>(cMUSIC_FOLDER).ToArray(); break;
            case 1: pSoundList = Resources.LoadAll<AudioClip>(cSOUND_FOLDER).ToArray(); break;
            case 2: mInitiate(); break;
            default: return true;
        }
        pLoadStep++;
        return pLoadStep > 2;
    }

    /// <summary>Loads the settings file, or writes one (both switches off) on the first run.</summary>
    /// <remarks>A file that cannot be read (empty, short, not a file) is rewritten with the switches as they stand.</remarks>
    public void mInitiate()
    {
        if (!DataFile.Exists(pFilePath) || !mLoadData()) mSaveData();
    }

    /// <summary>Reads the two switch bytes; extra bytes are ignored.</summary>
    public bool mLoadData()
    {
        var bytes = DataFile.TryRead(pFilePath, clSoundManagerDefs.cSOUND_DATA_MAX_BYTES, out var error);
        if (bytes != null)
        {
            // Fields are taken in order: a one-byte file still sets the music switch.
            if (bytes.Length > 0) pCapabilities.pMusic.pCanPlay = bytes[0] != 0;
            if (bytes.Length > 1)
            {
                pCapabilities.pSound.pCanPlay = bytes[1] != 0;
                return true;
            }
            error = Path.GetFileName(pFilePath) + " holds " + bytes.Length + " of its 2 bytes";
        }
        Log.Write("clSoundManager::mLoadData -> Exception: " + error);
        return false;
    }

    /// <summary>Replaces the file whole (temporary file, flush, rename), so a kill mid-save leaves the old two bytes.</summary>
    public bool mSaveData()
    {
        ReadOnlySpan<byte> bytes = [(byte)(pCapabilities.pMusic.pCanPlay ? 1 : 0), (byte)(pCapabilities.pSound.pCanPlay ? 1 : 0)];
        if (DataFile.TryWrite(pFilePath, bytes, out var error, pOpenWrite)) return true;
        Log.Write("clSoundManager::mSaveData -> Exception: " + error);
        return false;
    }

    public void mSetCapabilities(bool aCanPlayMusic, bool aCanPlaySound, bool aSaveData)
    {
        pCapabilities.pMusic.pCanPlay = aCanPlayMusic;
        pCapabilities.pSound.pCanPlay = aCanPlaySound;
        if (aSaveData) mSaveData();
    }

    public void mSetMusicCapabilities(bool aSaveData) => mSetMusicCapabilities(!pCapabilities.pMusic.pCanPlay, aSaveData);

    public void mSetMusicCapabilities(bool aCanPlayMusic, bool aSaveData)
    {
        pCapabilities.pMusic.pCanPlay = aCanPlayMusic;
        if (aSaveData) mSaveData();
    }

    public void mSetSoundCapabilities(bool aSaveData) => mSetSoundCapabilities(!pCapabilities.pSound.pCanPlay, aSaveData);

    public void mSetSoundCapabilities(bool aCanPlaySound, bool aSaveData)
    {
        pCapabilities.pSound.pCanPlay = aCanPlaySound;
        if (aSaveData) mSaveData();
    }

    public bool mGetMusicCapabilities() => pCapabilities.pMusic.pCanPlay;

    public bool mGetSoundCapabilities() => pCapabilities.pSound.pCanPlay;

    // ---------- music (slot 0) ----------

    private AudioSource? mMusicSource => pAudio.Length > 0 ? pAudio[0].pSource : null;

    public void mPlayMusic(int aIdx, bool aLoop, int aTimeSamples, float aVolume)
    {
        var source = mMusicSource;
        if (source == null || aIdx < 0 || !pCapabilities.pMusic.pCanPlay || aIdx >= pMusicList.Length) return;
        mStopFade(0);
        if (source.clip != null && source.isPlaying)
        {
            source.Stop();
            source.clip = null;
        }
        pAudio[0].pPaused = false;
        source.clip = pMusicList[aIdx];
        source.loop = aLoop;
        source.volume = aVolume;
        source.timeSamples = aTimeSamples;
        source.Play();
        if (pPaused) mPauseMusic(true);
    }

    public void mPlayMusic(string aName, bool aLoop, int aTimeSamples)
        => mPlayMusic(mFindClip(pMusicList, aName), aLoop, aTimeSamples, pCapabilities.pMusic.pVolume);

    public void mStopMusic()
    {
        var source = mMusicSource;
        if (source == null) return;
        mStopFade(0);
        pAudio[0].pPaused = false;
        source.Stop();
        source.clip = null;
    }

    public void mStopMusic(string aName)
    {
        if (mMusicHolds(aName)) mStopMusic();
    }

    public void mPauseMusic(bool aPause)
    {
        var clip = mMusicSource?.clip;
        if (clip != null) mPauseMusic(clip.name, aPause);
    }

    public void mPauseMusic(string aName, bool aPause)
    {
        if (!mMusicHolds(aName)) return;
        mPauseSlot(0, aPause);
    }

    /// <summary>Stores the music volume and applies it to the music slot.</summary>
    public void mSetMusicVolume(float aVolume)
    {
        pCapabilities.pMusic.pVolume = aVolume;
        if (mMusicSource is { } source) source.volume = aVolume;
    }

    /// <summary>Sets the volume of slot <paramref name="aIdx"/> only.</summary>
    public void mSetMusicVolume(int aIdx, float aVolume)
    {
        if (aIdx >= 0 && aIdx < pAudio.Length) pAudio[aIdx].pSource.volume = aVolume;
    }

    /// <summary>The music slot's volume, 0 without a clip.</summary>
    public float mGetMusicVolume() => mMusicSource is { clip: not null } source ? source.volume : 0f;

    public void mSetPitchMusic(float aValue)
    {
        if (mMusicSource is { } source && source.isPlaying) source.pitch = aValue;
    }

    /// <summary>Seconds into the music, 0 unless it plays.</summary>
    public float mGetMusicPlayingTime() => mMusicSource is { } source && source.isPlaying ? source.time : 0f;

    public bool mIsMusicPlaying() => mMusicSource is { } source && source.isPlaying;

    public bool mIsMusicPlaying(string aName) => mMusicHolds(aName) && mMusicSource!.isPlaying;

    private bool mMusicHolds(string aName) => mMusicSource?.clip is { } clip && string.Equals(clip.name, aName, StringComparison.Ordinal);

    // ---------- shared ----------

    /// <summary>Pauses or resumes music and effects.</summary>
    public void mPause(bool aPause)
    {
        mPauseMusic(aPause);
        mPauseSound(aPause);
        pPaused = aPause;
    }

    /// <summary>Message handler: same as <c>mPause(true)</c>.</summary>
    public void UMSG_PAUSE_SOUND() => mPause(true);

    /// <summary>Message handler: same as <c>mPause(false)</c>.</summary>
    public void UMSG_RESUME_SOUND() => mPause(false);

    /// <summary>Stops and empties the music slot and/or every effect slot.</summary>
    public void mReset(bool aMusic, bool aSound)
    {
        if (aMusic) mStopMusic();
        if (!aSound) return;
        for (int i = 1; i < pAudio.Length; i++) mClearSlot(i, -1);
    }

    // Pause marks and pauses a playing slot; resume plays on a marked one.
    private void mPauseSlot(int aSlot, bool aPause)
    {
        var source = pAudio[aSlot].pSource;
        if (aPause)
        {
            if (!source.isPlaying) return;
            pAudio[aSlot].pPaused = true;
            source.Pause();
        }
        else if (pAudio[aSlot].pPaused)
        {
            pAudio[aSlot].pPaused = false;
            source.UnPause();
        }
    }

    private void mClearSlot(int aSlot, int aID)
    {
        mStopFade(aSlot);
        ref var slot = ref pAudio[aSlot];
        slot.pID = aID;
        slot.pSpatial = default;
        slot.pPaused = false;
        slot.pSource.Stop();
        slot.pSource.clip = null;
    }

    private static int mFindClip(AudioClip[] aList, string aName)
    {
        for (int i = 0; i < aList.Length; i++)
            if (string.Equals(aList[i].name, aName, StringComparison.Ordinal)) return i;
        return -1;
    }

    // ---------- timed steps ----------

    private void mStartFade(int aSlot, enFade aFade, float aFrequency, float aAmount)
    {
        mStopFade(aSlot);
        pAudio[aSlot].pFade = aFade;
        var steps = aFade == enFade.In ? mFadeIn(aSlot, aFrequency, aAmount) : mFadeOut(aSlot, aFrequency, aAmount);
        pFades[aSlot] = StartCoroutine(steps);
    }

    private void mStopFade(int aSlot)
    {
        if (aSlot >= pFades.Length) return;
        StopCoroutine(pFades[aSlot]);
        pFades[aSlot] = null;
        pAudio[aSlot].pFade = enFade.Null;
    }

    private IEnumerator mFadeIn(int aSlot, float aFrequency, float aAmount)
    {
        var wait = new WaitForSeconds(aFrequency);
        var source = pAudio[aSlot].pSource;
        while (true)
        {
            yield return wait;
            // The fade ends with its sound rather than waiting on an empty slot.
            if (source.clip == null) break;
            source.volume += aAmount;
            if (!(source.volume < 1f)) break;
        }
        mFadeDone(aSlot);
    }

    private IEnumerator mFadeOut(int aSlot, float aFrequency, float aAmount)
    {
        var wait = new WaitForSeconds(aFrequency);
        var source = pAudio[aSlot].pSource;
        while (true)
        {
            yield return wait;
            if (source.clip == null) break;
            source.volume -= aAmount;
            if (source.volume > 0f) continue;
            source.Stop();
            source.clip = null;
            break;
        }
        mFadeDone(aSlot);
    }

    private void mFadeDone(int aSlot)
    {
        pFades[aSlot] = null;
        pAudio[aSlot].pFade = enFade.Null;
    }
}
