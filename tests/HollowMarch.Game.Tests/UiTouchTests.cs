/*
 * Feeds fingers and mouse states into a UiScene and checks what clMenuTouchComponent and clButton
 * report. In the first class a probe object observes two notification names, and tests compare the
 * order, sender and payload of what it collected. Input is polled per frame, so every touch, move
 * or lift needs a step before its effect can be asserted. The second class tests clButton, which
 * reports through delegates and has its mInput called by hand after each step.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>Buttons under synthetic touches seen through the menu camera: press, release, slide off, covers, payloads, the mouse.</summary>
public sealed class UiTouchTests : IDisposable
{
    private readonly UiScene _ui = new();
    /// <summary>
    /// Collects the notifications received, in order; Got holds the name and the notification
    /// object of each.
    /// </summary>
    private readonly UiProbe _probe;

    public UiTouchTests()
    {
        _probe = new GameObject("Probe", _ui.Scene).AddComponent<UiProbe>();
        clNotificationCenter.AddObserver(_probe, "NTF_DOWN");
        clNotificationCenter.AddObserver(_probe, "NTF_UP");
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Makes a 2 × 1 button centred on the given point, so a touch hits it within 1 unit in x and
    /// 0.5 in y. The hashes default to empty, which leaves the notifications without a payload.
    /// </summary>
    private clMenuTouchComponent NewButton(string name, Vector3 at, string hash = "", string hash2 = "", string down = "NTF_DOWN", string up = "NTF_UP")
        => _ui.Spawn(s =>
        {
            var g = new GameObject(name, s);
            g.transform.position = at;
            g.AddComponent<BoxCollider2D>().size = new Vector2(2f, 1f);
            var t = g.AddComponent<clMenuTouchComponent>();
            t.touchEventsEnabled = true;
            t.touchDownNotification = down;
            t.touchUpNotification = up;
            t.touchNotificationHash = hash;
            t.touchNotificationHash2 = hash2;
            return g;
        }).GetComponent<clMenuTouchComponent>()!;

    /// <summary>
    /// Name of the button that posted the i-th notification, which tells apart two buttons that
    /// share the same notification names.
    /// </summary>
    private string Sender(int i) => ((clMenuTouchComponent)_probe.Got[i].n!.pSender!).name;

    [Fact]
    public void APressPostsTouchDownGrowsAndLiftingOverItPostsTouchUp()
    {
        var button = NewButton("A", Vector3.Zero);
        _ui.Step();
        _ui.Touch(new Vector2(0.5f, 0.2f));
        _ui.Step();
        Assert.Equal(["NTF_DOWN"], _probe.Got.Select(g => g.name));
        Assert.Equal(new Vector3(1.1f), button.transform.localScale);
        // Holding the finger must not post again: three more frames leave the single touch-down.
        _ui.Steps(3);
        Assert.Single(_probe.Got);
        _ui.Lift();
        _ui.Step();
        Assert.Equal(["NTF_DOWN", "NTF_UP"], _probe.Got.Select(g => g.name));
        // The release is posted on the frame of the lift; the roll-over state and the scale are
        // checked one frame later.
        _ui.Step();
        Assert.False(button.isRollOverStateOn);
        Assert.Equal(Vector3.One, button.transform.localScale);
        _ui.Steps(3);
        Assert.Equal(2, _probe.Got.Count);
    }

    [Fact]
    public void SlidingOffCancelsAndSlidingOntoAnotherButtonPressesIt()
    {
        NewButton("A", Vector3.Zero);
        NewButton("B", new Vector3(0f, 2f, 0f));
        _ui.Step();
        _ui.Touch(Vector2.Zero);
        _ui.Step();
        // B spans y from 1.5 to 2.5, so this point has left A and lies on B. The finger never
        // lifts in between, so A is cancelled without a touch-up and B takes a press.
        _ui.Touch(new Vector2(0f, 2f));
        _ui.Step();
        // x = 3 is outside both buttons, which reach 1 unit to either side, so the lift that
        // follows posts nothing.
        _ui.Touch(new Vector2(3f, 3f));
        _ui.Step();
        _ui.Lift();
        _ui.Steps(2);
        Assert.Equal(["NTF_DOWN", "NTF_DOWN"], _probe.Got.Select(g => g.name));
        Assert.Equal(("A", "B"), (Sender(0), Sender(1)));

        // Back onto B and lifted there: a new press, then B's touch-up.
        _probe.Got.Clear();
        _ui.Touch(new Vector2(0f, 2f));
        _ui.Step();
        _ui.Lift();
        _ui.Step();
        Assert.Equal(["NTF_DOWN", "NTF_UP"], _probe.Got.Select(g => g.name));
        Assert.Equal(("B", "B"), (Sender(0), Sender(1)));
    }

    [Fact]
    public void AnElementCoveredByAColliderInFrontIsNotHit()
    {
        NewButton("Under", Vector3.Zero);
        var cover = new GameObject("Cover", _ui.Scene);
        // The cover has a collider but no touch component. Being nearer the camera is enough for
        // it to take the hit and leave the button unpressed.
        cover.transform.position = new Vector3(0f, 0f, -1f);
        cover.AddComponent<BoxCollider2D>().size = new Vector2(10f, 10f);
        _ui.Step();
        _ui.Touch(Vector2.Zero);
        _ui.Steps(2);
        Assert.Empty(_probe.Got);
    }

    [Fact]
    public void ADisabledButtonIgnoresInputAndRestoreBringsBackTheEarlierState()
    {
        var button = NewButton("A", Vector3.Zero);
        var collider = button.GetComponent<BoxCollider2D>()!;
        button.SetInputEnabled(false);
        // Disabling input switches the collider off as well, and restoring switches it back on.
        Assert.False(collider.enabled);
        _ui.Step();
        _ui.Touch(Vector2.Zero);
        _ui.Steps(2);
        Assert.Empty(_probe.Got);

        button.RestorePreviousInputState();
        Assert.True(button.isInputEnabled);
        Assert.True(collider.enabled);
        // Enabling a button that is already enabled must not leave a stale disabled state behind,
        // so the second restore keeps it enabled.
        button.SetInputEnabled(true);
        button.RestorePreviousInputState();
        Assert.True(button.isInputEnabled);
        // The finger is still down from the disabled phase; lifting it for a frame makes the next
        // touch a fresh press.
        _ui.Lift();
        _ui.Step();
        _ui.Touch(Vector2.Zero);
        _ui.Step();
        Assert.Equal(["NTF_DOWN"], _probe.Got.Select(g => g.name));
    }

    /// <summary>
    /// The first value decides: an empty one gives no payload even when the second is set, while
    /// "7" alone gives both keys with an empty dataStr2.
    /// </summary>
    [Theory]
    [InlineData("", "x", false)]
    [InlineData("7", "", true)]
    [InlineData("7", "x", true)]
    public void APayloadIsSentOnlyWithAFirstValue(string hash, string hash2, bool hasData)
    {
        NewButton("A", Vector3.Zero, hash, hash2);
        _ui.Step();
        _ui.Touch(Vector2.Zero);
        _ui.Step();
        _ui.Lift();
        _ui.Step();
        // One touch-down and one touch-up, and the loop holds both to the same payload rule.
        Assert.Equal(2, _probe.Got.Count);
        foreach (var (_, n) in _probe.Got)
        {
            Assert.Equal(hasData, n!.pData != null);
            if (hasData) Assert.Equal((hash, hash2), ((string)n.pData!["dataStr"]!, (string)n.pData["dataStr2"]!));
        }
    }

    [Fact]
    public void AMouseNotFedAsAFingerReleasesWhenTheButtonComesUp()
    {
        // With simulation off the mouse produces no finger, so the button must take its own mouse
        // path, which requestWasByMouseClick reveals.
        _ui.Scene.Input.simulateTouchWithMouse = false;
        var button = NewButton("A", Vector3.Zero);
        // FeedMouse takes pixels, so the button's centre is projected first.
        var pixel = _ui.MenuCamera.WorldToScreenPoint(Vector3.Zero);
        _ui.Step();
        _ui.Scene.Input.FeedMouse(new Vector2(pixel.X, pixel.Y), true);
        _ui.Steps(2);
        Assert.True(button.requestWasByMouseClick);
        _ui.Scene.Input.FeedMouse(new Vector2(pixel.X, pixel.Y), false);
        _ui.Step();
        Assert.Equal(["NTF_DOWN", "NTF_UP"], _probe.Got.Select(g => g.name));
        Assert.False(button.requestWasByMouseClick);
    }

    [Fact]
    public void TheMouseFedAsFingerZeroPressesAndReleasesOnce()
    {
        NewButton("A", Vector3.Zero);
        var pixel = _ui.MenuCamera.WorldToScreenPoint(Vector3.Zero);
        _ui.Step();
        _ui.Scene.Input.FeedMouse(new Vector2(pixel.X, pixel.Y), true);
        _ui.Steps(2);
        _ui.Scene.Input.FeedMouse(new Vector2(pixel.X, pixel.Y), false);
        // The extra frames would expose a second release, had the click been handled both as a
        // finger and as a mouse.
        _ui.Steps(3);
        Assert.Equal(["NTF_DOWN", "NTF_UP"], _probe.Got.Select(g => g.name));
    }

    [Fact]
    public void DebugTouchUpPostsTheReleaseWithAPayloadOnce()
    {
        var button = NewButton("A", Vector3.Zero);
        _ui.Step();
        // Setting the flag posts a touch-up with no touch at all. Two frames with a single
        // notification show that it acts once.
        button.debugTouchUp = true;
        _ui.Steps(2);
        var n = Assert.Single(_probe.Got).n!;
        Assert.Equal("NTF_UP", n.pName);
        // Unlike a real touch with empty hashes, the debug release carries a payload, with an
        // empty first value.
        Assert.Equal("", n.pData!["dataStr"]);
    }

    [Fact]
    public void WithoutAMenuCameraAButtonLogsAndIgnoresTouches()
    {
        // The camera goes before the button is spawned, so the button finds none when it starts
        // and logs it.
        _ui.Scene.DestroyImmediate(_ui.MenuCamera.gameObject);
        NewButton("A", Vector3.Zero);
        Assert.Contains("ERROR: No Menu Camera Found!", _ui.Logs);
        _ui.Step();
        // Raw pixels are fed because there is no menu camera left to project a world point.
        _ui.TouchPixel(new Vector2(384f, 512f));
        _ui.Steps(2);
        Assert.Empty(_probe.Got);
    }
}

/// <summary>The callback button: inert outside a race, then down, up and cancel by touch.</summary>
public sealed class UiCallbackButtonTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly clButton _button;
    private readonly List<string> _events = new();

    /// <summary>
    /// Each callback appends to one list, so the tests can check the order between the specific
    /// callbacks and the general one, whose entry is the state's name.
    /// </summary>
    public UiCallbackButtonTests()
    {
        _button = _ui.Spawn(s =>
        {
            var g = new GameObject("Btn", s);
            g.AddComponent<BoxCollider2D>().size = new Vector2(2f, 2f);
            g.AddComponent<clButton>();
            return g;
        }).GetComponent<clButton>()!;
        _button.mOnEventDown = () => _events.Add("down");
        _button.mOnEventUp = () => _events.Add("up");
        _button.mOnEvent = s => _events.Add(s.ToString());
        _ui.Step();
        // Tests feed fingers; the desktop default is the mouse.
        _button.pControl.pType = clButton.enControlType.Touch;
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Runs one frame of input; null means no finger. The order matters: the touch is fed, the step
    /// makes it current, and mInput then reads it.
    /// </summary>
    private void Frame(Vector2? finger)
    {
        if (finger is Vector2 f) _ui.Touch(f); else _ui.Lift();
        _ui.Step();
        _button.mInput();
    }

    [Fact]
    public void OutsideARaceNothingHappens()
    {
        Frame(Vector2.Zero);
        Frame(null);
        Assert.Empty(_events);
    }

    [Fact]
    public void ATapOverTheButtonGoesDownThenUp()
    {
        clGameData.pGame.pRunning = true;
        Frame(Vector2.Zero);
        Assert.Equal(clButton.cBUTTON_PRESS_STATE_SCALE, _button.transform.localScale);
        Frame(null);
        // For each change the specific callback fires before the general one, hence "down" before
        // "Down".
        Assert.Equal(["down", "Down", "up", "Up"], _events);
        Assert.Equal(clButton.cBUTTON_NORMAL_STATE_SCALE, _button.transform.localScale);
    }

    [Fact]
    public void MovingOffCancelsWithoutACallback()
    {
        clGameData.pGame.pRunning = true;
        Frame(Vector2.Zero);
        // The button reaches 1 unit from its centre, so (3, 3) is off it. The press ends there,
        // and the later lift has nothing left to report.
        Frame(new Vector2(3f, 3f));
        Frame(null);
        Assert.Equal(["down", "Down"], _events);
        Assert.Equal(clButton.enControlState.Null, _button.pControl.pState);
    }
}
