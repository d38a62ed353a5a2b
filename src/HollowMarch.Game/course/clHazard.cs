using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// A moving obstacle. Placement loads five small programs from the tables (move, rotate, scale, jump,
/// delay); they run side by side every frame, after the delay has run out. All state lives in value
/// records, so a frame allocates nothing. Contacts are left to the runners and the hazard's colliders.
/// </summary>
public sealed partial class clHazard : clHazardBase
{
    /// <summary>A program runs only while its state is not <see cref="Null"/>; the step rotation also uses Idle/Process as its phase.</summary>
    public enum enPrgCtrl { Null = 0, Delay = 1, Idle = 2, Process = 3 }

    public struct stMove
    {
        public enPrgCtrl pPrgCtrl;
        /// <summary>Seconds into the current leg.</summary>
        public float pTime;
        public enMoveType pType;
        public enDirection pDirection;
        public enClockType pClockType;
        /// <summary>Coordinates on the moving axis (world X or Z).</summary>
        public float pSource, pTarget;
        public float pDistance, pDuration;
    }

    public struct stRotate
    {
        public enPrgCtrl pPrgCtrl;
        public float pTime;
        public enRotateType pType;
        public enDirection pDirection;
        public enAxis pAxis;
        /// <summary>For the strike and bounce modes its type is the phase.</summary>
        public stSpeed pSpeed;
        /// <summary>Accumulated angle, degrees.</summary>
        public float pAngle;
        /// <summary>Euler angles (degrees) of the rotation the hazard was placed with.</summary>
        public Vector3 pAngles;
        public float pSource, pTarget, pDuration;
    }

    public struct stScale
    {
        public enPrgCtrl pPrgCtrl;
        public float pTime;
        /// <summary>Also the phase: Grow, then Shrink.</summary>
        public enScaleType pType;
        public float pSource, pTarget, pDuration;
    }

    public struct stJump
    {
        public enPrgCtrl pPrgCtrl;
        public float pTime;
        public enJumpType pType;
        /// <summary>Current vertical step, units per frame.</summary>
        public float pForce;
        public float pImpulse, pGravity;
        /// <summary>Rest height of the mesh.</summary>
        public float pPosY;
    }

    public struct stDelay
    {
        public bool pEnabled;
        public float pTime;
        public float pValue;
    }

    public stMove pMove;
    public stRotate pRotate;
    public stScale pScale;
    public stJump pJump;
    public stDelay pDelay;

    /// <summary>The body that hops; set in the resource, may be absent.</summary>
    public Transform? pMesh;
    /// <summary>The ground shadow of the hopping body; set in the resource, may be absent.</summary>
    public Transform? pShadow;

    /// <summary>Local scale of the resource, so a pooled hazard left stretched by its last course is placed at rest size.</summary>
    private Vector3 pRestScale = Vector3.One;

    private Transform mTransform => pTransform ?? transform;

    protected override void Awake()
    {
        base.Awake();
        pRestScale = transform.localScale;
    }

    /// <summary>Places the hazard and loads its programs; control values outside a table load that table's Null row.</summary>
    public override void mDefaults(int aType, int aID, Vector3 aPosition, Vector3 aRotation, int aMoveCtrl, int aRotateCtrl, int aScaleCtrl, int aJumpCtrl, int aDelayCtrl)
    {
        pID = aID;
        pType = aType;
        var t = mTransform;
        t.position = aPosition;
        t.rotation = Rotation.Euler(aRotation);
        t.localScale = pRestScale;
        mSetDelay(aDelayCtrl);
        mSetMove(aMoveCtrl);
        mSetRotate(aRotateCtrl);
        mSetScale(aScaleCtrl);
        mSetJump(aJumpCtrl);
        mEnabled(true);
    }

    public void mSetDelay(int aIndex)
    {
        var row = cDELAY_DEFINITIONS[mRow(aIndex, cDELAY_DEFINITIONS.Length, "delay")];
        pDelay.pValue = row.pValue;
        pDelay.pTime = 0f;
        pDelay.pEnabled = row.pValue > 0f;
    }

    public void mSetMove(int aIndex)
    {
        var row = cMOVE_DEFINITIONS[mRow(aIndex, cMOVE_DEFINITIONS.Length, "move")];
        pMove = default;
        pMove.pType = row.pType;
        pMove.pDirection = row.pDirection;
        pMove.pClockType = row.pClockType;
        pMove.pDistance = row.pDistance;
        pMove.pDuration = row.pDuration;
        var p = mTransform.position;
        switch (row.pDirection)
        {
            case enDirection.Right: pMove.pSource = p.X; pMove.pTarget = p.X + row.pDistance; break;
            case enDirection.Left: pMove.pSource = p.X; pMove.pTarget = p.X - row.pDistance; break;
            case enDirection.Up: pMove.pSource = p.Z; pMove.pTarget = p.Z + row.pDistance; break;
            case enDirection.Down: pMove.pSource = p.Z; pMove.pTarget = p.Z - row.pDistance; break;
        }
        pMove.pPrgCtrl = row.pType != enMoveType.Null ? enPrgCtrl.Process : enPrgCtrl.Null;
    }

    public void mSetRotate(int aIndex)
    {
        var row = cROTATE_DEFINITIONS[mRow(aIndex, cROTATE_DEFINITIONS.Length, "rotate")];
        pRotate = default;
        pRotate.pType = row.pType;
        pRotate.pDirection = row.pDirection;
        pRotate.pAxis = row.pAxis;
        pRotate.pSpeed = row.pSpeed;
        pRotate.pSource = row.pTravel.pSource;
        pRotate.pTarget = row.pTravel.pTarget;
        pRotate.pDuration = row.pTravel.pDuration;
        pRotate.pPrgCtrl = row.pType != enRotateType.Null ? enPrgCtrl.Process : enPrgCtrl.Null;
        pRotate.pAngles = mTransform.eulerAngles;
    }

    public void mSetScale(int aIndex)
    {
        var row = cSCALE_DEFINITIONS[mRow(aIndex, cSCALE_DEFINITIONS.Length, "scale")];
        pScale = default;
        pScale.pType = row.pType;
        pScale.pSource = row.pTravel.pSource;
        pScale.pTarget = row.pTravel.pTarget;
        pScale.pDuration = row.pTravel.pDuration;
        pScale.pPrgCtrl = row.pType != enScaleType.Null ? enPrgCtrl.Process : enPrgCtrl.Null;
    }

    /// <summary>The hop needs both the mesh and its shadow; without them the program stays off.</summary>
    public void mSetJump(int aIndex)
    {
        var row = cJUMP_DEFINITIONS[mRow(aIndex, cJUMP_DEFINITIONS.Length, "jump")];
        pJump = default;
        if (pMesh == null || pShadow == null) return;
        pMesh.localPosition = cJUMP_MESH_DEFAULT_POS;
        pShadow.localScale = cJUMP_SHADOW_DEFAULT_SCALE;
        pJump.pType = row.pType;
        pJump.pForce = row.pImpulse;
        pJump.pImpulse = row.pImpulse;
        pJump.pGravity = row.pGravity;
        pJump.pPosY = pMesh.localPosition.Y;
        pJump.pPrgCtrl = row.pType != enJumpType.Null ? enPrgCtrl.Process : enPrgCtrl.Null;
    }

    private int mRow(int aIndex, int aCount, string aTable)
    {
        if ((uint)aIndex < (uint)aCount) return aIndex;
        Log.Write("clHazard::mDefaults -> " + name + ": " + aTable + " control " + aIndex + " is outside its table, motion off");
        return 0;
    }

    protected override void Update()
    {
        mWarmUp();
        if (!pEnabled) return;
        float dt = Time.deltaTime;
        if (pDelay.pEnabled)
        {
            pDelay.pTime += dt;
            if (pDelay.pTime >= pDelay.pValue)
            {
                // The overshoot carries into every program so the cycle does not drift; nothing moves this frame.
                pDelay.pEnabled = false;
                float over = pDelay.pTime - pDelay.pValue;
                if (pMove.pPrgCtrl != enPrgCtrl.Null) pMove.pTime = over;
                if (pRotate.pPrgCtrl != enPrgCtrl.Null) pRotate.pTime = over;
                if (pScale.pPrgCtrl != enPrgCtrl.Null) pScale.pTime = over;
                if (pJump.pPrgCtrl != enPrgCtrl.Null) pJump.pTime = over;
            }
            return;
        }
        mMove(dt);
        mRotate(dt);
        mScale(dt);
        mJump(dt);
    }
}
