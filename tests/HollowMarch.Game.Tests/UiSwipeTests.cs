/*
 * Drives clSwipeControl frame by frame through a headless-style UiScene and checks where its row
 * comes to rest. A test builds a carousel inside Spawn, lets it settle, then presses with Down,
 * moves with Drag and releases with Lift, and each of these helpers steps the scene itself. The
 * finger position in pixels carries over from one helper to the next, so Down has to come before
 * Drag. Expected positions follow from the pitch, block size plus spacing: with block i at rest,
 * the cursor's local x is minus i times the pitch.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>The carousel under synthetic drags: snap to the nearest block, fling, over-swipe, scaling, the input lock.</summary>
public sealed class UiSwipeTests : IDisposable
{
    /// <summary>
    /// Every step in this class is passed this length, because momentum builds and decays over
    /// frames and the pixel counts below are tuned to it.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test inherits another's scene
    /// or finger position.
    /// </summary>
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Builds a row whose pitch is exactly the argument: the block size is pitch minus 0.5 and the
    /// spacing adds the 0.5 back. The collider is 30 units wide so that long drags stay on it.
    /// Blocks are parented and listed inside the Spawn callback, so the limits can be asserted
    /// without a frame having run.
    /// </summary>
    private clSwipeControl NewCarousel(int blocks, float pitch = 2.5f)
        => _ui.Spawn(s =>
        {
            var g = new GameObject("Carousel", s);
            g.AddComponent<BoxCollider2D>().size = new Vector2(30f, 3f);
            var c = g.AddComponent<clSwipeControl>();
            c.blockSize = new Vector2(pitch - 0.5f, 2f);
            c.blockSpacing = new Vector2(0.5f, 0f);
            for (int i = 0; i < blocks; i++)
            {
                var b = new GameObject("Block" + i, s);
                b.transform.SetParent(g.transform, false);
                c.blocks.Add(b.AddComponent<clSwipeControlBlock>());
            }
            return g;
        }).GetComponent<clSwipeControl>()!;

    /// <summary>
    /// Last position fed for the finger, in screen pixels; Down sets it and Drag adds to it.
    /// </summary>
    private Vector2 _finger;

    /// <summary>
    /// Projects the world point to pixels through the menu camera, since the touch is fed in
    /// pixels, then runs one frame so the press is seen before any movement.
    /// </summary>
    private void Down(Vector2 world)
    {
        var p = _ui.MenuCamera.WorldToScreenPoint(new Vector3(world, 0f));
        _finger = new Vector2(p.X, p.Y);
        _ui.TouchPixel(_finger);
        _ui.Step(Dt);
    }

    /// <summary>Moves finger 0 by a number of pixels per frame along x.</summary>
    private void Drag(float pixelsPerFrame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The offset accumulates, so the finger has a constant speed. With zero pixels per
            // frame the touch is fed again in place, which holds the finger still while time
            // passes.
            _finger += new Vector2(pixelsPerFrame, 0f);
            _ui.TouchPixel(_finger);
            _ui.Step(Dt);
        }
    }

    /// <summary>
    /// Runs a frame after releasing, so state that matters at the moment of release, such as
    /// momentum, must be read before this call.
    /// </summary>
    private void Lift()
    {
        _ui.Lift();
        _ui.Step(Dt);
    }

    /// <summary>
    /// Steps until the carousel is idle, for at most 600 frames or ten seconds, so a row that never
    /// rests fails the assertion instead of hanging the run.
    /// </summary>
    private void SettleIdle(clSwipeControl c)
    {
        for (int i = 0; i < 600 && !c.isIdle; i++) _ui.Step(Dt);
        Assert.True(c.isIdle, "the carousel never came to rest");
    }

    [Fact]
    public void AtCreationTheRowRestsOnTheFirstBlock()
    {
        var c = NewCarousel(4);
        // Four blocks at a pitch of 2.5 put the last one at -3 × 2.5 = -7.5, the lowest cursor
        // position; the first block gives the highest, 0.
        Assert.Equal((0f, -7.5f), (c.cursorMax, c.cursorMin));
        SettleIdle(c);
        Assert.Equal(0, c.GetActiveIndex());
        Assert.Equal(Vector3.Zero, c.cursor!.localPosition);
        Assert.Equal(c.transform, c.cursor.parent);
        // The builder never sets a layer, so the control must have put its own object on this one.
        Assert.Equal("SwipeControl", Layers.LayerToName(c.gameObject.layer));
    }

    [Fact]
    public void AReleaseWithoutMomentumSnapsToTheNearestBlock()
    {
        var c = NewCarousel(5);
        SettleIdle(c);
        Down(Vector2.Zero);
        // 470 pixels to the left at 5 pixels a frame: the row moves 3.525 units, nearer block 1 than 2.
        Drag(-5f, 94);
        // Holding still for half a second lets the momentum die away. Without it the release would
        // fling the row, and the nearest block would not decide the result.
        Drag(0f, 30);
        Assert.InRange(MathF.Abs(c.momentum), 0f, 0.01f);
        Lift();
        SettleIdle(c);
        // 3.525 / 2.5 is 1.41 pitches, which rounds to block 1.
        Assert.Equal(1, c.GetActiveIndex());
        Assert.Equal(-2.5f, c.cursor!.localPosition.X, 4);
    }

    [Theory]
    // blocks, expected resting block: a fling of two blocks past the nearest (1), clamped to the row
    [InlineData(8, 3)]
    [InlineData(3, 2)]
    public void AFastSwipeLeftFlingsPastTheNearestBlock(int blocks, int expected)
    {
        var c = NewCarousel(blocks);
        SettleIdle(c);
        Down(Vector2.Zero);
        // 480 pixels move the row 3.6 units at the same rate as the slow drag, or 1.44 pitches, so
        // block 1 is nearest at release. Two more blocks give 3, and a row of three stops at its
        // last index, 2.
        Drag(-40f, 12);
        float momentumAtLift = c.momentum;
        Lift();
        // The momentum built by the swipe is worth two blocks: |m| × 10 / 5 rounds to 2.
        Assert.Equal(2, (int)MathF.Round(MathF.Abs(momentumAtLift) * 2f));
        SettleIdle(c);
        Assert.Equal(expected, c.GetActiveIndex());
        Assert.Equal(-2.5f * expected, c.cursor!.localPosition.X, 4);
    }

    [Fact]
    public void DraggingPastTheFirstBlockStopsAtTheToleranceAndTheRowComesBack()
    {
        var c = NewCarousel(4);
        SettleIdle(c);
        Down(Vector2.Zero);
        // 600 pixels to the right would carry the row well past the first block, but the cursor is
        // held 1 unit beyond its limit and the momentum is zeroed, so the release cannot fling.
        Drag(20f, 30);
        Assert.Equal(1f, c.cursor!.localPosition.X, 4);
        Assert.Equal(0f, c.momentum);
        Lift();
        SettleIdle(c);
        Assert.Equal(0, c.GetActiveIndex());
        Assert.Equal(0f, c.cursor.localPosition.X, 4);
    }

    [Fact]
    public void TravelToABlockFromCodeAndSnapping()
    {
        var c = NewCarousel(6);
        SettleIdle(c);
        c.TravelToBlockIndex(4);
        SettleIdle(c);
        Assert.Equal(4, c.GetActiveIndex());
        // Neither 9 nor -1 exists in a row of six. Both calls are ignored, which shows in the
        // carousel staying idle.
        c.TravelToBlockIndex(9);
        c.SnapToBlockIndex(-1);
        Assert.True(c.isIdle);
        // A snap places the cursor at once, without a frame: -2 × 2.5 = -5.
        c.SnapToBlockIndex(2);
        Assert.Equal(-5f, c.cursor!.localPosition.X);
        // The next frame starts a travel to the nearest block, the same one.
        _ui.Step(Dt);
        SettleIdle(c);
        Assert.Equal(2, c.GetActiveIndex());
    }

    [Fact]
    public void HintIndicesLimitTheReachableBlocks()
    {
        var c = _ui.Spawn(s =>
        {
            var g = new GameObject("Carousel", s);
            g.AddComponent<BoxCollider2D>().size = new Vector2(30f, 3f);
            var sc = g.AddComponent<clSwipeControl>();
            sc.blockSize = new Vector2(2f, 2f);
            sc.blockSpacing = new Vector2(0.5f, 0f);
            sc.hintMinIndex = 1;
            sc.hintMaxIndex = 3;
            for (int i = 0; i < 6; i++)
            {
                var b = new GameObject("Block" + i, s);
                b.transform.SetParent(g.transform, false);
                sc.blocks.Add(b.AddComponent<clSwipeControlBlock>());
            }
            return g;
        }).GetComponent<clSwipeControl>()!;
        // The far limit keeps hintMaxIndex + 1 pitches off the row's length: block 2 is the last one reachable.
        Assert.Equal((-2.5f, -5f), (c.cursorMax, c.cursorMin));
        // Block 5 exists but lies beyond the limit, so the travel is cut short at block 2 rather
        // than refused as an index outside the row would be.
        c.TravelToBlockIndex(5);
        SettleIdle(c);
        Assert.Equal(2, c.GetActiveIndex());
        c.TravelToBlockIndex(0);
        SettleIdle(c);
        Assert.Equal(1, c.GetActiveIndex());
    }

    [Fact]
    public void WithNoBlocksTheNearestIndexIsMinusOneAndNothingBreaks()
    {
        var c = NewCarousel(0);
        _ui.Steps(30, Dt);
        // The nearest index is -1, an invalid target: no travel starts and the index stays as created.
        Assert.Equal(0, c.GetActiveIndex());
        Assert.Equal(Vector3.Zero, c.cursor!.localPosition);
        var added = c.AppendBlock();
        Assert.NotNull(added);
        Assert.Equal(("SwipeBlock0", 0), (added!.name, added.index));
        Assert.Null(c.AppendCustomBlock(null));
        // An object without a block script is turned down with a null and a log line that names
        // it.
        Assert.Null(c.AppendCustomBlock(new GameObject("Plain", _ui.Scene)));
        Assert.Contains("ERROR: Unable to get swipe control block script from object: Plain", _ui.Logs);
    }

    [Fact]
    public void DefaultScalingShrinksBlocksWithDistanceAndHidesTheFarOnes()
    {
        var c = NewCarousel(4, pitch: 2f);
        SettleIdle(c);
        // Going to block 1 and back makes the row move, so the scales checked below come from a
        // rescale during travel.
        c.TravelToBlockIndex(1);
        SettleIdle(c);
        c.TravelToBlockIndex(0);
        SettleIdle(c);
        // The last rescale ran within the snap distance of the rest position.
        Assert.Equal(1f, c.blocks[0].transform.localScale.X, 2);
        // Each pitch of distance takes 0.25 off the scale here: 1, 0.75, 0.5, and the block three
        // pitches away is switched off.
        Assert.Equal(0.75f, c.blocks[1].transform.localScale.X, 2);
        Assert.Equal(0.5f, c.blocks[2].transform.localScale.X, 2);
        Assert.False(c.blocks[3].gameObject.activeSelf);
    }

    [Fact]
    public void HoldingTheCarouselLocksButtonsUntilItIsGone()
    {
        var c = NewCarousel(6);
        var probe = new GameObject("Probe", _ui.Scene).AddComponent<UiProbe>();
        clNotificationCenter.AddObserver(probe, "NTF_DOWN");
        // A button in front of the carousel, where the drag will pass.
        _ui.Spawn(s =>
        {
            var g = new GameObject("Button", s);
            // The negative z puts the button nearer the camera than the carousel, so the lock
            // alone keeps it from being pressed.
            g.transform.position = new Vector3(2f, 0f, -1f);
            g.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
            var t = g.AddComponent<clMenuTouchComponent>();
            t.touchEventsEnabled = true;
            t.touchDownNotification = "NTF_DOWN";
            return g;
        });
        SettleIdle(c);
        Down(new Vector2(-2f, 0f));
        Assert.True(clSwipeControl.SwipeControlHasInputLock());
        // These 400 pixels bring the finger over the button, yet no touch-down arrives while the
        // carousel holds the lock.
        Drag(10f, 40);
        Assert.Empty(probe.Got);
        Assert.True(clSwipeControl.SwipeControlHasInputLock());

        // The lock is read through a static method, so destroying its holder has to release it;
        // otherwise buttons would stay blocked. The finger, still down, then presses the button on
        // the next frame.
        _ui.Scene.DestroyImmediate(c.gameObject);
        Assert.False(clSwipeControl.SwipeControlHasInputLock());
        Drag(0f, 1);
        Assert.Single(probe.Got);
    }

    [Fact]
    public void TheCarouselPostsItsTouchNames()
    {
        var c = _ui.Spawn(s =>
        {
            var g = new GameObject("Carousel", s);
            g.AddComponent<BoxCollider2D>().size = new Vector2(10f, 3f);
            var sc = g.AddComponent<clSwipeControl>();
            sc.touchEventsEnabled = true;
            sc.touchDownNotification = "NTF_DOWN";
            sc.touchUpNotification = "NTF_UP";
            return g;
        }).GetComponent<clSwipeControl>()!;
        var probe = new GameObject("Probe", _ui.Scene).AddComponent<UiProbe>();
        clNotificationCenter.AddObserver(probe, "NTF_DOWN");
        clNotificationCenter.AddObserver(probe, "NTF_UP");
        Down(Vector2.Zero);
        Drag(0f, 2);
        Lift();
        Assert.Equal(["NTF_DOWN", "NTF_UP"], probe.Got.Select(g => g.name));
        _ui.Step(Dt);
        // No notification hash was set, so the messages carry no payload.
        Assert.All(probe.Got, g => Assert.Null(g.n!.pData));
        Assert.False(c.isRollOverStateOn);
    }
}
