using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Base of every course element: its type and row, the placement overloads through which the asset
/// pool positions a pooled instance, the one-frame warm-up of boot instances, and particle effects.
/// </summary>
public class clMonoBase : Component
{
    /// <summary>Behaviour variant from the level file: letters A..Z without W (26 values with Null).</summary>
    public enum enBehavior
    {
        Null = 0, A = 1, B = 2, C = 3, D = 4, E = 5, F = 6, G = 7, H = 8, I = 9, J = 10, K = 11, L = 12,
        M = 13, N = 14, O = 15, P = 16, Q = 17, R = 18, S = 19, T = 20, U = 21, V = 22, X = 23, Y = 24, Z = 25,
    }

    // One world's values of the statics below; the initialisers are the values at program start.
    private sealed class clState
    {
        public bool pWarmUpDone;
    }

    private static clState sState => World.Current.Get<clState>();

    /// <summary>Raised by the boot loader at hand-over: later instances no longer hide after one frame.</summary>
    public static bool pWarmUpDone { get => sState.pWarmUpDone; set => sState.pWarmUpDone = value; }

    /// <summary>Active in the race logic; subclasses test it in their per-frame work.</summary>
    protected bool pEnabled;
    /// <summary>The warm-up hide has been done for this instance.</summary>
    protected bool pWarmUp;
    /// <summary>Pool slot; not written by the game code.</summary>
    protected int pIndex;
    protected Transform? pTransform;
    // The world this element lives in, taken on first use: the per-frame warm-up check reads it directly.
    private clState? pWorldState;

    /// <summary>Row of the type's definition table.</summary>
    public int pID;
    /// <summary>Element type (clGameDefs.cGAME_ELEMENT_*).</summary>
    public int pType;
    /// <summary>Folder for attached particle effects; set in the resource, may be empty.</summary>
    public Transform? pParticles;
    public enBehavior pBehavior;

    protected override void Awake() => pTransform = transform;

    public virtual void mDefaults(int aType, int aID) { }
    public virtual void mDefaults(int aType, int aID, Vector3 aPosition) { }
    public virtual void mDefaults(int aType, int aID, Vector3 aPosition, Quaternion aRotation) { }

    /// <summary>Placement from a level entry; <paramref name="aRotation"/> is Euler angles in degrees.</summary>
    public virtual void mDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior) { }

    /// <summary>Placement of a hazard with its motion programs.</summary>
    public virtual void mDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aMoveCtrl, int aRotateCtrl, int aScaleCtrl, int aJumpCtrl, int aDelayCtrl) { }

    public virtual void mReset() { }
    public virtual void mTriggerEnter(Collider aOther) { }

    public void mEnabled(bool aEnabled) => pEnabled = aEnabled;

    /// <summary>The placement every simple element shares: ids, behaviour, world pose, enabled.</summary>
    protected void mPlace(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior)
    {
        pID = aID;
        pType = aType;
        pBehavior = (enBehavior)aBehavior;
        var t = pTransform ?? transform;
        t.position = aPosition;
        t.rotation = Rotation.Euler(aRotation);
        pEnabled = true;
    }

    /// <summary>
    /// Boot creates instances active so each is drawn and updated once; the first frame step hides it.
    /// After boot this does nothing, so placed instances stay visible.
    /// </summary>
    protected void mWarmUp()
    {
        if (pWarmUp || (pWorldState ??= sState).pWarmUpDone) return;
        pWarmUp = true;
        gameObject.SetActive(false);
    }

    protected void mFireParticle(string aParticle, Vector3 aPosition, bool aLocal)
    {
        var t = mSpawnParticle(aParticle, aLocal);
        if (t == null) return;
        if (aLocal) t.localPosition = aPosition;
        else t.position = aPosition;
    }

    protected void mFireParticle(string aParticle, Vector3 aPosition, Quaternion aRotation, bool aLocal)
    {
        var t = mSpawnParticle(aParticle, aLocal);
        if (t == null) return;
        if (aLocal) { t.localPosition = aPosition; t.localRotation = aRotation; }
        else { t.position = aPosition; t.rotation = aRotation; }
    }

    /// <summary>
    /// Creates the effect and parents it; null when there is nothing more to place (empty name, missing
    /// resource, or a local effect on an element without a particle folder, which stays where it was made).
    /// </summary>
    private Transform? mSpawnParticle(string aParticle, bool aLocal)
    {
        if (clParticlePool.mSpawn(aParticle) is not { } go) return null;
        var t = go.transform;
        if (!aLocal)
        {
            t.SetParent(clGameRefs.pPlayfield?.mGetParentFolder(clGameDefs.cGAME_ELEMENT_PARTICLE), true);
            return t;
        }
        if (!mHasParticleFolder()) return null;
        t.SetParent(pParticles, false);
        return t;
    }

    /// <summary>Stops the attached effects of that name: self-removing ones finish their particles unless immediate.</summary>
    protected void mKillParticle(string aParticle, bool aImmediately)
    {
        if (!mHasParticleFolder()) return;
        for (int i = pParticles.childCount - 1; i >= 0; i--)
        {
            var child = pParticles.GetChild(i);
            if (string.Equals(child.name, aParticle, StringComparison.Ordinal)) mKill(child, aImmediately);
        }
    }

    protected void mKillAllParticles(bool aImmediately)
    {
        if (!mHasParticleFolder()) return;
        for (int i = pParticles.childCount - 1; i >= 0; i--) mKill(pParticles.GetChild(i), aImmediately);
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(pParticles))]
    private bool mHasParticleFolder() => pParticles != null && pParticles.gameObject.IsAlive;

    private static void mKill(Transform aChild, bool aImmediately)
    {
        var effect = aImmediately ? null : aChild.gameObject.GetComponent<clAutoDestructParticleSystem>();
        if (effect != null) effect.KillLoop();
        else clParticlePool.mRemove(aChild.gameObject);
    }
}
