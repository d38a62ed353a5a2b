/*
 * Drives a clPlayerController through simulated frames in a RunnerRig and reads back its
 * transforms, its fields and the shared clGameData.pPlayer. Build wires up the object tree by hand
 * and steps one frame, after which the controller is started but not yet running. A test then
 * calls mEnabled(true) and advances time, so distances and angles count from that call.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>The reduced stand-alone controller: its acceleration, heading, mesh spin and the push out of solids.</summary>
public sealed class PlayerControllerTests
{
    private static clPlayerController Build(RunnerRig rig)
    {
        // The collider hangs under Real and the mesh and arrow under Visual, so moving one branch
        // does not move the other; the controller has to keep the two in step.
        var root = new GameObject("Controller", rig.Scene);
        var real = new GameObject("Real", rig.Scene);
        real.transform.SetParent(root.transform, false);
        var visual = new GameObject("Visual", rig.Scene);
        visual.transform.SetParent(root.transform, false);
        var mesh = new GameObject("Mesh", rig.Scene);
        mesh.transform.SetParent(visual.transform, false);
        var arrow = new GameObject("Arrow", rig.Scene);
        arrow.transform.SetParent(visual.transform, false);
        var body = new GameObject("Collider", rig.Scene);
        body.transform.SetParent(real.transform, false);
        var sphere = body.AddComponent<SphereCollider>();
        sphere.center = new Vector3(0, 0.95f, 0);
        sphere.radius = 0.4f;
        sphere.isTrigger = true;
        var c = root.AddComponent<clPlayerController>();
        c.pReal = new clPlayerController.stReal { pTransform = real.transform };
        c.pVisual = new clPlayerController.stVisual { pTransform = visual.transform, pMesh = mesh.transform, pArrow = arrow.transform };
        c.pCollider = sphere;
        // The start-up values are read straight after Build, so this frame must have run before it
        // returns.
        rig.Step();
        return c;
    }

    /// <summary>
    /// The expected values lie on a smoothstep from 0 to 2 over 2 s. At 0.5 s, t is 0.25 and 3t² -
    /// 2t³ is 0.15625, which times 2 gives 0.3125; at 3 s the value stays at 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.3125f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 2f)]
    public void Accelerates_To2In2Seconds(float seconds, float speed)
    {
        using var rig = new RunnerRig();
        var c = Build(rig);
        c.mEnabled(true);
        rig.Seconds(seconds);
        Assert.Equal(speed, c.pSpeed.pValue, 0.01f);
    }

    [Fact]
    public void Start_HeadsDiagonally_AndRunsThatWay()
    {
        using var rig = new RunnerRig();
        var c = Build(rig);
        Assert.Equal(clPlayerController.enPrgCtrl.Move, c.pPrgCtrl);
        Assert.Equal(315f, c.pAngle);
        Assert.Same(c.transform, clGameData.pPlayer.pTransform);
        c.mEnabled(true);
        rig.Seconds(2f);
        // The run begins at the origin, so the normalized position is the direction of travel:
        // heading 315 gives equal parts of +X and -Z.
        var d = Vector3.Normalize(c.pReal.pTransform.position);
        Assert.Equal(0.7071f, d.X, 3);
        Assert.Equal(-0.7071f, d.Z, 3);
        Assert.Equal(c.pReal.pTransform.localPosition, clGameData.pPlayer.pPosition);
        Assert.Equal(c.pReal.pTransform.localPosition, c.pVisual.pTransform.localPosition);
        c.mSetDirection(270f);
        Assert.Equal(270f, c.pReal.pTransform.localEulerAngles.Y, 3);
        Assert.Equal(270f, c.pVisual.pArrow!.localEulerAngles.Y, 3);
    }

    [Fact]
    public void Mesh_SpinsOneTurnPerSecond_OnlyWhileEnabled()
    {
        using var rig = new RunnerRig();
        var c = Build(rig);
        rig.Seconds(1f);
        Assert.Equal(0f, c.pRotAngle);
        Assert.Equal(Vector3.Zero, c.pReal.pTransform.position);
        c.mEnabled(true);
        rig.Seconds(0.25f);
        Assert.Equal(90f, c.pRotAngle, 1);
        Assert.Equal(90f, c.pVisual.pMesh.localEulerAngles.Y, 1);
        // A quarter turn plus one full turn is 450 degrees, which has to wrap back to 90.
        rig.Seconds(1f);
        Assert.InRange(c.pRotAngle, 0f, 360f);
        Assert.Equal(90f, c.pRotAngle, 1);
    }

    [Fact]
    public void Solid_PushesItOut()
    {
        using var rig = new RunnerRig();
        var c = Build(rig);
        c.mSetDirection(270f);
        // The box is 1 wide around x 2, so its near face is at 1.5; less the sphere radius of 0.4,
        // the controller must stop at 1.1. Four seconds would otherwise carry it to about x 6.
        rig.Solid(new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 10f));
        c.mEnabled(true);
        rig.Seconds(4f);
        Assert.InRange(c.pReal.pTransform.position.X, 0.5f, 1.1f + 1e-3f);
    }
}
