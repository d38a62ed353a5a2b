using System.Collections;
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Effects: slots 1..n-1, by clip index or by the effect id a play hands out.</summary>
public sealed partial class clSoundManager
{
    private const float cDISTANCE_TRACK_INTERVAL = 0.01f;
    private static readonly WaitForSeconds cDISTANCE_TRACK_WAIT = new(cDISTANCE_TRACK_INTERVAL);

    public void mPlaySound(int aIdx) => mPlaySound(aIdx, false, 0f, pCapabilities.pSound.pVolume, 1f, default, enFade.Null, 0f, 0f);

    public void mPlaySound(int aIdx, stSpatial aSpatial) => mPlaySound(aIdx, false, 0f, pCapabilities.pSound.pVolume, 1f, aSpatial, enFade.Null, 0f, 0f);

    public void mPlaySound(int aIdx, bool aLoop) => mPlaySound(aIdx, aLoop, 0f, pCapabilities.pSound.pVolume, 1f, default, enFade.Null, 0f, 0f);

    public void mPlaySound(int aIdx, bool aLoop, float aPitch) => mPlaySound(aIdx, aLoop, 0f, pCapabilities.pSound.pVolume, aPitch, default, enFade.Null, 0f, 0f);

    public void mPlaySound(int aIdx, bool aLoop, stSpatial aSpatial) => mPlaySound(aIdx, aLoop, 0f, pCapabilities.pSound.pVolume, 1f, aSpatial, enFade.Null, 0f, 0f);

    public void mPlaySound(int aIdx, bool aLoop, float aPitch, stSpatial aSpatial, ref int aSoundID)
        => aSoundID = mPlaySound(aIdx, aLoop, 0f, pCapabilities.pSound.pVolume, aPitch, aSpatial, enFade.Null, 0f, 0f);

    public void mPlaySound(int aIdx, float aDelay) => mPlaySound(aIdx, false, aDelay, pCapabilities.pSound.pVolume, 1f, default, enFade.Null, 0f, 0f);

    /// <summary>Delayed effect at <paramref name="aVolume"/> percent (0..100) of the effects volume.</summary>
    public void mPlaySound(int aIdx, float aDelay, float aVolume)
    {
        float percent = Math.Clamp(aVolume, 0f, 100f);
        float volume = percent == 0f ? 0f : percent * pCapabilities.pSound.pVolume / 100f;
        mPlaySound(aIdx, false, aDelay, volume, 1f, default, enFade.Null, 0f, 0f);
    }

    public void mPlaySound(string aName) => mPlaySound(mFindClip(pSoundList, aName));

    public void mPlaySound(int aIdx, bool aLoop, ref int aSoundID)
        => aSoundID = mPlaySound(aIdx, aLoop, 0f, pCapabilities.pSound.pVolume, 1f, default, enFade.Null, 0f, 0f);

    public void mPlaySound(int aIdx, bool aLoop, stSpatial aSpatial, ref int aSoundID)
        => aSoundID = mPlaySound(aIdx, aLoop, 0f, pCapabilities.pSound.pVolume, 1f, aSpatial, enFade.Null, 0f, 0f);

    /// <summary>Effect at <paramref name="aVolume"/> (0..1, unchanged) that fades in or out by steps.</summary>
    public void mPlaySound(int aIdx, bool aLoop, float aVolume, enFade aFade, float aFadeFrequency, float aFadeAmount)
        => mPlaySound(aIdx, aLoop, 0f, aVolume, 1f, default, aFade, aFadeFrequency, aFadeAmount);

    /// <summary>Plays effect <paramref name="aIdx"/> on the first idle effect slot; the new effect id, or -1.</summary>
    private int mPlaySound(int aIdx, bool aLoop, float aDelay, float aVolume, float aPitch, stSpatial aSpatial, enFade aFade, float aFadeFrequency, float aFadeAmount)
    {
        if (aIdx < 0 || !pCapabilities.pSound.pCanPlay || aIdx >= pSoundList.Length) return -1;
        int slotIdx = -1;
        for (int i = 1; i < pAudio.Length; i++)
        {
            if (pAudio[i].pSource.isPlaying) continue;
            slotIdx = i;
            break;
        }
        if (slotIdx < 0)
        {
            Log.Write(cLOG_NEED_MORE_SOURCES);
            return -1;
        }

        mStopFade(slotIdx);
        pSoundID++;
        ref var slot = ref pAudio[slotIdx];
        slot.pID = pSoundID;
        slot.pPaused = false;
        slot.pSpatial = aSpatial;
        var source = slot.pSource;
        source.clip = pSoundList[aIdx];
        source.loop = aLoop;
        source.volume = aVolume;
        source.pitch = aPitch;
        if (aSpatial.pEnabled && aSpatial.pTransform is { } sounding && sounding.gameObject.IsAlive)
        {
            source.volume = mGetSoundVolumeByDistance(sounding.position, aSpatial.pNodeIdx, aSpatial.pDistance);
            StartCoroutine(mTrackDistance(slotIdx, slot.pID));
        }
        if (aDelay > 0f) source.PlayDelayed(aDelay);
        else
        {
            source.Play();
            if (aFade is enFade.Out or enFade.In) mStartFade(slotIdx, aFade, aFadeFrequency, aFadeAmount);
        }
        return slot.pID;
    }

    /// <summary>Stops the first effect slot holding clip <paramref name="aIdx"/>.</summary>
    public void mStopSound(int aIdx)
    {
        if (aIdx < 0 || aIdx >= pSoundList.Length) return;
        int slot = mFindSlot(aIdx, -1);
        if (slot > 0) mClearSlot(slot, -1);
    }

    /// <summary>Stops the effect slot that plays effect id <paramref name="aSoundID"/>.</summary>
    public void mStopSound(int aIdx, int aSoundID)
    {
        _ = aIdx;
        if (aSoundID < 0) return;
        for (int i = 1; i < pAudio.Length; i++)
        {
            if (pAudio[i].pID != aSoundID) continue;
            mClearSlot(i, -1);
            return;
        }
    }

    /// <summary>Stops every effect slot.</summary>
    public void mStopSound()
    {
        for (int i = 1; i < pAudio.Length; i++)
            if (pAudio[i].pSource.clip != null) mClearSlot(i, 0);
    }

    public void mPauseSound(bool aPause)
    {
        for (int i = 1; i < pAudio.Length; i++)
            if (pAudio[i].pSource.clip != null) mPauseSlot(i, aPause);
    }

    /// <summary>0 fades the music slot in; any other index every playing effect slot holding that clip.</summary>
    public void mSetFadeIn(int aIdx, float aFrequency, float aAmount) => mSetFade(aIdx, enFade.In, aFrequency, aAmount);

    /// <summary>0 fades the music slot out; any other index every playing effect slot holding that clip.</summary>
    public void mSetFadeOut(int aIdx, float aFrequency, float aAmount) => mSetFade(aIdx, enFade.Out, aFrequency, aAmount);

    private void mSetFade(int aIdx, enFade aFade, float aFrequency, float aAmount)
    {
        if (pAudio.Length == 0) return;
        if (aIdx == 0)
        {
            mStartFade(0, aFade, aFrequency, aAmount);
            return;
        }
        if (aIdx < 0 || aIdx >= pSoundList.Length) return;
        for (int i = 1; i < pAudio.Length; i++)
            if (mSlotHolds(i, aIdx) && pAudio[i].pSource.isPlaying) mStartFade(i, aFade, aFrequency, aAmount);
    }

    /// <summary>Stores the effects volume and applies it to every effect slot.</summary>
    public void mSetSoundVolume(float aVolume)
    {
        pCapabilities.pSound.pVolume = aVolume;
        for (int i = 1; i < pAudio.Length; i++) pAudio[i].pSource.volume = aVolume;
    }

    /// <summary>Sets the volume of every effect slot holding clip <paramref name="aIdx"/>, never above the effects volume.</summary>
    public void mSetSoundVolume(int aIdx, float aVolume)
    {
        if (aVolume > pCapabilities.pSound.pVolume || aIdx < 0 || aIdx >= pSoundList.Length) return;
        for (int i = 1; i < pAudio.Length; i++)
            if (mSlotHolds(i, aIdx)) pAudio[i].pSource.volume = aVolume;
    }

    public bool mIsSoundPlaying(int aIdx)
    {
        if (!mValidSound(aIdx)) return false;
        for (int i = 1; i < pAudio.Length; i++)
            if (mSlotHolds(i, aIdx) && pAudio[i].pSource.isPlaying) return true;
        return false;
    }

    public bool mIsSoundPlaying(int aIdx, int aSoundID)
    {
        if (!mValidSound(aIdx)) return false;
        int slot = mFindSlot(aIdx, aSoundID);
        return slot > 0 && pAudio[slot].pSource.isPlaying;
    }

    /// <summary>Seconds of clip <paramref name="aIdx"/> in the first effect slot holding it; 0 if none.</summary>
    public float mGetSoundLength(int aIdx)
    {
        if (!mValidSound(aIdx)) return 0f;
        int slot = mFindSlot(aIdx, -1);
        return slot > 0 ? pAudio[slot].pSource.clip!.length : 0f;
    }

    /// <summary>
    /// Effects volume for a sound at <paramref name="aPosition"/>: full at the centre, falling linearly to 0
    /// at the reach distance of the side the position is on, along x (node 0/2) or z (node 1/3).
    /// </summary>
    public float mGetSoundVolumeByDistance(Vector3 aPosition, int aNodeIdx, float[]? aDistance)
    {
        var c = cAUDIO_CENTER_POSITION;
        float v;
        switch (aNodeIdx)
        {
            case 0:
            case 2:
                v = mReach(aPosition.X - c.X, aPosition.X >= c.X ? 0 : 2, aDistance);
                break;
            case 1:
            case 3:
                v = mReach(aPosition.Z - c.Z, aPosition.Z <= c.Z ? 1 : 3, aDistance);
                break;
            default:
                v = 0f;
                break;
        }
        v = Math.Clamp(v, 0f, 100f);
        return v == 0f ? 0f : v * pCapabilities.pSound.pVolume / 100f;
    }

    // 100 at the centre down to 0 at the reach; a missing or zero reach only sounds at the centre.
    private static float mReach(float aOffset, int aReachIdx, float[]? aDistance)
    {
        float reach = aDistance != null && aReachIdx < aDistance.Length ? aDistance[aReachIdx] : 0f;
        if (!(reach > 0f)) return aOffset == 0f ? 100f : 0f;
        return 100f - MathF.Abs(aOffset) * 100f / reach;
    }

    private IEnumerator mTrackDistance(int aSlot, int aSoundID)
    {
        while (true)
        {
            yield return cDISTANCE_TRACK_WAIT;
            if (pAudio[aSlot].pID != aSoundID) yield break;
            var source = pAudio[aSlot].pSource;
            var spatial = pAudio[aSlot].pSpatial;
            if (source.clip != null && source.isPlaying && spatial.pEnabled && spatial.pTransform is { } sounding && sounding.gameObject.IsAlive)
                source.volume = mGetSoundVolumeByDistance(sounding.position, spatial.pNodeIdx, spatial.pDistance);
            // A one-shot is corrected once, just after it starts.
            if (!source.loop) yield break;
        }
    }

    private bool mValidSound(int aIdx) => aIdx >= 0 && aIdx < pSoundList.Length && pCapabilities.pSound.pCanPlay;

    private bool mSlotHolds(int aSlot, int aIdx)
        => pAudio[aSlot].pSource.clip is { } clip && string.Equals(clip.name, pSoundList[aIdx].name, StringComparison.Ordinal);

    /// <summary>First effect slot holding clip <paramref name="aIdx"/> (and id <paramref name="aSoundID"/> unless -1); -1 if none.</summary>
    private int mFindSlot(int aIdx, int aSoundID)
    {
        for (int i = 1; i < pAudio.Length; i++)
            if (mSlotHolds(i, aIdx) && (aSoundID < 0 || pAudio[i].pID == aSoundID)) return i;
        return -1;
    }
}
