/*
 * Checks which colliders Raycast and OverlapSphere consider, and how results reach the caller.
 * Most tests build a small scene through PhysicsFixture, change one thing such as a layer, an
 * active flag or a position, and query at once without calling Step, so the world must pick up the
 * change by itself. Hits are identified by name or reference, and overlaps by the count returned
 * for a buffer the caller owns. The last tests cover the static Physics calls, world bounds and a
 * loop that must not allocate.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

/// <summary>Layer masks, trigger options, switched-off colliders and the caller's buffer of the 3D queries.</summary>
public class PhysicsQueryTests
{
    /// <summary>
    /// These are layer indices, not masks; a query needs the shifted bit, so Road becomes 1
    /// &lt;&lt; 9.
    /// </summary>
    private const int Ground = 8, Road = 9, Solid = 10;

    /// <summary>A ground slab at y = 2 over a road slab at y = 0, and a trigger at y = 4 on the road layer.</summary>
    private static (PhysicsFixture f, BoxCollider ground, BoxCollider road, BoxCollider zone) Stack()
    {
        // Each slab is 1 thick, so a ray straight down from y = 10 meets the zone at 4.5, then the
        // ground at 2.5, then the road at 0.5. The name it reports shows which slabs were filtered
        // out.
        var f = new PhysicsFixture();
        var ground = f.Box(new Vector3(0, 2, 0), new Vector3(4, 1, 4), layer: Ground, name: "ground");
        var road = f.Box(Vector3.Zero, new Vector3(4, 1, 4), layer: Road, name: "road");
        var zone = f.Box(new Vector3(0, 4, 0), new Vector3(4, 1, 4), layer: Road, trigger: true, name: "zone");
        return (f, ground, road, zone);
    }

    /// <summary>
    /// The expected name is the highest slab that passes both the mask and the trigger option, and
    /// null means nothing passes. The UseGlobal row relies on a new world letting queries hit
    /// triggers.
    /// </summary>
    [Theory]
    [InlineData(Layers.Everything, QueryTriggerInteraction.UseGlobal, "zone")]
    [InlineData(Layers.Everything, QueryTriggerInteraction.Ignore, "ground")]
    [InlineData(1 << Road, QueryTriggerInteraction.Ignore, "road")]
    [InlineData(1 << Road, QueryTriggerInteraction.Collide, "zone")]
    [InlineData((1 << Road) | (1 << Ground), QueryTriggerInteraction.Ignore, "ground")]
    [InlineData(1 << Solid, QueryTriggerInteraction.Collide, null)]
    [InlineData(0, QueryTriggerInteraction.Collide, null)]
    public void Raycast_RespectsLayerMaskAndTriggerOption(int mask, QueryTriggerInteraction q, string? expected)
    {
        var (f, _, _, _) = Stack();
        bool hit = f.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var h, 100, mask, q);
        Assert.Equal(expected != null, hit);
        if (expected != null) Assert.Equal(expected, h.collider.name);
    }

    [Fact]
    public void UseGlobal_FollowsTheWorldSetting()
    {
        var (f, _, _, _) = Stack();
        f.World.QueriesHitTriggers = false;
        Assert.True(f.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var h));
        Assert.Equal("ground", h.collider.name);
        var buffer = new Collider[4];
        // The sphere spans y = -1 to 5 and reaches all three slabs, but the zone is dropped. The
        // buffer has room for four, so the count of 2 is not a cap.
        Assert.Equal(2, f.World.OverlapSphere(new Vector3(0, 2, 0), 3, buffer));
    }

    [Fact]
    public void Layers_AreReadAtQueryTime()
    {
        var (f, ground, _, _) = Stack();
        // Only the object's layer changes after the collider was made, so a mask check against a
        // layer stored at creation would still find the ground.
        ground.gameObject.layer = Solid;
        Assert.True(f.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var h, 100, Layers.GetMask("Ground", "Road"), QueryTriggerInteraction.Ignore));
        Assert.Equal("road", h.collider.name);
        ground.gameObject.layer = 20;
        Assert.True(f.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out h, 100, 1 << 20));
        Assert.Equal("ground", h.collider.name);
    }

    public enum Gone { Disabled, Inactive, InactiveParent, DestroyedObject, DestroyedComponent }

    [Theory]
    [InlineData(Gone.Disabled)]
    [InlineData(Gone.Inactive)]
    [InlineData(Gone.InactiveParent)]
    [InlineData(Gone.DestroyedObject)]
    [InlineData(Gone.DestroyedComponent)]
    public void SwitchedOffColliders_AreNeverHit(Gone how)
    {
        var f = new PhysicsFixture();
        var parent = f.Object("parent", Vector3.Zero);
        var near = f.Box(new Vector3(0, 0, 3), Vector3.One, name: "near");
        // The parent link lets the InactiveParent case hide near without touching near itself.
        near.transform.SetParent(parent.transform);
        var far = f.Box(new Vector3(0, 0, 6), Vector3.One, name: "far");
        switch (how)
        {
            case Gone.Disabled: near.enabled = false; break;
            case Gone.Inactive: near.gameObject.SetActive(false); break;
            case Gone.InactiveParent: parent.SetActive(false); break;
            case Gone.DestroyedObject: f.Scene.DestroyImmediate(near.gameObject); break;
            case Gone.DestroyedComponent: f.Scene.DestroyImmediate(near); break;
        }

        // The ray passes through the place where near stood, so reaching far shows that near no
        // longer blocks it.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.collider);
        var buffer = new Collider[4];
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(0, 0, 3), 0.6f, buffer));
        // The collider must also leave the world's count, not merely be skipped by queries.
        Assert.Equal(1, f.World.ColliderCount);
    }

    [Fact]
    public void ReenabledCollider_IsHitAgain_AtItsNewPlace()
    {
        var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0, 0, 3), Vector3.One);
        box.gameObject.SetActive(false);
        // Moved while inactive, so the new place has to be picked up on return: the front face is
        // at 8 - 0.5 = 7.5, where the old position would give 2.5.
        box.transform.position = new Vector3(0, 0, 8);
        box.gameObject.SetActive(true);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(7.5f, hit.distance, 5);
    }

    [Fact]
    public void ColliderOnAnObjectUnderConstruction_JoinsWhenThePrefabIsBuilt()
    {
        var f = new PhysicsFixture();
        var prefab = new Prefab("Crate", s =>
        {
            var go = new GameObject("Crate", s);
            // The size is set after the component is added, so the world must use the shape as it
            // stands when the build ends. The top is then at y = 1, and a ray from y = 5 travels
            // 4.
            go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
            // While the build callback is still running, the half-made object must be invisible to
            // queries.
            Assert.False(s.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
            return go;
        });
        f.Scene.Instantiate(prefab);
        Assert.True(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(4f, hit.distance, 5);
    }

    /// <summary>
    /// Seven spheres are in reach, so the result is the smaller of 7 and the buffer length. An
    /// empty buffer gives 0 rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(10, 7)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void OverlapSphere_FillsAtMostTheBuffer(int bufferLength, int expected)
    {
        var f = new PhysicsFixture();
        for (int i = 0; i < 7; i++) f.Sphere(new Vector3(i * 0.3f, 0, 0), 0.5f, name: "s" + i);
        f.Sphere(new Vector3(50, 0, 0), 0.5f, name: "far");
        var buffer = new Collider[bufferLength];

        int n = f.World.OverlapSphere(new Vector3(1, 0, 0), 2f, buffer);

        Assert.Equal(expected, n);
        // No collider may be reported twice.
        Assert.Equal(n, buffer.Take(n).Distinct().Count());
        Assert.All(buffer.Take(n), c => Assert.StartsWith("s", c.name));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, 2)]
    [InlineData(QueryTriggerInteraction.Collide, 2)]
    [InlineData(QueryTriggerInteraction.Ignore, 1)]
    public void OverlapSphere_TriggerOption(QueryTriggerInteraction q, int expected)
    {
        var f = new PhysicsFixture();
        f.Box(Vector3.Zero, Vector3.One);
        f.Sphere(new Vector3(1, 0, 0), 0.5f, trigger: true);
        // The query is centred where the box and the trigger sphere meet, so both are in reach and
        // only the option changes the count.
        Assert.Equal(expected, f.World.OverlapSphere(new Vector3(0.5f, 0, 0), 0.5f, new Collider[4], Layers.Everything, q));
    }

    /// <summary>
    /// For (1.3, 0, 1.0) the distance to the slanted side is 2.3/√2 - 1 ≈ 0.63, more than the
    /// radius of 0.5. The ramp is a surface, so a centre just under it still touches, while one
    /// about 1 away does not.
    /// </summary>
    public static TheoryData<Vector3, bool> SphereTouches => new()
    {
        // centre of a 0.5 sphere, touching the scene (a 2×2×2 box at the origin turned 45° about Y, a ramp at x = 10)
        { new(0, 1.4f, 0), true },
        // In the box's bounds (±1.41 in X) but past its slanted side.
        { new(1.3f, 0, 1.0f), false },
        { new(1.05f, 0, 0), true },
        { new(10, 1.1f, 0.2f), false },
        { new(10, 0.5f, 1.05f), true },
        { new(10, -0.6f, 1), false },
    };

    [Theory]
    [MemberData(nameof(SphereTouches))]
    public void OverlapSphere_TestsTheShapeNotItsBounds(Vector3 centre, bool touches)
    {
        var f = new PhysicsFixture();
        f.Box(Vector3.Zero, new Vector3(2, 2, 2), new Vector3(0, 45, 0));
        f.MeshOf(PhysicsFixture.Ramp(), new Vector3(10, 0, 0));
        Assert.Equal(touches ? 1 : 0, f.World.OverlapSphere(centre, 0.5f, new Collider[4]));
    }

    [Fact]
    public void StaticFacade_WorksOnTheCurrentScene()
    {
        var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero, Vector3.One);
        // The static calls take no world argument, so the scene they should use must be made
        // current first.
        Scene.Current = f.Scene;
        Assert.True(Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out var hit, 10f, Layers.Everything));
        Assert.Same(box, hit.collider);
        Assert.True(Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, 10f));
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 0.1f, new Collider[1]));
    }

    [Fact]
    public void Bounds_FollowTheWorldPose()
    {
        var f = new PhysicsFixture();
        var box = f.Box(new Vector3(1, 2, 3), new Vector3(2, 4, 6), scale: new Vector3(2, 1, 1));
        VectorAssert.Near(new Vector3(1, 2, 3), box.bounds.center);
        VectorAssert.Near(new Vector3(4, 4, 6), box.bounds.size);
        // A quarter turn about Y swaps the X and Z extents, so 4 × 4 × 6 becomes 6 × 4 × 4, with
        // no Step in between.
        box.transform.eulerAngles = new Vector3(0, 90, 0);
        VectorAssert.Near(new Vector3(6, 4, 4), box.bounds.size);
        var ramp = f.MeshOf(PhysicsFixture.Ramp(), new Vector3(0, 10, 0));
        VectorAssert.Near(new Vector3(-1, 10, 0), ramp.bounds.min);
        VectorAssert.Near(new Vector3(1, 11, 2), ramp.bounds.max);
    }

    [Fact]
    public void Queries_AllocateNothing()
    {
        var f = new PhysicsFixture();
        f.MeshOf(PhysicsFixture.Floor(10, 10), Vector3.Zero, layer: Road);
        // The boxes lie on a circle of radius 4 at y = 1, the same path the mover follows, so it
        // keeps running into them.
        for (int i = 0; i < 50; i++) f.Box(new Vector3(MathF.Sin(i * 0.4f) * 4, 1, MathF.Cos(i * 0.4f) * 4), new Vector3(0.5f, 0.5f, 0.5f), layer: Solid);
        var mover = f.Sphere(Vector3.Zero, 0.5f, trigger: true);
        var buffer = new Collider[4];
        int touched = 0;
        void Run(int frame)
        {
            mover.transform.position = new Vector3(MathF.Sin(frame * 0.1f) * 4, 1, MathF.Cos(frame * 0.1f) * 4);
            f.World.Raycast(mover.transform.position + Vector3.UnitY, -Vector3.UnitY, out _, 100, 1 << Road);
            // Ignore keeps the mover, itself a trigger, out of its own results.
            int n = f.World.OverlapSphere(mover.transform.position, 0.5f, buffer, 1 << Solid, QueryTriggerInteraction.Ignore);
            touched += n;
            if (n > 0) Physics.ComputePenetration(mover, mover.transform.position, Quaternion.Identity, buffer[0], buffer[0].transform.position, buffer[0].transform.rotation, out _, out _);
            f.World.Step();
        }
        // Warm-up frames, so that one-time costs such as JIT compilation and growing internal
        // storage fall before the measurement.
        for (int i = 0; i < 200; i++) Run(i);

        // This counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 1200; i++) Run(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without any contact the penetration call would never have run, and the zero above would
        // say nothing about it.
        Assert.True(touched > 0);
    }
}
