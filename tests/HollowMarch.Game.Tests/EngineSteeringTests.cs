using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the steering: the heading follows the drag's total offset at 35 degrees per world unit of the
/// menu camera and never drifts while the finger rests; lifting re-anchors; the keys turn at a steady rate
/// through the same path, and a drag and the keys never fight.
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

    public static TheoryData<Key[], float> KeyCases => new()
    {
        // Keys held for half a second at 135 degrees a second.
        { [Key.Right], 67.5f },
        { [Key.D], 67.5f },
        { [Key.Left], -67.5f },
        { [Key.A], -67.5f },
        { [Key.Left, Key.Right], 0f },
        { [Key.A, Key.D], 0f },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void HeldKeys_TurnAtASteadyRate_AndStopWhenReleased(Key[] keys, float degrees)
    {
        _rig.ToRace();
        float start = _rig.Heading;
        foreach (var k in keys) _rig.Key(k, true);
        _rig.Step(30);
        Assert.Equal(start + degrees, _rig.Heading, 2);
        foreach (var k in keys) _rig.Key(k, false);
        _rig.Step(10);
        Assert.Equal(start + degrees, _rig.Heading, 2);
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
        _rig.Key(Key.Right, true);
        for (int i = 0; i < 20; i++) { _rig.Mouse(X0 + ppu, Y, true); _rig.Step(); }
        Assert.Equal(start + 35f + 45f, _rig.Heading, 2);
        Assert.Equal(clEngine.enSteerCtrl.Keys, _rig.Engine.pSteer);

        // Released: the heading stays where the key left it and the finger steers on from there.
        _rig.Key(Key.Right, false);
        for (int i = 0; i < 5; i++) { _rig.Mouse(X0 + ppu, Y, true); _rig.Step(); }
        Assert.Equal(start + 80f, _rig.Heading, 2);
        Slide(X0 + ppu, X0 + 2 * ppu);
        Assert.Equal(start + 115f, _rig.Heading, 2);
    }

    [Fact]
    public void ADragBegunWhileAKeyIsHeld_Steers_AndTheKeyResumesWhenTheFingerLifts()
    {
        _rig.ToRace();
        float start = _rig.Heading;
        float ppu = _rig.PixelsPerUnit;
        _rig.Key(Key.Left, true);
        _rig.Step(20);
        float afterKey = start - 45f;
        Assert.Equal(afterKey, _rig.Heading, 2);

        // The finger began last: the held key no longer turns the runner.
        Down(X0);
        for (int i = 0; i < 20; i++) { _rig.Mouse(X0, Y, true); _rig.Step(); }
        Assert.Equal(afterKey, _rig.Heading, 2);
        Slide(X0, X0 + ppu);
        Assert.Equal(afterKey + 35f, _rig.Heading, 2);

        // The finger lifts while the key is still held: the key steers again.
        Up();
        _rig.Step(19);
        Assert.Equal(afterKey + 35f - 45f, _rig.Heading, 1);
        _rig.Key(Key.Left, false);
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
