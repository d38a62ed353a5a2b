using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

/// <summary>
/// Queries give the same answer whatever order the colliders were created in (as a course built from pools that
/// earlier courses used creates them in another order): ties in a ray's distance, a full overlap buffer and the
/// contacts of one step are all settled by where the shapes lie, not by who joined the world first.
/// </summary>
public class PhysicsOrderTests
{
    /// <summary>Every order of three items: the creation orders the tests build the same scene in.</summary>
    public static TheoryData<int[]> Orders() => [[0, 1, 2], [0, 2, 1], [1, 0, 2], [1, 2, 0], [2, 0, 1], [2, 1, 0]];

    private sealed class EnterLog : Component
    {
        public readonly List<string> Names = new();
        protected internal override void OnTriggerEnter(Collider other) => Names.Add(other.name);
    }

    /// <summary>Three road slabs with their tops at height 0, two of them sharing the edge x = 0 and one covering both.</summary>
    private static readonly (string name, Vector3 centre, Vector3 size)[] Slabs =
    [
        ("left", new Vector3(-1, -0.5f, 0), new Vector3(2, 1, 2)),
        ("right", new Vector3(1, -0.5f, 0), new Vector3(2, 1, 2)),
        ("wide", new Vector3(0, -0.25f, 0), new Vector3(6, 0.5f, 2)),
    ];

    [Theory]
    [MemberData(nameof(Orders))]
    public void RayHittingSeveralSurfacesAtOneDistance_AlwaysReportsTheSameOne(int[] order)
    {
        var f = new PhysicsFixture();
        foreach (int i in order) f.Box(Slabs[i].centre, Slabs[i].size, name: Slabs[i].name);
        Assert.True(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Equal(5f, hit.distance, 4);
        // The lowest corner first: the wide slab reaches furthest to -X.
        Assert.Equal("wide", hit.collider.name);
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void OverlapWithMoreCollidersThanTheBuffer_KeepsTheSameOnesInTheSameOrder(int[] order)
    {
        var f = new PhysicsFixture();
        var spheres = new[] { ("c", new Vector3(0.5f, 0, 0)), ("a", new Vector3(-0.5f, 0, 0)), ("b", new Vector3(0, 0, 0.5f)) };
        foreach (int i in order) f.Sphere(spheres[i].Item2, 0.5f, name: spheres[i].Item1);
        var buffer = new Collider[2];
        Assert.Equal(2, f.World.OverlapSphere(Vector3.Zero, 1f, buffer));
        Assert.Equal(["a", "b"], buffer.Select(c => c.name));

        var all = new Collider[4];
        Assert.Equal(3, f.World.OverlapSphere(Vector3.Zero, 1f, all));
        Assert.Equal(["a", "b", "c"], all.Take(3).Select(c => c.name));
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void ContactsBeginningInOneStep_AreDeliveredInTheSameOrder(int[] order)
    {
        var f = new PhysicsFixture();
        foreach (int i in order) f.Box(Slabs[i].centre, Slabs[i].size, name: Slabs[i].name);
        var runner = f.Sphere(new Vector3(0, 10, 0), 0.4f, trigger: true, name: "runner");
        var log = runner.gameObject.AddComponent<EnterLog>();
        f.Step();
        runner.transform.position = new Vector3(0, 0.2f, 0);
        f.Step();
        Assert.Equal(["wide", "left", "right"], log.Names);
    }
}
