/*
 * Checks how the two course vehicle classes stand, get taken and spin their wheels, and checks
 * clWheels on its own. The vehicle tests place their subjects through the Vehicle helper in the
 * rig's scene, and time moves on only when a test steps or runs the rig. The spin tests then
 * compare each wheel with an angle worked out from the frame number. Wheels and State let one test
 * body read both classes. xunit builds a new instance for each case, so no case sees another's
 * scene.
 */
using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The course vehicles from their resources (placement heights, take-over by either kind of runner,
/// wheels still until a return, 1440 degrees a second after it) and the stand-alone wheel animator.
/// </summary>
public sealed class VehicleTests : IDisposable
{
    private readonly HazardRig _rig = new();

    /// <summary>
    /// Has to come before the Vehicle helper loads a prefab by its path.
    /// </summary>
    public VehicleTests() => GameContent.RegisterAll();

    public void Dispose() => _rig.Dispose();

    private clVehicle Vehicle(int id, Vector3 at)
    {
        var go = _rig.Scene.Instantiate(Resources.Load<Prefab>(clVehicleDefs.cASSET_PATH + clVehicleDefs.cTYPES_DEF[id].pName)!);
        var v = go.GetComponent<clVehicle>()!;
        v.mDefaults(clGameDefs.cGAME_ELEMENT_VEHICLE, id, at, new Vector3(0, 90, 0), -1);
        return v;
    }

    /// <summary>
    /// Any vehicle that is not clVehicle_00 is cast to clVehicle_01, so a third class would throw
    /// here and in State.
    /// </summary>
    private static Transform[] Wheels(clVehicle v) => v is clVehicle_00 s ? s.pWheels! : ((clVehicle_01)v).pWheels!;

    /// <summary>
    /// Compared as a number so that one assertion serves both classes: 1 after placement, 2 once
    /// taken.
    /// </summary>
    private static int State(clVehicle v) => v is clVehicle_00 s ? (int)s.pPrgCtrl : (int)((clVehicle_01)v).pPrgCtrl;

    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1, 0.9f)]
    public void PlacedAtHeightOne_SkateStaysKartSinksATenth(int id, float height)
    {
        var v = Vehicle(id, new Vector3(3, 1, -2));
        Assert.Equal(height, v.transform.position.Y, 5);
        // Zeroing Y checks X and Z apart from the height, which differs by id.
        Assert.Equal(new Vector3(3, 0, -2), v.transform.position with { Y = 0 });
        Assert.Equal(1, State(v));
        Assert.Equal(clGameDefs.cGAME_ELEMENT_VEHICLE, v.pType);
        Assert.Equal(id, v.pID);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(1, false)]
    public void TakenByEitherRunner_Disappears(int id, bool byPlayer)
    {
        var v = Vehicle(id, Vector3.Zero);
        _rig.Step();
        if (byPlayer) v.mEventPlayerContact(); else v.mEventEnemyContact();
        Assert.False(v.gameObject.activeSelf);
        Assert.Equal(2, State(v));
        // A new placement makes it wait again.
        v.mDefaults(clGameDefs.cGAME_ELEMENT_VEHICLE, id, Vector3.Zero, Vector3.Zero, -1);
        Assert.Equal(1, State(v));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void BroughtBack_SpinsItsWheels1440DegreesASecond_NeverTaken_KeepsThemStill(int id)
    {
        var waiting = Vehicle(id, new Vector3(-3, 0, 0));
        var taken = Vehicle(id, new Vector3(3, 0, 0));
        _rig.Step();
        taken.mEventPlayerContact();
        // This half second passes while the vehicle is inactive. The expected angle counts from
        // the return, so any turning here would fail the loop below.
        _rig.Run(0.5f);
        taken.gameObject.SetActive(true);
        for (int frame = 1; frame <= 40; frame++)
        {
            _rig.Step();
            // Wraps at a full turn: 0.25 s at 1440 degrees a second is 360, which becomes 0.
            float expected = 1440f * frame * HazardRig.Dt % 360f;
            foreach (var w in Wheels(taken))
                Assert.True(Rotation.Angle(Rotation.Euler(expected, 0, 0), w.localRotation) < 0.01f, $"frame {frame}");
        }
        var spin = taken is clVehicle_00 s ? s.pAngle : ((clVehicle_01)taken).pAngle;
        Assert.InRange(spin, 0f, 360f);
        // The waiting vehicle went through the same steps, so this shows that time alone does not
        // start the wheels.
        foreach (var w in Wheels(waiting)) Assert.Equal(Quaternion.Identity, w.localRotation);
    }

    [Fact]
    public void Wheels_SpinAboutXKeepingEachWheelsOwnYAndZ_WhileTheBodyBobs()
    {
        var body = new GameObject("Body", _rig.Scene);
        var wheel = new GameObject("Wheel", _rig.Scene);
        wheel.transform.SetParent(body.transform, false);
        // The half turn gives the wheel a pose of its own, so a spin that overwrote Y would show.
        wheel.transform.localEulerAngles = new Vector3(0, 180, 0);
        var animator = new GameObject("Model", _rig.Scene).AddComponent<clWheels>();
        animator.pRoot = body.transform;
        animator.pWheels = [wheel.transform];
        for (int frame = 1; frame <= 150; frame++)
        {
            _rig.Step();
            float time = frame * HazardRig.Dt;
            var want = Rotation.Euler(360f * time % 360f, 180, 0);
            Assert.True(Rotation.Angle(want, wheel.transform.localRotation) < 0.01f, $"wheel at {time}s");
            // The sine completes a cycle each time time * cBOBBING_FREQUENCY grows by 0.5.
            float bob = clWheels.cBOBBING_MAGNITUDE * MathF.Sin(time * clWheels.cBOBBING_FREQUENCY * 4f * MathF.PI);
            Assert.Equal(bob, body.transform.localPosition.Y, 5);
            // The same number is expected as the raw Z component of the quaternion, not as
            // degrees.
            Assert.Equal(bob, body.transform.localRotation.Z, 4);
            Assert.InRange(animator.pAngle, 0f, 360f);
        }
    }
}
