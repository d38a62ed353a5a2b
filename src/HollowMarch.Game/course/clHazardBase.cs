using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Vocabulary of the hazard motion programs: the enumerations, the definition records, the five
/// definition tables indexed by the level file's control values, and the blends the modes use.
/// </summary>
public partial class clHazardBase : clMonoBase
{
    /// <summary>Left/Right run along world X (Right is +X), Up/Down along world Z (Up is +Z).</summary>
    public enum enDirection { Null = 0, Left = 1, Right = 2, Up = 3, Down = 4, CCW = 5, CW = 6 }
    public enum enMoveType { Null = 0, PingPong = 1, Step = 2, Square = 3 }
    public enum enRotateType { Null = 0, Linear = 1, PingPong = 2, PingPongBounce = 3, Step = 4, Strike = 5 }
    public enum enSpeedType { Null = 0, Accelerate = 1, Desacellerate = 2 }
    public enum enScaleType { Null = 0, Grow = 1, Shrink = 2 }
    public enum enJumpType { Null = 0, Up = 1, Down = 2 }
    /// <summary>Numbered differently from <see cref="enDirection"/>'s CCW/CW; the two are never mixed.</summary>
    public enum enClockType { Null = 0, CW = 1, CCW = 2 }
    public enum enAxis { Null = 0, X = 1, Y = 2, Z = 3 }

    public readonly record struct stSpeed(enSpeedType pType, float pValue);

    /// <summary>Angles in degrees (or scale factors), duration in seconds.</summary>
    public readonly record struct stTravel(float pSource, float pTarget, float pDuration);

    /// <summary><paramref name="pDistance"/> in world units, <paramref name="pDuration"/> in seconds per leg.</summary>
    public readonly record struct stMoveDef(enMoveType pType, enDirection pDirection, enClockType pClockType, stSpeed pSpeed, float pDistance, float pDuration);

    public readonly record struct stRotateDef(enRotateType pType, enDirection pDirection, enAxis pAxis, stSpeed pSpeed, stTravel pTravel);

    public readonly record struct stScaleDef(enScaleType pType, stTravel pTravel);

    /// <summary><paramref name="pImpulse"/> in units per frame, <paramref name="pGravity"/> in units per frame per second.</summary>
    public readonly record struct stJumpDef(enJumpType pType, float pImpulse, float pGravity);

    /// <summary>Seconds before the programs start after a placement.</summary>
    public readonly record struct stDelayDef(float pValue);

    public const float cJUMP_GRAVITY = 0.5f;
    public const float cJUMP_IMPULSE = 0.15f;
    /// <summary>Rest position of the hopping mesh, local to the hazard.</summary>
    public static readonly Vector3 cJUMP_MESH_DEFAULT_POS = Vector3.Zero;
    /// <summary>Rest scale of the shadow under a hopping mesh.</summary>
    public static readonly Vector3 cJUMP_SHADOW_DEFAULT_SCALE = Vector3.One;

    /// <summary>Editor data of the resource; nothing reads it at run time.</summary>
    public bool AlignGround;
    /// <summary>Editor data of the resource; nothing reads it at run time.</summary>
    public bool AlignRoad;

    // Each instance holds its own copy of the tables, built when the component is created.
    public readonly stMoveDef[] cMOVE_DEFINITIONS = mBuildMoveDefinitions();
    public readonly stRotateDef[] cROTATE_DEFINITIONS = mBuildRotateDefinitions();
    public readonly stScaleDef[] cSCALE_DEFINITIONS = mBuildScaleDefinitions();
    public readonly stJumpDef[] cJUMP_DEFINITIONS = mBuildJumpDefinitions();
    public readonly stDelayDef[] cDELAY_DEFINITIONS = mBuildDelayDefinitions();

    public static void mExchangeValues(ref float aSource, ref float aTarget) => (aSource, aTarget) = (aTarget, aSource);

    /// <summary>Smooth step from a to b, t clamped to 0..1 (the engine's one formula).</summary>
    public static float mSmoothStep(float a, float b, float t) => Mathf.SmoothStep(a, b, t);

    /// <summary>Linear blend, t clamped.</summary>
    public static float mLinear(float a, float b, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return a + (b - a) * t;
    }

    /// <summary>Sine ease-out: the linear blend of sin(t·π/2); t itself is not clamped before the sine.</summary>
    public static float mSinEaseOut(float a, float b, float t) => mLinear(a, b, MathF.Sin(t * MathF.PI * 0.5f));

    /// <summary>Spring overshoot: passes the target, swings back and settles on it at t = 1.</summary>
    public static float mSpring(float a, float b, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        float u = (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
        return a + (b - a) * u;
    }
}
