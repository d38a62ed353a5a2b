/*
 * Stateless helpers for blending, stepping and measuring floats, vectors and angles in degrees,
 * where Repeat360 wraps the difference for DeltaAngle, which in turn gives LerpAngle its shortest
 * way round.
 */
using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>Float helpers in degrees, as the game's numbers use them.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 instead of dividing by zero; a descending range works too: (10, 0, 4)
    /// gives 0.6.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    public static float SmoothStep(float a, float b, float t) { t = Clamp01(t); return a + (b - a) * (3 * t * t - 2 * t * t * t); }

    /// <summary>Angle wrapped into [0, 360).</summary>
    public static float Repeat360(float deg)
    {
        var r = deg % 360f;
        if (r < 0) r += 360f;
        // A tiny negative remainder plus 360 can round to exactly 360, which must become 0 to stay
        // in range.
        return r >= 360f ? 0f : r;
    }

    /// <summary>Shortest signed difference b - a in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        // From 350 to 10: -340 wraps to 20; from 10 to 350: 340 becomes -20.
        var d = Repeat360(b - a);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// The result is not wrapped: from 350 to 10 at t = 1 it is 370.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        // The zero-length test keeps a negative maxDelta from dividing by zero.
        return len <= maxDelta || len == 0 ? target : current + d / len * maxDelta;
    }

    public static Vector3 Normalized(Vector3 v)
    {
        var l = v.Length();
        return l > 1e-12f ? v / l : Vector3.Zero;
    }

    /// <summary>Unsigned angle between two vectors in degrees.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0;
        // Rounding can push the cosine just past 1, where Acos would return NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Rad2Deg;
    }
}
