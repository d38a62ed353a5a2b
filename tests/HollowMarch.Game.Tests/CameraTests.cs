/*
 * Exercises the race camera and the menu camera on a bare scene that each test steps by hand; the
 * last test alone boots the whole game. The usual path is Build, one Step so that the cameras do
 * their first-frame setup, AssignRunner to give the race camera a target, then a call that starts
 * movement and a counted number of frames. Expected positions follow from one rule: in a frame the
 * camera covers speed times frame time of what is left to its anchor. The cameras register
 * themselves in static references, and the stage goal and notch flag are static too, so a later
 * Build replaces what an earlier one left there.
 */
using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the race camera's fit to the screen, its menu pose, the chase towards the player's anchor with
/// the speed ramp after the fly-by, and the menu camera's notch detection.
/// </summary>
public sealed class CameraTests
{
    /// <summary>
    /// At the fly-by speed of 2, a step of this length closes 2 / 60 = 1/30 of the remaining
    /// distance, the figure the movement tests rely on.
    /// </summary>
    private const float cDT = 1f / 60f;

    /// <summary>
    /// LookAt and Anchor stay null until AssignRunner has run, so a test that reads them must call
    /// it first.
    /// </summary>
    private sealed class Rig
    {
        public required Scene Scene;
        public required clMainCamera Race;
        public required Camera RaceCamera;
        public required clMenuCamera Menu;
        public required Camera MenuCamera;
        public GameObject? LookAt;
        public GameObject? Anchor;

        public void Step(int frames = 1) { for (int i = 0; i < frames; i++) Scene.Step(cDT); }
    }

    /// <summary>
    /// Each Camera is added before its script, which picks up the Camera on its own object. The
    /// menu camera's aspect is fixed at 0.75, so a notch result can come from the race camera's
    /// aspect alone.
    /// </summary>
    private static Rig Build(float aRaceAspect = 0.75f, float aSceneSize = 8f, float aMenuSize = 5.12f)
    {
        var scene = new Scene();
        var race = new GameObject("MainCamera", scene);
        var raceCam = race.AddComponent<Camera>();
        raceCam.orthographicSize = aSceneSize;
        raceCam.aspect = aRaceAspect;
        var mc = race.AddComponent<clMainCamera>();
        var menu = new GameObject("MenuCamera", scene);
        var menuCam = menu.AddComponent<Camera>();
        menuCam.orthographicSize = aMenuSize;
        menuCam.aspect = 0.75f;
        var mcm = menu.AddComponent<clMenuCamera>();
        return new Rig { Scene = scene, Race = mc, RaceCamera = raceCam, Menu = mcm, MenuCamera = menuCam };
    }

    /// <summary>A runner stand-in with its camera anchor and look-at point, handed to the camera as the player does.</summary>
    private static void AssignRunner(Rig aRig, Vector3 aRunner, Vector3 aGoal)
    {
        // The goal has to be in place before mAssignObjects, because that call puts the camera on
        // it at once.
        clGameData.pStage.pTargetGoal = aGoal;
        var runner = new GameObject("Runner", aRig.Scene);
        runner.transform.position = aRunner;
        aRig.LookAt = new GameObject("CameraGoalLookAt", aRig.Scene);
        // Passing false keeps the local pose, so the look-at point sits on the runner's origin and
        // the anchor at a fixed offset. A runner at (2, 0, 50) has its anchor at (2, 2.2, 46).
        aRig.LookAt.transform.SetParent(runner.transform, false);
        aRig.Anchor = new GameObject("CameraGoalPosition", aRig.Scene);
        aRig.Anchor.transform.SetParent(runner.transform, false);
        aRig.Anchor.transform.localPosition = new Vector3(0f, 2.2f, -4f);
        aRig.Race.mAssignObjects(aRig.LookAt, aRig.Anchor);
    }

    /// <summary>
    /// The rows sit on both sides of each switch: 0.4599 keeps the scene's 8 while 0.46 takes 7.5,
    /// and the step to 7 lies above 0.5599 and no higher than 0.5625.
    /// </summary>
    [Theory]
    [InlineData(0.40f, 8f)]     // narrower than any threshold: the scene's size stays
    [InlineData(0.4599f, 8f)]
    [InlineData(0.46f, 7.5f)]
    [InlineData(0.50f, 7.5f)]
    [InlineData(0.5599f, 7.5f)]
    [InlineData(0.5625f, 7f)]
    [InlineData(0.75f, 7f)]
    [InlineData(1.3333f, 7f)]
    public void FirstFrame_FitsOrthographicSizeToAspect(float aAspect, float aExpected)
    {
        var rig = Build(aAspect);
        // The camera is still disabled after creation, which shows that the fit happens in the
        // first step and not when the component is added.
        Assert.False(rig.Race.pEnabled);
        rig.Step();
        Assert.Equal(aExpected, rig.RaceCamera.orthographicSize);
        Assert.True(rig.Race.pEnabled);
        Assert.Equal(clMainCamera.enPrgCtrl.Idle, rig.Race.pPrgCtrl);
        Assert.Equal(2f, rig.Race.pMove.pSpeed);
        // The view is twice the orthographic size high, and that height times the aspect wide:
        // size 7.5 at aspect 0.5 gives 15 by 7.5.
        Assert.Equal(2f * aExpected, rig.Race.pViewSize.pHeight, 4);
        Assert.Equal(2f * aExpected * aAspect, rig.Race.pViewSize.pWidth, 4);
    }

    /// <summary>
    /// The notch band runs from 0.46 to 0.47 with both ends included; the rows 0.001 outside it
    /// must leave the menu camera at its own size.
    /// </summary>
    [Theory]
    [InlineData(0.46f, true)]
    [InlineData(0.465f, true)]
    [InlineData(0.47f, true)]
    [InlineData(0.459f, false)]
    [InlineData(0.471f, false)]
    [InlineData(0.75f, false)]
    public void MenuCamera_FlagsNotchedScreensByRaceAspect(float aRaceAspect, bool aNotched)
    {
        var rig = Build(aRaceAspect, aMenuSize: 5f);
        var logged = new List<string>();
        void Capture(string line) => logged.Add(line);
        // The handler is removed in a finally block, since a step that throws would otherwise
        // leave it collecting lines logged by later tests.
        Log.Line += Capture;
        try { rig.Step(); }
        finally { Log.Line -= Capture; }

        Assert.Equal(aNotched, clMenuCamera.isIphoneX);
        Assert.Equal(aNotched ? 5.6f : 5f, rig.MenuCamera.orthographicSize);
        Assert.Equal(aNotched, logged.Contains("iPhone X detected"));
        // The view size is measured before the notch resize and not measured again.
        Assert.Equal(10f, rig.Menu.pViewSize.pHeight, 4);
        // Width is 10 × 0.75. Measuring after the resize to 5.6 would give 11.2 by 8.4 instead.
        Assert.Equal(7.5f, rig.Menu.pViewSize.pWidth, 4);
    }

    [Fact]
    public void NewScene_ClearsNotchFlagOfThePreviousOne()
    {
        // The flag is static and outlives its scene, so a screen without a notch has to write
        // false and not merely skip writing true.
        Build(0.465f).Step();
        Assert.True(clMenuCamera.isIphoneX);
        Build(0.75f).Step();
        Assert.False(clMenuCamera.isIphoneX);
    }

    [Fact]
    public void Creation_RegistersBothCamerasAndAsksFor60Fps()
    {
        var rig = Build();
        // Build has already created a race camera, so the rate is lowered first; otherwise the 60
        // could be left over from that one. The second camera must also take over the
        // registration.
        rig.Scene.Clock.targetFrameRate = 30;
        var race = new GameObject("MainCamera2", rig.Scene);
        race.AddComponent<Camera>();
        var mc = race.AddComponent<clMainCamera>();

        Assert.Equal(60, rig.Scene.Clock.targetFrameRate);
        Assert.Same(mc, clGameRefs.pMainCamera?.pScript);
        Assert.Same(race, clGameRefs.pMainCamera?.pObject);
        Assert.Same(race.GetComponent<Camera>(), mc.pCamera);
    }

    [Fact]
    public void MenuCamera_RegistersTheSceneObjectNamedMenuCamera()
    {
        // There is no Step here: registration has to be complete as soon as the component is
        // added.
        var rig = Build();
        Assert.Same(rig.Menu, clGameRefs.pMenuCamera?.pScript);
        Assert.Equal("MenuCamera", clGameRefs.pMenuCamera?.pObject?.name);
    }

    [Fact]
    public void AssignObjects_PutsCameraAtGoalLookingAtRunner()
    {
        var rig = Build();
        rig.Step();
        AssignRunner(rig, new Vector3(0f, 0f, 0f), new Vector3(3f, 4f, 40f));

        Assert.Equal(new Vector3(3f, 4f, 40f), rig.Race.transform.position);
        var toRunner = Vector3.Normalize(rig.LookAt!.transform.position - rig.Race.transform.position);
        // Both vectors have length one, so a dot product above 0.9999 means the camera points
        // within about 0.8 degrees of the runner.
        Assert.True(Vector3.Dot(rig.Race.transform.forward, toRunner) > 0.9999f);
    }

    [Fact]
    public void IdleCamera_DoesNotFollow()
    {
        var rig = Build();
        rig.Step();
        AssignRunner(rig, Vector3.Zero, new Vector3(0f, 0f, 30f));
        rig.Step(30);
        Assert.Equal(new Vector3(0f, 0f, 30f), rig.Race.transform.position);
        // A camera that was never given a runner reports an infinite distance, so a check for
        // having come close enough cannot pass too early.
        Assert.Equal(float.PositiveInfinity, Build().Race.mGetCameraDistanceToRunner());
    }

    [Fact]
    public void Move_EachFrameAt60FpsClosesOneThirtiethOfTheDistance()
    {
        // The distance is measured to the anchor, not to the runner's own position. It starts at
        // sqrt(2.2² + 34²), about 34.07, and one frame brings it to about 32.94. Reading it anew
        // before each step checks the ratio without piling up rounding error.
        var rig = Build();
        rig.Step();
        AssignRunner(rig, Vector3.Zero, new Vector3(0f, 0f, 30f));
        rig.Race.mSetCtrlToMove();
        Assert.Equal(clMainCamera.cCOLORS_BACKGROUND[1], rig.RaceCamera.backgroundColor);

        for (int i = 0; i < 3; i++)
        {
            var before = rig.Race.mGetCameraDistanceToRunner();
            rig.Step();
            Assert.Equal(before * 29f / 30f, rig.Race.mGetCameraDistanceToRunner(), 3);
        }
        var toRunner = Vector3.Normalize(rig.LookAt!.transform.position - rig.Race.transform.position);
        Assert.True(Vector3.Dot(rig.Race.transform.forward, toRunner) > 0.9999f);
    }

    /// <summary>Moves its object one unit along +X in every update, as a running player does.</summary>
    private sealed class Runner : Component
    {
        protected internal override void Update() => transform.position += Vector3.UnitX;
    }

    /// <summary>
    /// The camera has to move after the runner's Update within the same frame. Aiming at the
    /// anchor's previous place would leave it 1/30 of a unit, about 0.033, short along X, far
    /// beyond the tolerance of 0.0001.
    /// </summary>
    [Fact]
    public void Move_ChasesTheAnchorWhereTheRunnerLeftItThisFrame()
    {
        var rig = Build();
        rig.Step();
        AssignRunner(rig, Vector3.Zero, new Vector3(0f, 0f, 30f));
        rig.Race.mSetCtrlToMove();
        rig.Anchor!.transform.parent!.gameObject.AddComponent<Runner>();
        rig.Step();
        var camera = rig.Race.transform.position;
        var anchor = rig.Anchor.transform.position;
        rig.Step();
        // Runner adds exactly one unit per update, so this is where the anchor stands when the
        // camera moves in the second step.
        var moved = anchor + Vector3.UnitX;
        Assert.Equal(camera + (moved - camera) / 30f, rig.Race.transform.position, new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void FlyBy_ArrivesWithinTwoUnitsAfterExpectedFrames()
    {
        var rig = Build();
        rig.Step();
        AssignRunner(rig, Vector3.Zero, new Vector3(0f, 2.2f, 36f));
        rig.Race.mSetCtrlToMove();
        // 40 units closing by 1/30 a frame fall below 2 after ln(20) / -ln(29/30) = 88.4 frames.
        int frames = 0;
        // After 88 frames about 2.02 units remain and after 89 about 1.96. The cap ends the loop
        // if the camera stops closing in, and the count then fails the assertion.
        while (rig.Race.mGetCameraDistanceToRunner() >= 2f && frames < 1000) { rig.Step(); frames++; }
        Assert.Equal(89, frames);
    }

    /// <summary>
    /// The speed is 2 + 2 × (1 - cos(t / 4 × 90°)), so halfway through, at 2 seconds, it is about
    /// 2.59 and not 3. The sample at 4.05 lies one step past the end, where the ramp has switched
    /// itself off and cleared its time.
    /// </summary>
    public static TheoryData<float, float, bool> RampSamples => new()
    {
        // seconds after the fly-by, follow speed, ramp still running
        { 0.5f, 2f + 2f * (1f - MathF.Cos(0.125f * MathF.PI / 2f)), true },
        { 1f, 2f + 2f * (1f - MathF.Cos(0.25f * MathF.PI / 2f)), true },
        { 2f, 2f + 2f * (1f - MathF.Cos(0.5f * MathF.PI / 2f)), true },
        { 3f, 2f + 2f * (1f - MathF.Cos(0.75f * MathF.PI / 2f)), true },
        { 4.05f, 4f, false },
        { 10f, 4f, false },
    };

    [Theory]
    [MemberData(nameof(RampSamples))]
    public void RaceSpeed_EasesInFromTwoToFourOverFourSeconds(float aSeconds, float aSpeed, bool aRunning)
    {
        var rig = Build();
        rig.Step();
        AssignRunner(rig, Vector3.Zero, new Vector3(0f, 0f, 10f));
        rig.Race.mSetCtrlToMove();
        rig.Race.mChangeMoveSpeedToRace();
        // Steps of 1/20 s land exactly on the sample times.
        int frames = (int)MathF.Round(aSeconds * 20f);
        for (int i = 0; i < frames; i++) rig.Scene.Step(0.05f);

        Assert.Equal(aSpeed, rig.Race.pMove.pSpeed, 3);
        Assert.Equal(aRunning ? clMainCamera.enMoveCtrl.Race : clMainCamera.enMoveCtrl.Null, rig.Race.pMove.pCtrl);
        if (!aRunning) Assert.Equal(0f, rig.Race.pMove.pTime);
    }

    /// <summary>
    /// Unclamped, the cosine formula would give 4 for a factor of -1 and about 5.78 for 1.7, so
    /// both outer rows fail if the clamp is lost.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(1f, 4f)]
    [InlineData(1.7f, 4f)]
    public void Coserp_ClampsItsFactor(float aT, float aExpected)
        => Assert.Equal(aExpected, clMainCamera.mCoserp(2f, 4f, aT), 5);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Resets_StopMovingAndRestoreFlyBySpeed(bool aToMenu)
    {
        var rig = Build();
        rig.Step();
        AssignRunner(rig, Vector3.Zero, new Vector3(5f, 1f, 20f));
        rig.Race.mSetCtrlToMove();
        rig.Race.mChangeMoveSpeedToRace();
        // Sixty frames are one second, well inside the four-second ramp, so the reset has a
        // running ramp and a raised speed to undo.
        rig.Step(60);
        var where = rig.Race.transform.position;

        if (aToMenu) rig.Race.mResetToMenu(); else rig.Race.mResetToGame();

        Assert.Equal(clMainCamera.enPrgCtrl.Idle, rig.Race.pPrgCtrl);
        Assert.Equal(2f, rig.Race.pMove.pSpeed);
        Assert.Equal(0f, rig.Race.pMove.pTime);
        // Reset inside the ramp: the next fly-by must start at fly-by speed.
        Assert.Equal(clMainCamera.enMoveCtrl.Null, rig.Race.pMove.pCtrl);
        if (aToMenu)
        {
            // The pose and colour are written out as numbers here, so a change to the camera's
            // constants fails this test instead of passing unnoticed.
            Assert.Equal(new Vector3(0f, 6f, -10.2f), rig.Race.transform.position);
            var e = rig.Race.transform.eulerAngles;
            Assert.Equal(35f, e.X, 3);
            Assert.Equal(0f, e.Y, 3);
            Assert.Equal(0f, e.Z, 3);
            Assert.Equal(new Color(0.337f, 0.678f, 0.254f, 1f), rig.RaceCamera.backgroundColor);
        }
        else
        {
            Assert.Equal(where, rig.Race.transform.position);
            Assert.Equal(clMainCamera.cCOLORS_BACKGROUND[1], rig.RaceCamera.backgroundColor);
        }
        // Further frames show that the reset camera really stands still, although its runner and
        // anchor are still assigned.
        rig.Step(10);
        Assert.Equal(aToMenu ? clMainCamera.cDEFAULT_TARGET_POSITION : where, rig.Race.transform.position);
    }

    [Fact]
    public void ChangeBackgroundColor_IgnoresUnknownIndex()
    {
        // Entry 1 is chosen first so that a fallback to entry 0 on a bad index would show. The
        // indexes 2 and -1 lie just past either end.
        var rig = Build();
        rig.Race.mChangeBackgroundColor(1);
        rig.Race.mChangeBackgroundColor(2);
        rig.Race.mChangeBackgroundColor(-1);
        Assert.Equal(clMainCamera.cCOLORS_BACKGROUND[1], rig.RaceCamera.backgroundColor);
    }

    /// <summary>Swings the anchor half a turn about the runner at 120 degrees a second and stops it facing the runner, as the player's finish does.</summary>
    private sealed class FinishSwing : Component
    {
        public Transform? Anchor;

        protected internal override void Update()
        {
            var a = Anchor!;
            // At 60 fps a frame turns the anchor by 2 degrees, so half a turn takes about 90
            // frames. RotateAround changes position and heading together; the snap below sets the
            // heading alone.
            if (a.localEulerAngles.Y >= 180f) return;
            a.RotateAround(transform.position, Vector3.UnitY, 120f * Time.deltaTime);
            if (a.localEulerAngles.Y > 180f) a.localRotation = Rotation.Euler(0f, 180f, 0f);
        }
    }

    [Fact]
    public void FinishSwing_CameraFollowsTheAnchorAndSettlesWhereItStops()
    {
        var rig = Build();
        rig.Step();
        AssignRunner(rig, new Vector3(2f, 0f, 50f), new Vector3(2f, 0f, 51f));
        rig.Race.mSetCtrlToMove();
        rig.Race.mChangeMoveSpeedToRace();
        // Five seconds take the camera past the ramp to speed 4 and let it settle on the anchor,
        // so the swing starts from rest.
        rig.Step(300);
        Assert.True(rig.Race.mGetCameraDistanceToRunner() < 1e-3f);

        var runner = rig.Anchor!.transform.parent!;
        runner.gameObject.AddComponent<FinishSwing>().Anchor = rig.Anchor.transform;
        rig.Step(120);
        // The anchor stopped behind the runner's far side: half a turn from where it began.
        Assert.Equal(new Vector3(2f, 2.2f, 54f), rig.Anchor.transform.position, new Vec3Tolerance(1e-3f));
        // At speed 4 each frame leaves 14/15 of the gap, and 120 frames shrink it to about 0.00025
        // of its size, which is why the camera counts as settled.
        rig.Step(120);
        Assert.True(rig.Race.mGetCameraDistanceToRunner() < 1e-3f);
        var toRunner = Vector3.Normalize(rig.LookAt!.transform.position - rig.Race.transform.position);
        Assert.True(Vector3.Dot(rig.Race.transform.forward, toRunner) > 0.9999f);
        // The camera now stands at Z 54 and looks back at the runner at Z 50, so it faces the
        // opposite way from the start.
        Assert.True(rig.Race.transform.forward.Z < 0f);
    }

    [Fact]
    public void StartScene_ShowsTheMenuPoseOnGreen()
    {
        // A folder of its own: a shared one would keep saves (and the newsfeed counter) from run to run and between
        // test runs side by side.
        using var dir = new TempFolder("hm-camera");
        // Declared after the folder, the host is disposed before it, so the folder is removed once
        // the game has shut down.
        using var host = GameHost.Boot(new GameHostOptions { DataDir = dir.Path, LogToFile = false, LogToConsole = false });
        host.Step();
        var race = clGameRefs.pMainCamera!.pScript!;
        Assert.Equal(clMainCamera.cDEFAULT_TARGET_POSITION, race.transform.position);
        Assert.Equal(35f, race.transform.eulerAngles.X, 3);
        Assert.Equal(clMainCamera.cCOLORS_BACKGROUND[0], race.pCamera!.backgroundColor);
        Assert.Equal(clMainCamera.mOrthographicSizeFor(race.pCamera.aspect, 8f), race.pCamera.orthographicSize);
        Assert.Equal(60, Time.targetFrameRate);
        var menu = clGameRefs.pMenuCamera!.pScript!.pCamera!;
        Assert.Equal(Layers.GetMask(StartScene.MenuLayers), menu.cullingMask);
        // The two masks share no layer, so no object is drawn by both cameras.
        Assert.Equal(0, race.pCamera.cullingMask & menu.cullingMask);
        Assert.True(menu.depth > race.pCamera.depth);
    }

    private sealed class Vec3Tolerance(float aTolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= aTolerance;
        /// <summary>
        /// Two vectors can each be within tolerance of a third but not of each other, so no hash of
        /// the coordinates could agree with Equals. A constant always does.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
