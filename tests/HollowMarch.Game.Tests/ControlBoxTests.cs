/*
 * Feeds made-up touches and mouse states into a scene's input and checks what clControlBox answers
 * about its steering region. The box fixes its region and its input kind when constructed, so the
 * screen size and device type must be set before NewBox creates it. After that, each Touches or
 * Mouse call stands for one frame, and the box is then asked for down, press and up. Screen,
 * SystemInfo and Scene.Current are shared static state, which the constructor and NewBox set again
 * for the test at hand.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;
using static HollowMarch.Game.clControlBox;

namespace HollowMarch.Game.Tests;

/// <summary>Protects the steering region: its size, strict edges, the last touch deciding, and the mouse path.</summary>
public sealed class ControlBoxTests
{
    private readonly Scene _scene = new();

    /// <summary>
    /// The box takes no scene as an argument, so the scene fed by the helpers is made the current
    /// one. On this screen the steering region is 1080 wide and 1600 high, the edge the test
    /// coordinates are chosen around.
    /// </summary>
    public ControlBoxTests()
    {
        Scene.Current = _scene;
        Screen.Width = 1080;
        Screen.Height = 1920;
    }

    private clControlBox NewBox(DeviceType device, bool enabled = true)
    {
        // The device type is read at construction, so it is set first; a box made earlier keeps
        // the kind it started with.
        SystemInfo.deviceType = device;
        var box = new clControlBox();
        box.mEnabled(enabled);
        return box;
    }

    /// <summary>
    /// One call is one frame: the fingers are queued, then BeginFrame makes them current. Repeating
    /// an id continues that touch, and a call without fingers releases those that were held.
    /// </summary>
    private void Touches(params (int id, float x, float y)[] fingers)
    {
        var list = fingers.Select(f => (f.id, new Vector2(f.x, f.y))).ToArray();
        _scene.Input.FeedTouches(list);
        _scene.Input.BeginFrame();
    }

    private void Mouse(float x, float y, bool down)
    {
        _scene.Input.FeedMouse(new Vector2(x, y), down);
        _scene.Input.BeginFrame();
    }

    [Fact]
    public void Construction_SizesTheRegionFromTheScreen_StartsDisabled_AndPicksTheInputKind()
    {
        var touch = NewBox(DeviceType.Handheld, enabled: false);

        Assert.Equal(new Rect(0, 0, 1080, 1600), touch.pRegion.pDown);
        Assert.Equal(new Rect(0, 0, 0, 0), touch.pRegion.pUp);
        Assert.False(touch.pEnabled);
        Assert.Equal(enControlType.Touch, touch.pType);
        Assert.Equal(enControlType.Mouse, NewBox(DeviceType.Desktop).pType);
    }

    /// <summary>
    /// Points on an edge do not steer: x of 0 or 1080 and y of 0 or 1600 are outside, while y of
    /// 1599.5 is inside. The row (1, 0) fails through y alone.
    /// </summary>
    [Theory]
    [InlineData(540, 800, true)]
    [InlineData(540, 1700, false)]
    [InlineData(540, 1600, false)]
    [InlineData(540, 1599.5f, true)]
    [InlineData(0, 800, false)]
    [InlineData(1080, 800, false)]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, true)]
    public void Touch_SteersOnlyStrictlyInsideTheLowerRegion(float x, float y, bool steers)
    {
        var box = NewBox(DeviceType.Handheld);
        // No touch in the rows has these coordinates, so finding them afterwards proves that the
        // position was left alone.
        var pos = new Vector3(-1, -1, -1);

        Touches((1, x, y));

        Assert.Equal(steers, box.mIsControlDown(enControlButton.RegionDown));
        Assert.Equal(steers, box.mIsControlPress(enControlButton.RegionDown, ref pos));
        Assert.Equal(steers ? new Vector3(x, y, 0) : new Vector3(-1, -1, -1), pos);
    }

    /// <summary>
    /// In the second row the first finger writes (100, 200), then the second, at y 1800, turns the
    /// answer to false without touching the position. A caller must therefore check the answer
    /// before using the position.
    /// </summary>
    [Theory]
    [InlineData(100, 200, 900, 400, true, 900, 400)]
    [InlineData(100, 200, 900, 1800, false, 100, 200)]
    [InlineData(100, 1800, 900, 400, true, 900, 400)]
    public void Touch_WithTwoFingers_TheLaterOneDecides(float x1, float y1, float x2, float y2, bool steers, float px, float py)
    {
        var box = NewBox(DeviceType.Handheld);
        var pos = Vector3.Zero;

        Touches((1, x1, y1), (2, x2, y2));

        Assert.Equal(steers, box.mIsControlPress(enControlButton.RegionDown, ref pos));
        Assert.Equal(steers, box.mIsControlDown(enControlButton.RegionDown));
        // The written position is that of the last finger inside.
        if (y1 < 1600 || y2 < 1600) Assert.Equal(new Vector3(px, py, 0), pos);
    }

    [Fact]
    public void Touch_DownOnTheFirstFrame_PressWhileHeld_UpOnRelease()
    {
        // Down and up are true for a single frame each, while press lasts as long as the finger is
        // held. The second frame reuses id 1, so it counts as the same touch having moved.
        var box = NewBox(DeviceType.Handheld);
        var pos = Vector3.Zero;

        Touches((1, 300, 300));
        Assert.True(box.mIsControlDown(enControlButton.RegionDown));
        Assert.False(box.mIsControlUp(enControlButton.RegionDown));

        Touches((1, 320, 310));
        Assert.False(box.mIsControlDown(enControlButton.RegionDown));
        Assert.True(box.mIsControlPress(enControlButton.RegionDown, ref pos));
        Assert.Equal(new Vector3(320, 310, 0), pos);

        Touches();
        Assert.True(box.mIsControlUp(enControlButton.RegionDown));

        Touches();
        Assert.False(box.mIsControlUp(enControlButton.RegionDown));
        Assert.False(box.mIsControlPress(enControlButton.RegionDown, ref pos));
    }

    [Theory]
    [InlineData(DeviceType.Handheld)]
    [InlineData(DeviceType.Desktop)]
    public void RegionUpAndUnknownButtons_NeverAnswerTrue(DeviceType device)
    {
        var box = NewBox(device);
        var pos = Vector3.Zero;
        // The up region is an empty rectangle at the origin, and no point lies strictly inside
        // that, not even one this close. The value 7 stands for a button outside the cases the box
        // handles.
        Touches((1, 0.5f, 0.5f));
        Mouse(0.5f, 0.5f, true);

        foreach (var button in new[] { enControlButton.RegionUp, enControlButton.Null, (enControlButton)7 })
        {
            Assert.False(box.mIsControlDown(button));
            Assert.False(box.mIsControlPress(button, ref pos));
            Assert.False(box.mIsControlUp(button));
        }
    }

    [Theory]
    [InlineData(DeviceType.Handheld)]
    [InlineData(DeviceType.Desktop)]
    public void Disabled_AnswersFalseToEverything(DeviceType device)
    {
        var box = NewBox(device, enabled: false);
        var pos = Vector3.Zero;
        Touches((1, 300, 300));
        Mouse(300, 300, true);

        Assert.False(box.mIsControlDown(enControlButton.RegionDown));
        Assert.False(box.mIsControlPress(enControlButton.RegionDown, ref pos));
        // A disabled box must leave the caller's position unchanged as well as answer false.
        Assert.Equal(Vector3.Zero, pos);
    }

    [Fact]
    public void Mouse_DownPressUp_InsideTheRegion_AndPositionWrittenOnlyInside()
    {
        var box = NewBox(DeviceType.Desktop);
        var pos = Vector3.Zero;

        Mouse(400, 500, true);
        Assert.True(box.mIsControlDown(enControlButton.RegionDown));
        Assert.True(box.mIsControlPress(enControlButton.RegionDown, ref pos));
        Assert.Equal(new Vector3(400, 500, 0), pos);

        // The button is still held, so this frame drags the pointer out of the region: press turns
        // false and the last position inside is kept.
        Mouse(400, 1800, true);
        Assert.False(box.mIsControlDown(enControlButton.RegionDown));
        Assert.False(box.mIsControlPress(enControlButton.RegionDown, ref pos));
        Assert.Equal(new Vector3(400, 500, 0), pos);
        // The up region takes the pointer position whatever the answer.
        Assert.False(box.mIsControlPress(enControlButton.RegionUp, ref pos));
        Assert.Equal(new Vector3(400, 1800, 0), pos);

        // Release is judged by where the pointer is now, so it counts here although the previous
        // frame was outside. The next frame has the button up as well but is no longer a release.
        Mouse(400, 600, false);
        Assert.True(box.mIsControlUp(enControlButton.RegionDown));
        Assert.False(box.mIsControlPress(enControlButton.RegionDown, ref pos));

        Mouse(400, 600, false);
        Assert.False(box.mIsControlUp(enControlButton.RegionDown));
    }

    [Theory]
    [InlineData(DeviceType.Handheld)]
    [InlineData(DeviceType.Desktop)]
    public void PerFrameQueries_DoNotAllocate(DeviceType device)
    {
        var box = NewBox(device);
        var pos = Vector3.Zero;
        Touches((1, 300, 300), (2, 500, 700));
        Mouse(300, 300, true);
        // One call before measuring keeps first-use costs out of the count. The counter covers
        // this thread alone, so work on other threads does not disturb it.
        box.mIsControlPress(enControlButton.RegionDown, ref pos);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1000; frame++)
        {
            box.mIsControlDown(enControlButton.RegionDown);
            box.mIsControlPress(enControlButton.RegionDown, ref pos);
            box.mIsControlUp(enControlButton.RegionDown);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Region_IsFixedAtConstruction_AResizeDoesNotMoveIt()
    {
        // The box was built for a height of 1920. The touch at y 2000 fits on the enlarged screen
        // but stays above the fixed edge at 1600, so it must not steer.
        var box = NewBox(DeviceType.Handheld);
        Screen.Height = 3000;

        Touches((1, 500, 2000));

        Assert.False(box.mIsControlDown(enControlButton.RegionDown));
    }
}
