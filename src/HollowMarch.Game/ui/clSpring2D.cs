/*
 * Eases a point towards a target, carrying leftover energy from step to step so that it can swing
 * past before it rests. The setters place the anchor or the point and mark the spring as moving.
 * Process then advances p1 on each call until distance and energy are both within tolerance, and
 * leaves it still until a setter wakes it again.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>A 2D point (<c>p1</c>) pulled towards <c>p0</c> + <c>restDist</c> with decaying energy.</summary>
public sealed class clSpring2D : Component
{
    public enum SPRING_STATE { STATE_IDLE = 0, STATE_MOVING = 1 }

    public SPRING_STATE currentState = SPRING_STATE.STATE_IDLE;
    /// <summary>Anchor.</summary>
    public Vector2 p0;
    /// <summary>The moving point (the output).</summary>
    public Vector2 p1;
    public float dampFactor = 0.8f;
    public float springForce = 2f;
    /// <summary>Distance under which the point counts as near.</summary>
    public float nearRadius = 0.2f;
    public Vector2 restDist;
    public Vector2 pTarget;
    public Vector2 energy;
    /// <summary>Settle threshold for distance and energy.</summary>
    public float tolerance = 0.01f;
    public bool isNearRadius;

    /// <summary>
    /// Resets the rest offset and the tolerance as well, so SetParams must come after this for its
    /// values to hold.
    /// </summary>
    protected override void Awake()
    {
        currentState = SPRING_STATE.STATE_IDLE;
        restDist = Vector2.Zero;
        pTarget = p0;
        tolerance = 0.01f;
        energy = Vector2.Zero;
        isNearRadius = false;
    }

    public void Process()
    {
        float dt = clUiTime.mDelta();
        if (currentState == SPRING_STATE.STATE_IDLE) return;
        // With the default factors, p1 at 0, pTarget at 1 and a 0.1 s step: force is 2, e is 1.6,
        // p1 moves by 0.36 and 1.28 stays as energy.
        var force = (pTarget - p1) * springForce;
        var e = energy + force * dampFactor;
        // The step is capped so a long frame does not make the panel jump.
        p1 += MathF.Min(dt, 0.1f) * (force + e);
        energy = e * dampFactor;
        float d = Vector2.Distance(pTarget, p1);
        isNearRadius = d < nearRadius;
        // Distance alone is not enough: a point swinging through the target is close to it but
        // still has energy.
        if (d <= tolerance && MathF.Abs(energy.X) < tolerance && MathF.Abs(energy.Y) < tolerance)
        {
            p1 = pTarget;
            energy = Vector2.Zero;
            currentState = SPRING_STATE.STATE_IDLE;
        }
    }

    public void SetParams(Vector2 p0_, Vector2 p1_, Vector2 restDist_, float dampFactor_, float springForce_, float tolerance_)
    {
        p0 = p0_;
        p1 = p1_;
        restDist = restDist_;
        dampFactor = dampFactor_;
        springForce = springForce_;
        tolerance = tolerance_;
        pTarget = p0_ + restDist_;
        currentState = SPRING_STATE.STATE_MOVING;
    }

    public void SetP0(Vector2 p0_)
    {
        p0 = p0_;
        pTarget = p0_ + restDist;
        energy = Vector2.Zero;
        currentState = SPRING_STATE.STATE_MOVING;
    }

    public void SetP1(Vector2 p1_)
    {
        p1 = p1_;
        energy = Vector2.Zero;
        currentState = SPRING_STATE.STATE_MOVING;
    }

    public bool IsIdle() => currentState == SPRING_STATE.STATE_IDLE;

    public bool IsInsideNearRadius() => isNearRadius;
}
