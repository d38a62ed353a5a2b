using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

/// <summary>Rays against known answers: distance, point and outward normal on rotated, scaled and mesh shapes.</summary>
public class PhysicsRaycastTests
{
    private static readonly float Tilt = MathF.Sqrt(3f) / 2f; // cos 30°

    public enum Shape { TiltedBox, YawedBox, ScaledBox, Sphere, ScaledSphere, Ramp, YawedRamp, ScaledRamp, MirroredRamp }

    private static Collider Build(PhysicsFixture f, Shape shape) => shape switch
    {
        // 2 × 1 × 2 box tilted 30° about Z: its top face normal is (-sin 30°, cos 30°, 0).
        Shape.TiltedBox => f.Box(Vector3.Zero, new Vector3(2, 1, 2), new Vector3(0, 0, 30)),
        Shape.YawedBox => f.Box(new Vector3(0, 0, 5), new Vector3(4, 1, 2), new Vector3(0, 90, 0)),
        Shape.ScaledBox => f.Box(new Vector3(0, 1, 0), Vector3.One, default, scale: new Vector3(2, 4, 2)),
        Shape.Sphere => f.Sphere(new Vector3(0, 0, 3), 1f),
        Shape.ScaledSphere => f.Sphere(new Vector3(0, 0, 3), 0.5f, scale: new Vector3(1, 3, 2)),
        Shape.Ramp => f.MeshOf(PhysicsFixture.Ramp(), Vector3.Zero),
        Shape.YawedRamp => f.MeshOf(PhysicsFixture.Ramp(), new Vector3(10, 0, 0), new Vector3(0, 90, 0)),
        Shape.ScaledRamp => f.MeshOf(PhysicsFixture.Ramp(), Vector3.Zero, default, scale: new Vector3(1, 2, 1)),
        Shape.MirroredRamp => f.MeshOf(PhysicsFixture.Ramp(), Vector3.Zero, default, scale: new Vector3(-1, 1, 1)),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    public static TheoryData<Shape, Vector3, Vector3, float, Vector3, Vector3> Hits => new()
    {
        // shape, origin, direction, distance, point, normal
        { Shape.TiltedBox, new(0, 5, 0), -Vector3.UnitY, 5 - 0.5f / Tilt, new(0, 0.5f / Tilt, 0), new(-0.5f, Tilt, 0) },
        // Along the X axis the tilted box is entered through its top face, at x = -1.
        { Shape.TiltedBox, new(-5, 0, 0), Vector3.UnitX, 4, new(-1, 0, 0), new(-0.5f, Tilt, 0) },
        // 4 along X turned 90° about Y: it now spans z 3..7 and x -1..1; a ray down the X axis meets its -X face at x = -1.
        { Shape.YawedBox, new(-5, 0, 5), Vector3.UnitX, 4, new(-1, 0, 5), -Vector3.UnitX },
        { Shape.YawedBox, new(0, 0, 0), Vector3.UnitZ * 3, 3, new(0, 0, 3), -Vector3.UnitZ },
        // Unit box scaled to 2 × 4 × 2 around y = 1: top at y = 3.
        { Shape.ScaledBox, new(0.9f, 10, 0.9f), -Vector3.UnitY, 7, new(0.9f, 3, 0.9f), Vector3.UnitY },
        { Shape.Sphere, Vector3.Zero, Vector3.UnitZ, 2, new(0, 0, 2), -Vector3.UnitZ },
        { Shape.Sphere, new(0, 5, 3), -Vector3.UnitY, 4, new(0, 1, 3), Vector3.UnitY },
        // Radius 0.5 grows with the largest scale axis (3) to 1.5.
        { Shape.ScaledSphere, Vector3.Zero, Vector3.UnitZ, 1.5f, new(0, 0, 1.5f), -Vector3.UnitZ },
        // Ramp surface y = z / 2, normal (0, 2, -1)/√5.
        { Shape.Ramp, new(0, 5, 1), -Vector3.UnitY, 4.5f, new(0, 0.5f, 1), Vector3.Normalize(new(0, 2, -1)) },
        { Shape.Ramp, new(0.5f, 0.25f, -3), Vector3.UnitZ, 3.5f, new(0.5f, 0.25f, 0.5f), Vector3.Normalize(new(0, 2, -1)) },
        // Turned 90° about Y the ramp climbs along +X from x = 10.
        { Shape.YawedRamp, new(11, 5, 0), -Vector3.UnitY, 4.5f, new(11, 0.5f, 0), Vector3.Normalize(new(-1, 2, 0)) },
        // Stretched ×2 in height: y = z, normal (0, 1, -1)/√2.
        { Shape.ScaledRamp, new(0, 5, 1), -Vector3.UnitY, 4, new(0, 1, 1), Vector3.Normalize(new(0, 1, -1)) },
        // Mirrored in X: the winding flips but the surface still faces up.
        { Shape.MirroredRamp, new(0.5f, 5, 1), -Vector3.UnitY, 4.5f, new(0.5f, 0.5f, 1), Vector3.Normalize(new(0, 2, -1)) },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Ray_ReportsDistancePointAndNormal(Shape shape, Vector3 origin, Vector3 direction, float distance, Vector3 point, Vector3 normal)
    {
        var f = new PhysicsFixture();
        var target = Build(f, shape);

        Assert.True(f.World.Raycast(origin, direction, out var hit));

        Assert.Same(target, hit.collider);
        Assert.Same(target.transform, hit.transform);
        Assert.Equal(distance, hit.distance, 4);
        VectorAssert.Near(point, hit.point);
        VectorAssert.Near(normal, hit.normal);
    }

    public static TheoryData<Shape, Vector3, Vector3, float> Misses => new()
    {
        // shape, origin, direction, max distance
        { Shape.Sphere, Vector3.Zero, Vector3.UnitZ, 1.99f },
        { Shape.Sphere, Vector3.Zero, -Vector3.UnitZ, float.PositiveInfinity },
        { Shape.Sphere, new(1.01f, 0, 0), Vector3.UnitZ, float.PositiveInfinity },
        { Shape.TiltedBox, new(3, 5, 0), -Vector3.UnitY, float.PositiveInfinity },
        // Mesh faces are one-sided: from below, the ramp is not there.
        { Shape.Ramp, new(0, -5, 1), Vector3.UnitY, float.PositiveInfinity },
        { Shape.Ramp, new(1.5f, 5, 1), -Vector3.UnitY, float.PositiveInfinity },
        { Shape.ScaledBox, new(0, 10, 0), -Vector3.UnitY, 6.99f },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void Ray_Misses(Shape shape, Vector3 origin, Vector3 direction, float maxDistance)
    {
        var f = new PhysicsFixture();
        Build(f, shape);
        Assert.False(f.World.Raycast(origin, direction, out var hit, maxDistance));
        Assert.Null(hit.collider);
    }

    [Fact]
    public void Ray_TakesTheNearestOfSeveral()
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0, 0, 10), Vector3.One, name: "far");
        var near = f.Box(new Vector3(0, 0, 4), Vector3.One, name: "near");
        f.Sphere(new Vector3(0, 0, 7), 1, name: "middle");

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.collider);
        Assert.Equal(3.5f, hit.distance, 5);
    }

    [Fact]
    public void Ray_DirectionNeedNotBeUnitLength()
    {
        var f = new PhysicsFixture();
        f.Sphere(new Vector3(0, 0, 3), 1f);
        Assert.True(f.World.Raycast(Vector3.Zero, new Vector3(0, 0, 10), out var hit, 2.5f));
        Assert.Equal(2f, hit.distance, 5);
    }

    [Fact]
    public void Ray_WithZeroDirection_HitsNothing()
    {
        var f = new PhysicsFixture();
        f.Sphere(Vector3.Zero, 1f);
        Assert.False(f.World.Raycast(new Vector3(0, 0, -3), Vector3.Zero, out _));
    }

    public enum Inside { Box, Sphere }

    /// <summary>
    /// A ray that starts inside a box or sphere does not report that collider, as the usual engine does;
    /// colliders further along are still found.
    /// </summary>
    [Theory]
    [InlineData(Inside.Box)]
    [InlineData(Inside.Sphere)]
    public void Ray_StartingInsideACollider_SkipsItAndFindsTheNextOne(Inside kind)
    {
        var f = new PhysicsFixture();
        Collider around = kind == Inside.Box ? f.Box(Vector3.Zero, new Vector3(4, 4, 4)) : f.Sphere(Vector3.Zero, 2f);
        var beyond = f.Box(new Vector3(0, 0, 6), Vector3.One, name: "beyond");

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(beyond, hit.collider);
        Assert.Equal(5.5f, hit.distance, 5);

        Assert.False(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        Assert.NotSame(around, hit.collider);
    }

    [Fact]
    public void Ray_StartingOnAFaceAndGoingIn_HitsAtZero()
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.True(f.World.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.collider);
        Assert.Equal(0f, hit.distance);
        VectorAssert.Near(Vector3.UnitY, hit.normal);
    }

    [Fact]
    public void Ray_DownAnEdgeSharedByTwoTriangles_StillHits()
    {
        var f = new PhysicsFixture();
        f.MeshOf(PhysicsFixture.Floor(4, 4), Vector3.Zero);
        // The cells' diagonals run through (x, z) = (k, k) for whole k.
        for (int k = -4; k <= 4; k++)
        {
            Assert.True(f.World.Raycast(new Vector3(k, 2, k), -Vector3.UnitY, out var hit), $"k = {k}");
            Assert.Equal(2f, hit.distance, 5);
            Assert.Equal(Vector3.UnitY, hit.normal);
        }
    }

    [Fact]
    public void Ray_FollowsAMovedCollider_WithoutAStep()
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero, Vector3.One);
        Assert.True(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));

        box.transform.position = new Vector3(20, 0, 0);
        Assert.False(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        Assert.True(f.World.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(4.5f, hit.distance, 5);

        // Moving the parent moves the child's collider too.
        var parent = f.Object("parent", Vector3.Zero);
        box.transform.SetParent(parent.transform);
        parent.transform.position = new Vector3(0, 0, 50);
        Assert.True(f.World.Raycast(new Vector3(20, 5, 50), -Vector3.UnitY, out hit));
        Assert.Same(box, hit.collider);
    }

    [Fact]
    public void Ray_SeesShapeChanges()
    {
        var f = new PhysicsFixture();
        var sphere = f.Sphere(Vector3.Zero, 1f);
        sphere.radius = 2f;
        Assert.True(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.distance, 5);
        sphere.center = new Vector3(0, 1, 0);
        Assert.True(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal(2f, hit.distance, 5);
    }

    /// <summary>Surface code compares angles between the normal and the runner's axes exactly, so turned pieces must not leave 1e-8 crumbs.</summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void Normals_OfPiecesTurnedInRightAngles_AreExact(float yaw)
    {
        var f = new PhysicsFixture();
        f.MeshOf(PhysicsFixture.Ramp(), Vector3.Zero, new Vector3(0, yaw, 0), layer: 9);
        f.Box(new Vector3(0, 0, 20), new Vector3(4, 1, 2), new Vector3(0, yaw, 0), layer: 10);
        var local = Vector3.Normalize(new Vector3(0, 2, -1));
        var turned = Vector3.Transform(local, Rotation.Euler(0, yaw, 0));
        var probe = Vector3.Transform(new Vector3(0, 0, 1), Rotation.Euler(0, yaw, 0));

        Assert.True(f.World.Raycast(probe + new Vector3(0, 5, 0), -Vector3.UnitY, out var ramp, 10, 1 << 9));
        Assert.Equal(0f, yaw == 180f ? ramp.normal.X : ramp.normal.Z);
        VectorAssert.Near(turned, ramp.normal);
        Assert.Equal(90f, Mathf.Angle(ramp.normal, yaw == 180f ? Vector3.UnitX : Vector3.UnitZ));

        Assert.True(f.World.Raycast(new Vector3(0, 5, 20), -Vector3.UnitY, out var top, 10, 1 << 10));
        Assert.Equal(Vector3.UnitY, top.normal);
    }
}
