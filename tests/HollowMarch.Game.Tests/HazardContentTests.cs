/*
 * Loads the prefabs named by the hazard, item and vehicle tables and checks the components, tags,
 * layers and colliders that the game relies on. Spawn creates each one in the rig's scene from its
 * resource path, after the constructor has registered the content. Hazards are probed with physics
 * queries against the solid layer, and items and vehicles share AssertTrigger. The last theory
 * runs every path through the warm-up rule, which depends on a static flag set before each spawn.
 */
using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The hazard, item and vehicle resources that the definition tables name: each exists with its
/// element component on the root; hazards are solid boxes a runner's solid check finds and is pushed
/// out of; items and vehicles are trigger boxes with their tags; every kind warms up for one frame
/// during boot and stays visible when placed afterwards.
/// </summary>
public sealed class HazardContentTests : IDisposable
{
    private readonly HazardRig _rig = new();
    /// <summary>
    /// Reused by the overlap queries; only the first n entries belong to the latest query, and
    /// later slots may hold older hits.
    /// </summary>
    private readonly Collider[] _hits = new Collider[4];

    /// <summary>
    /// Registration must come before Spawn, which loads prefabs by path and expects to find them.
    /// </summary>
    public HazardContentTests() => GameContent.RegisterAll();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Paths come from the definition tables, so a row added there is tested without a change here,
    /// and fails if its resource is missing.
    /// </summary>
    public static TheoryData<string> AllPaths()
    {
        var d = new TheoryData<string>();
        foreach (var r in clHazardDefs.cTYPES_DEF) d.Add(clHazardDefs.cASSET_PATH + r.pName);
        foreach (var r in clItemDefs.cTYPES_DEF) d.Add(clItemDefs.cASSET_PATH + r.pName);
        foreach (var r in clVehicleDefs.cTYPES_DEF) d.Add(clVehicleDefs.cASSET_PATH + r.pName);
        return d;
    }

    public static TheoryData<int> HazardIds()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < clHazardDefs.cTYPE_COUNT; i++) d.Add(i);
        return d;
    }

    private GameObject Spawn(string path) => _rig.Scene.Instantiate(Resources.Load<Prefab>(path)!);

    [Theory]
    [MemberData(nameof(HazardIds))]
    public void Hazard_IsSolidWhereItsBodyIs_ForTheRunnersSolidCheck(int id)
    {
        var go = Spawn(clHazardDefs.cASSET_PATH + clHazardDefs.cTYPES_DEF[id].pName);
        var hazard = go.GetComponent<clHazard>();
        Assert.NotNull(hazard);
        Assert.Equal(clGameDefs.cTAG_HAZARD, go.tag);
        var at = new Vector3(4, 1, 4);
        // The control arguments are all zero, so the hazard is placed at the given point with no
        // movement program.
        hazard!.mDefaults(clGameDefs.cGAME_ELEMENT_HAZARD, id, at, Vector3.Zero, 0, 0, 0, 0, 0);
        var boxes = go.GetComponentsInChildren<BoxCollider>();
        Assert.NotEmpty(boxes);
        // The runner's collider is a trigger, so the solid query, which ignores triggers, cannot
        // report it in place of the hazard.
        var runner = new GameObject("Runner", _rig.Scene).AddComponent<SphereCollider>();
        runner.radius = 0.35f;
        runner.isTrigger = true;
        int solid = Layers.GetMask(clGameDefs.cLAYERMASK_SOLID);
        foreach (var box in boxes)
        {
            Assert.False(box.isTrigger);
            Assert.Equal(Layers.NameToLayer(clGameDefs.cLAYERMASK_SOLID), box.gameObject.layer);
            Assert.Equal(clGameDefs.cTAG_HAZARD, box.tag);
            var centre = box.transform.TransformPoint(box.center);
            int n = Physics.OverlapSphere(centre, 0.35f, _hits, solid, QueryTriggerInteraction.Ignore);
            Assert.Contains(box, _hits.AsSpan(0, n).ToArray());
            // A runner standing just inside the box's face is pushed back out.
            var probe = centre + new Vector3(box.size.X * 0.5f, 0, 0) * box.transform.lossyScale.X;
            // The runner object is never moved; its pose is passed in. On an unturned box the
            // probe's centre lies on the +X face, so the push should be about the radius, 0.35,
            // along +X. The limits of 0.1 and 0.5 accept less, but not a push out through another
            // side.
            Assert.True(Physics.ComputePenetration(runner, probe, Quaternion.Identity, box, box.transform.position, box.transform.rotation, out var dir, out var dist));
            Assert.True(dist > 0.1f && dir.X > 0.5f, $"{box.gameObject.name}: pushed {dir} by {dist}");
        }
        // Hoppers ride body and boxes on the mesh child, over a shadow; the rest do not hop.
        bool hops = hazard.pMesh != null;
        Assert.Equal(hops, hazard.pShadow != null);
        if (hops) Assert.All(boxes, b => Assert.True(b.transform.IsChildOf(hazard.pMesh!)));
        // Pins the hopping kinds by id, so giving or removing a mesh child in a prefab must be
        // matched here.
        Assert.Equal(id is 8 or 9 or 19, hops);
        Assert.NotEmpty(go.GetComponentsInChildren<MeshRenderer>());
    }

    [Theory]
    [InlineData(0, typeof(clItem_00))]
    [InlineData(1, typeof(clItem_01))]
    [InlineData(2, typeof(clItem_02))]
    public void Item_IsATriggerBoxTaggedItem(int id, Type component)
    {
        var go = Spawn(clItemDefs.cASSET_PATH + clItemDefs.cTYPES_DEF[id].pName);
        // The lookup finds the component through its base class, while IsType demands exactly the
        // expected class and also fails on null.
        Assert.IsType(component, go.GetComponent<clItem>());
        AssertTrigger(go, clGameDefs.cTAG_ITEM);
        var box = go.GetComponent<BoxCollider>();
        // The collider field must refer to the box on the same root; kinds without the component
        // skip the check.
        if (go.GetComponent<clItem_00>() is { } goal) Assert.Same(box, goal.pCollider);
        if (go.GetComponent<clItem_01>() is { } token) Assert.Same(box, token.pCollider);
    }

    [Theory]
    [InlineData(0, typeof(clVehicle_00))]
    [InlineData(1, typeof(clVehicle_01))]
    public void Vehicle_IsATriggerBoxTaggedVehicle_WithFourWheels(int id, Type component)
    {
        var go = Spawn(clVehicleDefs.cASSET_PATH + clVehicleDefs.cTYPES_DEF[id].pName);
        var v = go.GetComponent<clVehicle>();
        Assert.IsType(component, v);
        AssertTrigger(go, clGameDefs.cTAG_VEHICLE);
        var wheels = v is clVehicle_00 s ? s.pWheels : ((clVehicle_01)v!).pWheels;
        Assert.NotNull(wheels);
        // Distinct catches one wheel assigned to two slots, which a plain length check would miss.
        Assert.Equal(4, wheels!.Distinct().Count());
        Assert.All(wheels, w => Assert.True(w.IsChildOf(go.transform)));
    }

    private void AssertTrigger(GameObject go, string tag)
    {
        Assert.Equal(tag, go.tag);
        Assert.Equal(Layers.NameToLayer(clGameDefs.cLAYERMASK_TRIGGER), go.layer);
        var box = go.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        Assert.True(box!.isTrigger);
        // Nothing of an item or vehicle blocks a runner.
        Assert.Single(go.GetComponentsInChildren<Collider>());
        // Queries at the trigger box's own centre, so any solid geometry there would be counted;
        // the result must be zero.
        int n = Physics.OverlapSphere(go.transform.TransformPoint(box.center), 0.35f, _hits, Layers.GetMask(clGameDefs.cLAYERMASK_SOLID), QueryTriggerInteraction.Ignore);
        Assert.Equal(0, n);
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Element_CreatedDuringBoot_ShowsForOneFrame_PlacedLater_Stays(string path)
    {
        // The flag must be false before the spawn, as it marks the element as created during boot;
        // one step then hides it.
        clMonoBase.pWarmUpDone = false;
        var boot = Spawn(path);
        _rig.Step();
        Assert.False(boot.activeSelf);
        // Set before the second spawn, so this instance counts as placed in play and must still be
        // active after half a second.
        clMonoBase.pWarmUpDone = true;
        var later = Spawn(path);
        _rig.Run(0.5f);
        Assert.True(later.activeSelf);
    }
}
