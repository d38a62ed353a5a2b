using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>A token: spins about its vertical axis and, once collected, bursts and disappears until its next placement.</summary>
public sealed class clItem_01 : clItem
{
    /// <summary>Spin speed, degrees per second.</summary>
    private const float cSPIN_SPEED = 90f;

    /// <summary>The trigger box runners touch; the collecting runner switches it off, placement switches it on.</summary>
    public BoxCollider? pCollider;
    /// <summary>Accumulated spin angle, degrees; not wrapped.</summary>
    public float pAngle;

    public override void mDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior)
    {
        mPlace(aType, aID, aPosition, aRotation, aBehavior);
        if (pCollider != null) pCollider.enabled = true;
        pAngle = 0f;
    }

    public override void mEventPlayerContact() => mCollect();

    public override void mEventEnemyContact() => mCollect();

    private void mCollect()
    {
        mFireParticle(clGameDefs.cPARTICLE_COLLECT_GEM, (pTransform ?? transform).position, false);
        clGameRefs.pSoundManager?.mPlaySound(clGameDefs.cSOUND_POINT);
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        mWarmUp();
        if (pEnabled) mRotate();
    }

    /// <summary>Turns about Y, keeping any tilt about X and Z the token was placed with.</summary>
    private void mRotate()
    {
        pAngle += cSPIN_SPEED * Time.deltaTime;
        var t = pTransform ?? transform;
        var e = t.localEulerAngles;
        t.localRotation = Rotation.Euler(e.X, pAngle, e.Z);
    }
}
