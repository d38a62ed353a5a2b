using HollowMarch.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using NVector2 = System.Numerics.Vector2;

namespace HollowMarch.Desktop.Input;

/// <summary>
/// Copies the window's mouse, keyboard and touch state into the scene's input once per frame,
/// turning window coordinates (origin top-left) into viewport pixels from the viewport's bottom-left, so a
/// click lands where the game drew the thing under it.
/// </summary>
internal sealed class InputFeeder
{
    private static readonly (Keys From, Key To)[] KeyMap =
    [
        (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
        (Keys.A, Key.A), (Keys.D, Key.D), (Keys.W, Key.W), (Keys.S, Key.S),
        (Keys.Space, Key.Space), (Keys.Enter, Key.Enter), (Keys.Escape, Key.Escape), (Keys.Back, Key.Back),
        (Keys.F1, Key.F1), (Keys.F2, Key.F2), (Keys.F3, Key.F3), (Keys.F4, Key.F4), (Keys.F5, Key.F5),
        (Keys.F12, Key.F12), (Keys.P, Key.P), (Keys.M, Key.M), (Keys.Tab, Key.Tab), (Keys.LeftShift, Key.LeftShift),
    ];

    private static readonly (Buttons From, Key To)[] PadMap =
    [
        (Buttons.A, Key.PadA), (Buttons.B, Key.PadB), (Buttons.Start, Key.PadStart),
        (Buttons.DPadUp, Key.PadUp), (Buttons.DPadDown, Key.PadDown), (Buttons.DPadLeft, Key.PadLeft), (Buttons.DPadRight, Key.PadRight),
    ];

    private readonly (int id, NVector2 position)[] _fingers = new (int, NVector2)[10];

    private readonly HashSet<Keys> _pressedSinceFeed = new();

    /// <summary>Key presses as the window reports them, so a tap shorter than a frame is not lost by polling.</summary>
    public void OnKeyDown(Keys key) => _pressedSinceFeed.Add(key);

    /// <summary>While Alt is held, Enter belongs to the full-screen toggle, not to the game.</summary>
    public bool SuppressEnter { get; set; }

    /// <summary>False while something else (the autoplay driver) writes the mouse and touches.</summary>
    public bool FeedPointer { get; set; } = true;

    public void Feed(InputState input, GameWindow window, int bufferWidth, int bufferHeight, Rectangle viewport, bool active)
    {
        var client = window.ClientBounds;
        float sx = client.Width > 0 ? (float)bufferWidth / client.Width : 1f;
        float sy = client.Height > 0 ? (float)bufferHeight / client.Height : 1f;

        var kb = Keyboard.GetState();
        foreach (var (from, to) in KeyMap)
        {
            // A key pressed and released between two frames still counts as down for one frame.
            bool down = kb.IsKeyDown(from) || _pressedSinceFeed.Contains(from) || (to == Key.LeftShift && kb.IsKeyDown(Keys.RightShift));
            input.FeedKey(to, active && down && !(SuppressEnter && to == Key.Enter));
        }
        _pressedSinceFeed.Clear();
        FeedGamePad(input, active);
        var mouse = Mouse.GetState(window);
        bool held = active && mouse.LeftButton == ButtonState.Pressed;
        // A real press wins over a driver's pointer: the player can always take the mouse back.
        if (!FeedPointer && !held) return;
        input.FeedMouse(ToViewport(new NVector2(mouse.X * sx, mouse.Y * sy), viewport), held);

        FeedTouches(input, bufferWidth, bufferHeight, viewport);
    }

    /// <summary>The first connected gamepad's buttons, d-pad and left stick (y up), only while the window is active.</summary>
    private static void FeedGamePad(InputState input, bool active)
    {
        var pad = GamePad.GetState(PlayerIndex.One);
        bool on = active && pad.IsConnected;
        foreach (var (from, to) in PadMap) input.FeedKey(to, on && pad.IsButtonDown(from));
        var stick = pad.ThumbSticks.Left;
        input.FeedStick(on ? new NVector2(stick.X, stick.Y) : NVector2.Zero);
    }

    /// <summary>Back-buffer pixels from the top-left to viewport pixels from the viewport's bottom-left.</summary>
    public static NVector2 ToViewport(NVector2 buffer, Rectangle viewport)
        => new(buffer.X - viewport.X, viewport.Y + viewport.Height - buffer.Y);

    private void FeedTouches(InputState input, int bufferWidth, int bufferHeight, Rectangle viewport)
    {
        if (!TouchPanel.GetCapabilities().IsConnected) { input.ClearTouches(); return; }
        TouchPanel.DisplayWidth = bufferWidth;
        TouchPanel.DisplayHeight = bufferHeight;
        var touches = TouchPanel.GetState();
        int n = 0;
        foreach (var t in touches)
        {
            if (n == _fingers.Length) break;
            if (t.State is TouchLocationState.Released or TouchLocationState.Invalid) continue;
            _fingers[n++] = (t.Id, ToViewport(new NVector2(t.Position.X, t.Position.Y), viewport));
        }
        if (n == 0) input.ClearTouches();
        else input.FeedTouches(_fingers.AsSpan(0, n));
    }
}
