using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the steering: the heading follows the drag's total offset at 35 degrees per world unit of the
/// menu camera and never drifts while the finger rests; lifting re-anchors; keys, d-pad and stick give a
/// screen direction whose course heading the runner turns to through the same path, and a drag and the
/// keys never fight.
/// </summary>
public sealed class EngineSteeringTests : IDisposable
{
    private const float X0 = 384f, Y = 300f;
    private readonly RaceRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Finger down at <paramref name="x"/>; the engine anchors it on the next frame.</summary>
    private void Down(float x)
    {
        _rig.Mouse(x, Y, true);
        _rig.Step();
        Assert.True(_rig.Engine.pTouch.pDown);
    }

    /// <summary>Slides a held finger to <paramref name="to"/> over a few frames, as a hand does.</summary>
    private void Slide(float from, float to, int frames = 6)
    {
        for (int i = 1; i <= frames; i++)
        {
            _rig.Mouse(from + (to - from) * i / frames, Y, true);
            _rig.Step();
        }
    }

    private void Up()
    {
        _rig.Mouse(X0, Y, false);
        _rig.Step();
    }

    [Theory]
    [InlineData(1f, 35f)]
    [InlineData(-1f, -35f)]
    [InlineData(0.5f, 17.5f)]
    [InlineData(2.5f, 87.5f)]
    public void Drag_SetsTheHeadingFromTheTotalOffset_AndDoesNotDriftAtRest(float units, float degrees)
    {
        _rig.ToRace();
        float start = _rig.Heading;
        Down(X0);
        Assert.Equal(start, _rig.Heading, 3);
        float to = X0 + units * _rig.PixelsPerUnit;
        Slide(X0, to);
        Assert.Equal(start + degrees, _rig.Heading, 2);
        for (int i = 0; i < 40; i++)
        {
            _rig.Mouse(to, Y, true);
            _rig.Step();
        }
        Assert.Equal(start + degrees, _rig.Heading, 2);
    }

    [Fact]
    public void LiftingResetsTheDrag_AndTheNextTouchAnchorsOnTheCurrentHeading()
    {
        _rig.ToRace();
        float start = _rig.Heading;
        float ppu = _rig.PixelsPerUnit;
        Down(X0);
        Slide(X0, X0 + ppu);
        Up();
        Assert.False(_rig.Engine.pTouch.pDown);
        Assert.Equal(start + 35f, _rig.Heading, 2);

        // Down again well to the left: no jump, the anchor is the heading the player has now.
        Down(X0 - 1.5f * ppu);
        Assert.Equal(start + 35f, _rig.Heading, 2);
        Assert.Equal(start + 35f, _rig.Engine.pTouch.pPlayerAngle, 2);
        Slide(X0 - 1.5f * ppu, X0 - 0.5f * ppu);
        Assert.Equal(start + 70f, _rig.Heading, 2);
    }

    [Fact]
    public void APressAboveTheSteeringRegion_DoesNotSteer()
    {
        _rig.ToRace();
        float start = _rig.Heading;
        float top = Screen.Height - 20f;
        _rig.Mouse(X0, top, true);
        _rig.Step();
        _rig.Mouse(X0 + _rig.PixelsPerUnit, top, true);
        _rig.Step(3);
        Assert.False(_rig.Engine.pTouch.pDown);
        Assert.Equal(start, _rig.Heading, 3);
    }

    /// <summary>The course heading under a screen direction, as the race camera shows it now.</summary>
    private static float Under(Vector2 screen, bool keys = true)
    {
        Assert.True(clEngine.mScreenToHeading(Vector2.Normalize(screen), clGameRefs.pMainCamera!.pScript!.pCamera, out var h, keys));
        return h;
    }

    /// <summary>Where a heading gets after <paramref name="frames"/> frames turning towards <paramref name="target"/> at the key rate.</summary>
    private static float Turned(float from, float target, int frames)
    {
        float step = clEngine.cKEY_TURN_SPEED * frames * RaceRig.Dt;
        return from + Math.Clamp(Mathf.DeltaAngle(from, target), -step, step);
    }

    private static void AssertHeading(float expected, float actual, float tolerance = 0.05f)
        => Assert.True(MathF.Abs(Mathf.DeltaAngle(expected, actual)) <= tolerance, "heading " + actual + ", expected " + expected);

    public static TheoryData<Key[], float, float> KeyCases => new()
    {
        // keys held, the screen direction they give
        { [Key.Right], 1f, 0f },
        { [Key.D], 1f, 0f },
        { [Key.Left], -1f, 0f },
        { [Key.A], -1f, 0f },
        { [Key.Up], 0f, 1f },
        { [Key.W], 0f, 1f },
        { [Key.Down], 0f, -1f },
        { [Key.S], 0f, -1f },
        { [Key.Up, Key.Right], 1f, 1f },
        { [Key.Down, Key.A], -1f, -1f },
        { [Key.PadRight], 1f, 0f },
        { [Key.PadUp, Key.PadLeft], -1f, 1f },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void HeldKeys_TurnTowardsTheCourseDirectionUnderThem_AndTheHeadingStaysWhenReleased(Key[] keys, float x, float y)
    {
        _rig.ToRace();
        float start = _rig.Heading;
        float target = Under(new Vector2(x, y));
        foreach (var k in keys) _rig.Key(k, true);
        _rig.Step(6);
        AssertHeading(Turned(start, target, 6), _rig.Heading);
        // The race camera swings after the runner, so the course direction under the keys is taken as it is now.
        _rig.Step(114);
        target = Under(new Vector2(x, y));
        AssertHeading(target, _rig.Heading, 0.5f);
        foreach (var k in keys) _rig.Key(k, false);
        _rig.Step(10);
        AssertHeading(target, _rig.Heading, 0.5f);
    }

    [Theory]
    [InlineData(0f, 0f)]          // at rest
    [InlineData(0.2f, -0.1f)]     // inside the dead zone
    public void AStickAtRest_DoesNotSteer(float x, float y)
    {
        _rig.ToRace();
        float start = _rig.Heading;
        _rig.Scene.Input.FeedStick(new Vector2(x, y));
        _rig.Step(30);
        AssertHeading(start, _rig.Heading, 0.001f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-0.6f, 0.6f)]
    [InlineData(0.1f, -0.9f)]
    public void TheStick_SteersLikeKeysToItsOwnDirection(float x, float y)
    {
        _rig.ToRace();
        _rig.Scene.Input.FeedStick(new Vector2(x, y));
        _rig.Step(120);
        float target = Under(new Vector2(x, y), keys: false);
        AssertHeading(target, _rig.Heading, 0.5f);
        _rig.Scene.Input.FeedStick(Vector2.Zero);
        _rig.Step(10);
        AssertHeading(target, _rig.Heading, 0.5f);
    }

    [Fact]
    public void LeftAndRightTogether_Cancel()
    {
        _rig.ToRace();
        float start = _rig.Heading;
        _rig.Key(Key.Left, true);
        _rig.Key(Key.Right, true);
        _rig.Step(30);
        AssertHeading(start, _rig.Heading, 0.001f);
        _rig.Key(Key.Left, false);
        _rig.Key(Key.Right, false);
    }

    [Fact]
    public void AKeyPressedDuringADrag_SteersUntilReleased_ThenTheFingerTakesOverFromThere()
    {
        _rig.ToRace();
        float start = _rig.Heading;
        float ppu = _rig.PixelsPerUnit;
        Down(X0);
        Slide(X0, X0 + ppu);
        Assert.Equal(start + 35f, _rig.Heading, 2);

        // The key began last: it steers while the finger rests, and the finger does not pull back.
        float target = Under(new Vector2(1f, 0f));
        _rig.Key(Key.Right, true);
        for (int i = 0; i < 20; i++) { _rig.Mouse(X0 + ppu, Y, true); _rig.Step(); }
        // Within a degree: the camera swings after the runner while it turns.
        AssertHeading(Turned(start + 35f, target, 20), _rig.Heading, 1f);
        float afterKey = _rig.Heading;
        Assert.Equal(clEngine.enSteerCtrl.Keys, _rig.Engine.pSteer);

        // Released: the heading stays where the key left it and the finger steers on from there.
        _rig.Key(Key.Right, false);
        for (int i = 0; i < 5; i++) { _rig.Mouse(X0 + ppu, Y, true); _rig.Step(); }
        AssertHeading(afterKey, _rig.Heading);
        Slide(X0 + ppu, X0 + 2 * ppu);
        AssertHeading(afterKey + 35f, _rig.Heading);
    }

    [Fact]
    public void ADragBegunWhileAKeyIsHeld_Steers_AndTheKeyResumesWhenTheFingerLifts()
    {
        _rig.ToRace();
        float start = _rig.Heading;
        float ppu = _rig.PixelsPerUnit;
        float target = Under(new Vector2(-1f, 0f));
        _rig.Key(Key.Left, true);
        _rig.Step(20);
        AssertHeading(Turned(start, target, 20), _rig.Heading, 1f);
        float afterKey = _rig.Heading;

        // The finger began last: the held key no longer turns the runner.
        Down(X0);
        for (int i = 0; i < 20; i++) { _rig.Mouse(X0, Y, true); _rig.Step(); }
        AssertHeading(afterKey, _rig.Heading);
        Slide(X0, X0 + ppu);
        AssertHeading(afterKey + 35f, _rig.Heading);

        // The finger lifts while the key is still held: the key steers again, towards the same course direction.
        Up();
        _rig.Step(19);
        AssertHeading(Turned(afterKey + 35f, Under(new Vector2(-1f, 0f)), 20), _rig.Heading, 0.2f);
        _rig.Key(Key.Left, false);
    }

    /// <summary>Screen directions under a camera pitched 35 degrees down, at several yaws round the course.</summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 270f)]     // looking up the course (+z): right is +x
    [InlineData(0f, 0f, 1f, 180f)]     // up is away from the camera: +z
    [InlineData(0f, -1f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 0f)]
    [InlineData(0f, 1f, 1f, 209.84f)]  // a stick's diagonal is steeper on the ground: z stretched by 1 / sin 35
    [InlineData(180f, 1f, 0f, 90f)]    // a course running down the screen towards the camera: right is -x
    [InlineData(180f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f, 270f)]    // looking along +x: up is +x
    public void ScreenDirections_MapThroughTheCamera(float yaw, float x, float y, float heading)
    {
        var scene = new Scene();
        var cam = new GameObject("Cam", scene).AddComponent<Camera>();
        cam.transform.rotation = Rotation.Euler(35f, yaw, 0f);
        Assert.True(clEngine.mScreenToHeading(Vector2.Normalize(new Vector2(x, y)), cam, out var h));
        AssertHeading(heading, h, 0.01f);
        // Keys: a diagonal is halfway on the ground; the four main directions are the stick's.
        Assert.True(clEngine.mScreenToHeading(Vector2.Normalize(new Vector2(x, y)), cam, out var k, aHalfway: true));
        float halfway = x != 0f && y != 0f ? Mathf.Repeat360(MathF.Atan2(-x, -y) * Mathf.Rad2Deg - yaw) : heading;
        AssertHeading(halfway, k, 0.01f);
        scene.Quit();
    }

    [Fact]
    public void NothingSteersBeforeTheCountdownEnds_OrWhileTheRegionIsSwitchedOff()
    {
        _rig.To(clEngine.enPrgCtrl.Start);
        float start = _rig.Heading;
        _rig.Key(Key.Right, true);
        _rig.Mouse(X0, Y, true);
        _rig.Step(10);
        _rig.Mouse(X0 + _rig.PixelsPerUnit, Y, true);
        _rig.Step(10);
        Assert.Equal(start, _rig.Heading, 3);
        _rig.Key(Key.Right, false);
        _rig.Mouse(X0, Y, false);

        _rig.ToRace();
        _rig.Step();
        _rig.Engine.mSetControlBox(false);
        start = _rig.Heading;
        _rig.Key(Key.Right, true);
        _rig.Step(10);
        Assert.Equal(start, _rig.Heading, 3);
    }
}
