/*
 * Checks ComputePenetration for sphere against box, sphere, and mesh, for box against box, and for
 * a box against a mesh, which reports nothing. Each test makes its colliders through a
 * PhysicsFixture and then passes the poses to examine as arguments, so the place where an object
 * was created must not affect the answer. The answer is a unit direction for the first collider
 * and a distance along it, compared with values worked out from the geometry. Several tests also
 * move the first collider by that answer plus a small margin and expect no overlap to remain.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

/// <summary>Separation of two colliders at given poses: direction to move the first one, and how far.</summary>
public class PhysicsPenetrationTests
{
    /// <summary>
    /// Components of unit vectors pointing equally along two or three axes: (Diag2, Diag2, 0) and
    /// (Diag3, Diag3, Diag3) both have length 1.
    /// </summary>
    private static readonly float Diag2 = 1f / MathF.Sqrt(2f);
    private static readonly float Diag3 = 1f / MathF.Sqrt(3f);

    /// <summary>
    /// With the centre outside, the distance is the radius minus the gap to the nearest point of
    /// the box, whose faces lie at ±1. For "edge" that point is (1, 1, 0), the gap is 0.2·√2 ≈
    /// 0.283 and the distance about 0.217.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> SphereOutOfBox => new()
    {
        // case, sphere centre (radius 0.5) against a 2×2×2 box at the origin, expected direction, distance
        { "face", new(0, 1.3f, 0), new(0, 1, 0), 0.2f },
        { "side face", new(-1.4f, 0.2f, 0.3f), new(-1, 0, 0), 0.1f },
        { "edge", new(1.2f, 1.2f, 0), new(Diag2, Diag2, 0), 0.5f - 0.2f * MathF.Sqrt(2f) },
        { "corner", new(1.2f, 1.2f, -1.2f), new(Diag3, Diag3, -Diag3), 0.5f - 0.2f * MathF.Sqrt(3f) },
        // Centre inside, just under the top: out through the top, the radius plus the sunk depth.
        { "centre inside", new(0.1f, 0.8f, -0.3f), new(0, 1, 0), 0.7f },
    };

    [Theory]
    [MemberData(nameof(SphereOutOfBox))]
    public void Sphere_IsPushedOutOfABox(string name, Vector3 centre, Vector3 direction, float distance)
    {
        // The name only labels the row in the test report; the discard counts as a use of the
        // parameter.
        _ = name;
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero, new Vector3(2, 2, 2));
        // Created 50 units away, so an overlap can only come from the poses passed in below.
        var sphere = f.Sphere(new Vector3(50, 0, 0), 0.5f);

        Assert.True(f.World.ComputePenetration(sphere, centre, Quaternion.Identity, box, Vector3.Zero, Quaternion.Identity, out var dir, out var dist));
        VectorAssert.Near(direction, dir);
        Assert.Equal(distance, dist, 4);

        // Moved out, it only touches.
        Assert.False(f.World.ComputePenetration(sphere, centre + dir * (dist + 1e-4f), Quaternion.Identity, box, Vector3.Zero, Quaternion.Identity, out _, out _));
        // The other way round the direction flips.
        Assert.True(Physics.ComputePenetration(box, Vector3.Zero, Quaternion.Identity, sphere, centre, Quaternion.Identity, out var back, out var backDist));
        // Swapping the arguments asks how to move the box instead, so the direction is negated
        // while the distance stays the same.
        VectorAssert.Near(-direction, back);
        Assert.Equal(distance, backDist, 4);
    }

    [Fact]
    public void Sphere_IsPushedOutOfARotatedBoxAlongItsFace()
    {
        var f = new PhysicsFixture();
        // 4 long in X, turned 90° about Y: it spans x -1..1 and z -2..2 at the given pose.
        var box = f.Box(new Vector3(100, 0, 0), new Vector3(4, 2, 2));
        var sphere = f.Sphere(Vector3.Zero, 0.5f);
        var rot = Rotation.Euler(0, 90, 0);

        // The turned box ends at x = 1, which leaves a gap of 0.3 and an overlap of 0.5 - 0.3 =
        // 0.2. If the rotation were ignored, the box would end at z = 1 and the sphere at z = 1.5
        // would only touch it.
        Assert.True(Physics.ComputePenetration(sphere, new Vector3(1.3f, 0, 1.5f), Quaternion.Identity, box, Vector3.Zero, rot, out var dir, out var dist));
        VectorAssert.Near(Vector3.UnitX, dir);
        Assert.Equal(0.2f, dist, 4);
    }

    [Fact]
    public void Penetration_UsesTheGivenPoseWithTheColliderOffsetAndScale()
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero, new Vector3(2, 2, 2));
        // Radius 0.25 on an object scaled ×2 is 0.5; the centre offset turns with the pose.
        var sphere = f.Sphere(new Vector3(7, 7, 7), 0.25f, scale: new Vector3(2, 2, 2));
        // The offset is scaled to (0, -1, 0), and the half turn about X makes it (0, 1, 0). The
        // sphere's real centre is then y = 0.3 + 1 = 1.3, which is 0.3 above the top face and
        // gives 0.2.
        sphere.center = new Vector3(0, -0.5f, 0);
        var upsideDown = Rotation.Euler(180, 0, 0);

        Assert.True(Physics.ComputePenetration(sphere, new Vector3(0, 0.3f, 0), upsideDown, box, Vector3.Zero, Quaternion.Identity, out var dir, out var dist));
        VectorAssert.Near(Vector3.UnitY, dir);
        Assert.Equal(0.2f, dist, 4);
    }

    [Fact]
    public void Penetration_ApartOrTouching_IsFalseAndZero()
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero, new Vector3(2, 2, 2));
        var sphere = f.Sphere(Vector3.Zero, 0.5f);
        // The gap is 1.6 - 1 = 0.6, more than the radius. Both outputs must be zero on a false
        // result, so a caller who applies them anyway moves nothing.
        Assert.False(Physics.ComputePenetration(sphere, new Vector3(0, 1.6f, 0), Quaternion.Identity, box, Vector3.Zero, Quaternion.Identity, out var dir, out var dist));
        Assert.Equal(Vector3.Zero, dir);
        Assert.Equal(0f, dist);
        // Here the gap equals the radius exactly, and contact without depth does not count as
        // penetration.
        Assert.False(Physics.ComputePenetration(sphere, new Vector3(0, 1.5f, 0), Quaternion.Identity, box, Vector3.Zero, Quaternion.Identity, out _, out _));
    }

    /// <summary>
    /// The distance is the sum of the radii minus the distance between the centres, and the
    /// direction runs from b's centre to a's. In the first row that is 1 + 1 - 1.5 = 0.5, towards
    /// -X because a lies on that side.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, float, Vector3, float> SphereSphere => new()
    {
        // a centre, a radius, b centre, b radius, direction, distance
        { Vector3.Zero, 1, new(1.5f, 0, 0), 1, -Vector3.UnitX, 0.5f },
        { new(0, 0, 1), 0.5f, new(0, 0, 0.2f), 0.5f, Vector3.UnitZ, 0.2f },
        // Same centre: any way out will do; up is chosen.
        { Vector3.Zero, 1, Vector3.Zero, 0.5f, Vector3.UnitY, 1.5f },
    };

    [Theory]
    [MemberData(nameof(SphereSphere))]
    public void Spheres_SeparateAlongTheLineOfCentres(Vector3 ca, float ra, Vector3 cb, float rb, Vector3 direction, float distance)
    {
        var f = new PhysicsFixture();
        var a = f.Sphere(Vector3.Zero, ra);
        var b = f.Sphere(Vector3.Zero, rb);
        Assert.True(Physics.ComputePenetration(a, ca, Quaternion.Identity, b, cb, Quaternion.Identity, out var dir, out var dist));
        VectorAssert.Near(direction, dir);
        Assert.Equal(distance, dist, 4);
    }

    /// <summary>
    /// A centre slightly below the surface is still pushed out through the front: at y = -0.2 the
    /// distance is 0.5 + 0.2 = 0.7. Past the rim the nearest point is the edge at x = 4, so the
    /// push is diagonal rather than along the face normal.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> SphereOutOfMesh => new()
    {
        // case, sphere centre (radius 0.5), direction, distance; the floor is y = 0, faces up; the ramp is y = z / 2
        { "resting on the floor", new(0.3f, 0.4f, 0.2f), Vector3.UnitY, 0.1f },
        { "on the floor, over a shared edge", new(1, 0.25f, 1), Vector3.UnitY, 0.25f },
        { "sunk under the floor surface", new(0.3f, -0.2f, 0.2f), Vector3.UnitY, 0.7f },
        { "off the floor's rim", new(4.3f, 0.3f, 0), Vector3.Normalize(new(0.3f, 0.3f, 0)), 0.5f - 0.3f * MathF.Sqrt(2f) },
    };

    [Theory]
    [MemberData(nameof(SphereOutOfMesh))]
    public void Sphere_IsPushedOutOfAFloorMesh(string name, Vector3 centre, Vector3 direction, float distance)
    {
        _ = name;
        var f = new PhysicsFixture();
        var floor = f.MeshOf(PhysicsFixture.Floor(4, 4), Vector3.Zero);
        var sphere = f.Sphere(new Vector3(0, 30, 0), 0.5f);

        Assert.True(Physics.ComputePenetration(sphere, centre, Quaternion.Identity, floor, Vector3.Zero, Quaternion.Identity, out var dir, out var dist));
        VectorAssert.Near(direction, dir);
        Assert.Equal(distance, dist, 4);

        Assert.True(Physics.ComputePenetration(floor, Vector3.Zero, Quaternion.Identity, sphere, centre, Quaternion.Identity, out var back, out _));
        VectorAssert.Near(-direction, back);
    }

    [Fact]
    public void Sphere_IsPushedOffARampAlongItsNormal()
    {
        var f = new PhysicsFixture();
        var ramp = f.MeshOf(PhysicsFixture.Ramp(), Vector3.Zero);
        var sphere = f.Sphere(Vector3.Zero, 0.5f);
        var n = Vector3.Normalize(new Vector3(0, 2, -1));
        // (0, 0.5, 1) lies on the ramp surface, so the centre is 0.3 from it along the normal and
        // the overlap is 0.5 - 0.3 = 0.2.
        var centre = new Vector3(0, 0.5f, 1) + n * 0.3f;

        Assert.True(Physics.ComputePenetration(sphere, centre, Quaternion.Identity, ramp, Vector3.Zero, Quaternion.Identity, out var dir, out var dist));
        VectorAssert.Near(n, dir);
        Assert.Equal(0.2f, dist, 4);
    }

    /// <summary>
    /// One answer has to clear two faces at once. The wall needs 0.2 in X and the floor 0.1 in Y,
    /// so the combined move is (0.2, 0.1, 0), about 0.224 long; leaving by one face alone would
    /// keep the sphere in the other.
    /// </summary>
    [Fact]
    public void Sphere_WedgedIntoAMeshCorner_LeavesBothWalls()
    {
        // A floor (y = 0) meeting a wall (x = 0, facing +X).
        var mesh = new Mesh("corner")
        {
            vertices = [new(0, 0, -2), new(0, 0, 2), new(3, 0, 2), new(3, 0, -2), new(0, 3, -2), new(0, 3, 2)],
            triangles = [0, 1, 2, 0, 2, 3, 0, 4, 5, 0, 5, 1],
        };
        var f = new PhysicsFixture();
        var corner = f.MeshOf(mesh, Vector3.Zero);
        var sphere = f.Sphere(Vector3.Zero, 0.5f);
        var centre = new Vector3(0.3f, 0.4f, 0);

        Assert.True(Physics.ComputePenetration(sphere, centre, Quaternion.Identity, corner, Vector3.Zero, Quaternion.Identity, out var dir, out var dist));
        var moved = centre + dir * dist;
        Assert.Equal(0.5f, moved.X, 3);
        Assert.Equal(0.5f, moved.Y, 3);
        Assert.False(Physics.ComputePenetration(sphere, moved + dir * 1e-3f, Quaternion.Identity, corner, Vector3.Zero, Quaternion.Identity, out _, out _));
    }

    [Fact]
    public void Sphere_ClearOfAMesh_DoesNotPenetrate()
    {
        // At z = 0.5 the ramp is at y = 0.25, so the first centre is 0.95 above it and about 0.85
        // from its plane, beyond the 0.5 radius.
        var f = new PhysicsFixture();
        var ramp = f.MeshOf(PhysicsFixture.Ramp(), Vector3.Zero);
        var sphere = f.Sphere(Vector3.Zero, 0.5f);
        // Inside the ramp's bounds but above its surface.
        Assert.False(Physics.ComputePenetration(sphere, new Vector3(0, 1.2f, 0.5f), Quaternion.Identity, ramp, Vector3.Zero, Quaternion.Identity, out _, out _));
        // Far below: a surface is not a volume.
        Assert.False(Physics.ComputePenetration(sphere, new Vector3(0, -3, 1), Quaternion.Identity, ramp, Vector3.Zero, Quaternion.Identity, out _, out _));
    }

    /// <summary>
    /// On a shared axis the overlap is 2 minus the offset, and the smallest one wins: (1.5, 1.8, 0)
    /// overlaps by 0.5 in X but 0.2 in Y. Turned 45°, b reaches √2 along X, giving 1 + √2 - 2.2 ≈
    /// 0.214. NaN marks a pose with no expected distance.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> BoxBox => new()
    {
        // b position, b euler (a is 2×2×2 at the origin, b likewise), expected distance
        { new(1.5f, 0, 0), Vector3.Zero, 0.5f },
        { new(1.5f, 1.8f, 0), Vector3.Zero, 0.2f },
        { new(0, 0, -1.9f), Vector3.Zero, 0.1f },
        { new(2.2f, 0, 0), new(0, 45, 0), 1 + MathF.Sqrt(2f) - 2.2f },
        { new(1.2f, 1.2f, 0.3f), new(30, 20, 10), float.NaN },
    };

    [Theory]
    [MemberData(nameof(BoxBox))]
    public void Boxes_SeparateAlongTheAxisOfLeastOverlap(Vector3 positionB, Vector3 eulerB, float distance)
    {
        var f = new PhysicsFixture();
        var a = f.Box(Vector3.Zero, new Vector3(2, 2, 2));
        var b = f.Box(new Vector3(0, 50, 0), new Vector3(2, 2, 2));
        var rotB = Rotation.Euler(eulerB);

        Assert.True(Physics.ComputePenetration(a, Vector3.Zero, Quaternion.Identity, b, positionB, rotB, out var dir, out var dist));
        // For the NaN row only the unit length and the separation below are checked.
        if (!float.IsNaN(distance)) Assert.Equal(distance, dist, 4);
        Assert.Equal(1f, dir.Length(), 4);
        // Moving a out by the answer leaves the boxes just apart.
        Assert.False(Physics.ComputePenetration(a, dir * (dist + 1e-3f), Quaternion.Identity, b, positionB, rotB, out _, out _));
    }

    /// <summary>
    /// The unit box spans y = -0.5 to 0.5 across the floor at y = 0, so false here comes from the
    /// kind of pair, not from a gap. A caller cannot take false as proof that a box and a mesh are
    /// apart.
    /// </summary>
    [Fact]
    public void UnsupportedPairs_ReportNoPenetration()
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero, Vector3.One);
        var floor = f.MeshOf(PhysicsFixture.Floor(2, 2), Vector3.Zero);
        Assert.False(Physics.ComputePenetration(box, Vector3.Zero, Quaternion.Identity, floor, Vector3.Zero, Quaternion.Identity, out var dir, out var dist));
        Assert.Equal(Vector3.Zero, dir);
        Assert.Equal(0f, dist);
    }
}
