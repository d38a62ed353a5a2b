/*
 * Checks the plane geometry helpers with hand-computed points, mainly on edges and corners, where
 * the shapes differ. The rectangle test excludes its boundary, while the circle and triangle tests
 * include theirs. Where a helper has two overloads, both are run on the same numbers so that they
 * cannot drift apart.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>Protects the 2D point tests (which edges count) and the rotations.</summary>
public sealed class GeoFunctionsTests
{
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(0.001f, 0.001f, true)]
    [InlineData(0, 5, false)]
    [InlineData(10, 5, false)]
    [InlineData(5, 0, false)]
    [InlineData(5, 20, false)]
    [InlineData(-1, 5, false)]
    [InlineData(5, 21, false)]
    public void PointInRect_IsStrict_EdgesAreOutside(float x, float y, bool inside)
    {
        var rect = new Rect(0, 0, 10, 20);
        Assert.Equal(inside, clGeoFunctions.mPointInRect(new Vector2(x, y), rect));
        Assert.Equal(inside, clGeoFunctions.mPointInRect(x, y, 0, 0, 10, 20));
    }

    /// <summary>
    /// The point (3, 4) is exactly on the edge, as 9 + 16 = 25 is the radius squared; (4, 4) gives
    /// 32 and is outside.
    /// </summary>
    [Theory]
    [InlineData(3, 4, true)]
    [InlineData(0, 5, true)]
    [InlineData(5.001f, 0, false)]
    [InlineData(0, 0, true)]
    [InlineData(4, 4, false)]
    public void PointInCircle_IncludesTheEdge(float x, float y, bool inside)
        => Assert.Equal(inside, clGeoFunctions.mPointInCircle(x, y, 0, 0, 5));

    [Theory]
    [InlineData(90, 1, 0, 0, 0, 0, 1)]
    [InlineData(180, 1, 2, 0, 0, -1, -2)]
    [InlineData(-90, 1, 0, 0, 0, 0, -1)]
    [InlineData(90, 2, 1, 1, 1, 1, 2)]
    [InlineData(360, 3, -4, 5, 5, 3, -4)]
    public void Rotate_TurnsCounterClockwiseAboutThePivot(float angle, float x, float y, float ox, float oy, float nx, float ny)
    {
        // For (2, 1) turned 90 degrees about (1, 1), the offset (1, 0) becomes (0, 1), giving (1,
        // 2).
        clGeoFunctions.mRotate(angle, x, y, ox, oy, out var rx, out var ry);
        Assert.Equal(nx, rx, 4);
        Assert.Equal(ny, ry, 4);
        // The overload without a pivot turns about the origin, so it is comparable only for those
        // rows. Adding 0f turns a rounded negative zero into plain zero.
        if (ox != 0 || oy != 0) return;
        clGeoFunctions.mRotate(angle, x, y, out rx, out ry);
        Assert.Equal((nx, ny), (MathF.Round(rx, 4) + 0f, MathF.Round(ry, 4) + 0f));
    }

    [Theory]
    [InlineData(1, 1, true)]     // inside
    [InlineData(0, 0, true)]     // a corner
    [InlineData(2, 0, true)]     // on the bottom edge
    [InlineData(2, 2, true)]     // on the long edge
    [InlineData(5, 0, false)]    // on the bottom edge's line, past the corner
    [InlineData(3, 3, false)]
    [InlineData(-1, 1, false)]
    public void PointInTriangle_CountsTheBoundary_WhateverTheWinding(float px, float py, bool inside)
    {
        Assert.Equal(inside, clGeoFunctions.mPointInTriangle(px, py, 0, 0, 4, 0, 0, 4));
        // Swapping the last two corners reverses the winding of the same triangle, so the answer
        // must not change.
        Assert.Equal(inside, clGeoFunctions.mPointInTriangle(px, py, 0, 0, 0, 4, 4, 0));
    }
}
