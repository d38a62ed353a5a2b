using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

// One frame of each motion mode. dt is the scaled frame time in seconds; t is pTime over the leg's duration.
public sealed partial class clHazard
{
    /// <summary>Fixed pause between two quarter turns of the step rotation, seconds (the row's duration is the turn).</summary>
    private const float cSTEP_PAUSE = 0.75f;

    private void mMove(float aDt)
    {
        if (pMove.pPrgCtrl == enPrgCtrl.Null) return;
        switch (pMove.pType)
        {
            case enMoveType.Square: mMoveSquare(aDt); break;
            case enMoveType.PingPong: mMovePingPong(aDt); break;
        }
    }

    private void mMovePingPong(float aDt)
    {
        bool alongX = pMove.pDirection is enDirection.Left or enDirection.Right;
        if (!alongX && pMove.pDirection is not (enDirection.Up or enDirection.Down)) return;
        pMove.pTime += aDt;
        float t = pMove.pTime / pMove.pDuration;
        mSetAxis(alongX, mSmoothStep(pMove.pSource, pMove.pTarget, t));
        if (t < 1f) return;
        pMove.pDirection = pMove.pDirection switch
        {
            enDirection.Left => enDirection.Right,
            enDirection.Right => enDirection.Left,
            enDirection.Up => enDirection.Down,
            _ => enDirection.Up,
        };
        pMove.pTime -= pMove.pDuration;
        mExchangeValues(ref pMove.pSource, ref pMove.pTarget);
    }

    /// <summary>Round a square of side pDistance at constant speed, one side per pDuration, turning by the clock type.</summary>
    private void mMoveSquare(float aDt)
    {
        pMove.pTime += aDt;
        float t = pMove.pTime / pMove.pDuration;
        mSetAxis(pMove.pDirection is enDirection.Left or enDirection.Right, mLinear(pMove.pSource, pMove.pTarget, t));
        if (t < 1f) return;
        pMove.pTime -= pMove.pDuration;
        bool cw = pMove.pClockType == enClockType.CW;
        pMove.pDirection = pMove.pDirection switch
        {
            enDirection.Left => cw ? enDirection.Up : enDirection.Down,
            enDirection.Right => cw ? enDirection.Down : enDirection.Up,
            enDirection.Up => cw ? enDirection.Right : enDirection.Left,
            enDirection.Down => cw ? enDirection.Left : enDirection.Right,
            _ => pMove.pDirection,
        };
        var p = mTransform.position;
        switch (pMove.pDirection)
        {
            case enDirection.Right: pMove.pSource = p.X; pMove.pTarget = p.X + pMove.pDistance; break;
            case enDirection.Left: pMove.pSource = p.X; pMove.pTarget = p.X - pMove.pDistance; break;
            case enDirection.Up: pMove.pSource = p.Z; pMove.pTarget = p.Z + pMove.pDistance; break;
            case enDirection.Down: pMove.pSource = p.Z; pMove.pTarget = p.Z - pMove.pDistance; break;
        }
    }

    /// <summary>Writes world X (or Z); the other two coordinates keep their values.</summary>
    private void mSetAxis(bool aAlongX, float aValue)
    {
        var t = mTransform;
        var p = t.position;
        if (aAlongX) p.X = aValue; else p.Z = aValue;
        t.position = p;
    }

    private void mRotate(float aDt)
    {
        if (pRotate.pPrgCtrl == enPrgCtrl.Null) return;
        switch (pRotate.pType)
        {
            case enRotateType.Linear: mRotateLinear(aDt); break;
            case enRotateType.PingPong: mRotatePingPong(aDt); break;
            case enRotateType.PingPongBounce: mRotatePingPongBounce(aDt); break;
            case enRotateType.Step: mRotateStep(aDt); break;
            case enRotateType.Strike: mRotateStrike(aDt); break;
        }
    }

    private void mSetLocalEuler(float aX, float aY, float aZ) => mTransform.localRotation = Rotation.Euler(aX, aY, aZ);

    private void mRotateLinear(float aDt)
    {
        pRotate.pAngle += pRotate.pSpeed.pValue * aDt;
        if (pRotate.pAngle > 360f) pRotate.pAngle -= 360f;
        float a;
        if (pRotate.pDirection == enDirection.CW) a = pRotate.pAngle;
        else if (pRotate.pDirection == enDirection.CCW) a = -pRotate.pAngle;
        else return;
        var e = pRotate.pAngles;
        if (pRotate.pAxis == enAxis.Y) mSetLocalEuler(e.X, e.Y + a, e.Z);
        else if (pRotate.pAxis == enAxis.X) mSetLocalEuler(e.X + a, e.Y, e.Z);
    }

    /// <summary>Smooth swing between two angles; the X axis also takes its base from the placed Y angle.</summary>
    private void mRotatePingPong(float aDt)
    {
        pRotate.pTime += aDt;
        float t = pRotate.pTime / pRotate.pDuration;
        var e = pRotate.pAngles;
        float a = pRotate.pDirection switch
        {
            enDirection.CW => mSmoothStep(e.Y + pRotate.pSource, e.Y + pRotate.pTarget, t),
            enDirection.CCW => mSmoothStep(e.Y + pRotate.pTarget, e.Y + pRotate.pSource, t),
            _ => 0f,
        };
        if (pRotate.pAxis == enAxis.Y) mSetLocalEuler(e.X, a, e.Z);
        else if (pRotate.pAxis == enAxis.X) mSetLocalEuler(a, e.Y, e.Z);
        if (t < 1f) return;
        pRotate.pDirection = pRotate.pDirection == enDirection.CW ? enDirection.CCW : enDirection.CW;
        pRotate.pTime -= pRotate.pDuration;
    }

    /// <summary>Quarter turns about Y with a fixed pause; the written angle is the accumulated step angle, not added to the placed one.</summary>
    private void mRotateStep(float aDt)
    {
        if (pRotate.pPrgCtrl == enPrgCtrl.Process)
        {
            pRotate.pTime += aDt;
            float t = pRotate.pTime / pRotate.pDuration;
            float a = mSmoothStep(pRotate.pAngle + pRotate.pSource, pRotate.pAngle + pRotate.pTarget, t);
            var e = pRotate.pAngles;
            if (pRotate.pDirection == enDirection.CW) mSetLocalEuler(e.X, a, e.Z);
            else if (pRotate.pDirection == enDirection.CCW) mSetLocalEuler(e.X, -a, e.Z);
            if (t < 1f) return;
            pRotate.pAngle = a;
            pRotate.pPrgCtrl = enPrgCtrl.Idle;
            pRotate.pTime -= pRotate.pDuration;
        }
        else if (pRotate.pPrgCtrl == enPrgCtrl.Idle)
        {
            pRotate.pTime += aDt;
            if (pRotate.pTime < cSTEP_PAUSE) return;
            pRotate.pPrgCtrl = enPrgCtrl.Process;
            pRotate.pTime -= cSTEP_PAUSE;
        }
    }

    /// <summary>Fast swing out about Y with overshoot, slow eased return taking twice as long.</summary>
    private void mRotateStrike(float aDt)
    {
        pRotate.pTime += aDt;
        mStrikeEnds(out float s, out float e);
        var angles = pRotate.pAngles;
        if (pRotate.pSpeed.pType == enSpeedType.Accelerate)
        {
            float t = pRotate.pTime / pRotate.pDuration;
            mSetLocalEuler(angles.X, mSpring(s, e, t), angles.Z);
            if (t < 1f) return;
            pRotate.pSpeed = pRotate.pSpeed with { pType = enSpeedType.Desacellerate };
            pRotate.pTime -= pRotate.pDuration;
        }
        else if (pRotate.pSpeed.pType == enSpeedType.Desacellerate)
        {
            float t = pRotate.pTime / (2f * pRotate.pDuration);
            mSetLocalEuler(angles.X, mSinEaseOut(e, s, t), angles.Z);
            if (t < 1f) return;
            pRotate.pSpeed = pRotate.pSpeed with { pType = enSpeedType.Accelerate };
            pRotate.pTime -= 2f * pRotate.pDuration;
        }
    }

    /// <summary>Like the strike, but both halves take pDuration and both overshoot.</summary>
    private void mRotatePingPongBounce(float aDt)
    {
        pRotate.pTime += aDt;
        mStrikeEnds(out float s, out float e);
        var angles = pRotate.pAngles;
        float t = pRotate.pTime / pRotate.pDuration;
        if (pRotate.pSpeed.pType == enSpeedType.Accelerate)
        {
            mSetLocalEuler(angles.X, mSpring(s, e, t), angles.Z);
            if (t < 1f) return;
            pRotate.pSpeed = pRotate.pSpeed with { pType = enSpeedType.Desacellerate };
            pRotate.pTime -= pRotate.pDuration;
        }
        else if (pRotate.pSpeed.pType == enSpeedType.Desacellerate)
        {
            mSetLocalEuler(angles.X, mSpring(e, s, t), angles.Z);
            if (t < 1f) return;
            pRotate.pSpeed = pRotate.pSpeed with { pType = enSpeedType.Accelerate };
            pRotate.pTime -= pRotate.pDuration;
        }
    }

    /// <summary>Swing ends for the strike modes: mirrored for any direction but CW, offset by the (zero) accumulated angle.</summary>
    private void mStrikeEnds(out float aStart, out float aEnd)
    {
        bool cw = pRotate.pDirection == enDirection.CW;
        aStart = (cw ? pRotate.pSource : -pRotate.pSource) + pRotate.pAngle;
        aEnd = (cw ? pRotate.pTarget : -pRotate.pTarget) + pRotate.pAngle;
    }

    private void mScale(float aDt)
    {
        if (pScale.pPrgCtrl == enPrgCtrl.Null) return;
        if (pScale.pType == enScaleType.Shrink) mScaleShrink(aDt);
        else if (pScale.pType == enScaleType.Grow) mScaleGrow(aDt);
    }

    private void mScaleGrow(float aDt)
    {
        pScale.pTime += aDt;
        float u = pScale.pTime / pScale.pDuration;
        mSetScaleX(mSmoothStep(pScale.pSource, pScale.pTarget, u));
        if (u < 1f) return;
        pScale.pType = enScaleType.Shrink;
        pScale.pTime = u - pScale.pDuration;
    }

    /// <summary>Shrinking takes 1.5 times as long as growing.</summary>
    private void mScaleShrink(float aDt)
    {
        pScale.pTime += aDt;
        float u = pScale.pTime / (1.5f * pScale.pDuration);
        mSetScaleX(mSmoothStep(pScale.pTarget, pScale.pSource, u));
        if (u < 1f) return;
        pScale.pType = enScaleType.Grow;
        // The carried time is the normalised value less the duration: the overshoot with the table's 1 s rows, scaled by 1/1.5 here.
        pScale.pTime = u - pScale.pDuration;
    }

    private void mSetScaleX(float aValue)
    {
        var t = mTransform;
        var s = t.localScale;
        s.X = aValue;
        t.localScale = s;
    }

    /// <summary>A hop of the mesh whose shadow shrinks to nothing at the top; the step is per frame, not per second.</summary>
    private void mJump(float aDt)
    {
        if (pJump.pPrgCtrl == enPrgCtrl.Null || pMesh == null || pShadow == null) return;
        pJump.pForce -= pJump.pGravity * aDt;
        var p = pMesh.localPosition;
        if (p.Y + pJump.pForce < 0f)
        {
            pMesh.localPosition = cJUMP_MESH_DEFAULT_POS;
            pShadow.localScale = cJUMP_SHADOW_DEFAULT_SCALE;
            pJump.pForce = pJump.pImpulse;
            return;
        }
        p.Y += pJump.pForce;
        pMesh.localPosition = p;
        float k = MathF.Abs(pJump.pForce / pJump.pImpulse);
        pShadow.localScale = new Vector3(k, 1f, k);
    }
}
