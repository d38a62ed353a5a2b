using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// The skate: placed exactly at its point. Idle (wheels still) after placement; Move from its first
/// take-over on, so once the engine brings it back its wheels spin while it waits.
/// </summary>
public sealed class clVehicle_00 : clVehicle
{
    public enum enPrgCtrl { Null = 0, Idle = 1, Move = 2 }

    public enPrgCtrl pPrgCtrl;
    /// <summary>Accumulated wheel angle, degrees.</summary>
    public float pAngle;
    /// <summary>The trigger box runners touch (tag "Vehicle"); set in the resource.</summary>
    public BoxCollider? pCollider;
    /// <summary>Wheel transforms, turned about their X axis.</summary>
    public Transform[]? pWheels;
    public Transform? pShadow;

    public override void mDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aBehavior)
    {
        mPlace(aType, aID, aPosition, aRotation, aBehavior);
        pPrgCtrl = enPrgCtrl.Idle;
    }

    public override void mEventPlayerContact() => mTaken();

    public override void mEventEnemyContact() => mTaken();

    private void mTaken()
    {
        gameObject.SetActive(false);
        pPrgCtrl = enPrgCtrl.Move;
    }

    protected override void Update()
    {
        mWarmUp();
        if (pEnabled && pPrgCtrl == enPrgCtrl.Move) pAngle = mSpinWheels(pAngle, pWheels, Time.deltaTime);
    }
}
