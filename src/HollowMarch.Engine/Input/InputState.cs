using System.Numerics;

namespace HollowMarch.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger this frame. Positions are pixels, origin bottom-left.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>Keys the game and the desktop shell read; the Pad keys are a gamepad's buttons and d-pad.</summary>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Space, Enter, Escape, Back, F1, F2, F3, F4, F5, F12, P, M, Tab,
    LeftShift, PadA, PadB, PadStart, PadUp, PadDown, PadLeft, PadRight,
}

/// <summary>
/// One input snapshot per frame. The backend (or a test) writes the raw state between frames with the
/// Feed methods; <see cref="BeginFrame"/> turns it into this frame's edges (down/up this frame).
/// Coordinates are pixels with the origin at the bottom-left corner.
/// </summary>
public sealed class InputState
{
    private const int MaxTouches = 10;

    private Vector2 _rawMouse;
    private Vector2 _rawStick;
    private bool _rawButton;
    private bool _button, _buttonPrev;
    private readonly bool[] _rawKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keysPrev = new bool[Enum.GetValues<Key>().Length];

    private readonly (int id, Vector2 pos)[] _rawTouches = new (int, Vector2)[MaxTouches];
    private int _rawTouchCount;
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private int _touchCount;
    private readonly Dictionary<int, Vector2> _lastTouchPos = new();
    private readonly List<int> _scratchIds = new();

    /// <summary>Mouse position this frame, pixels from the bottom-left.</summary>
    public Vector3 mousePosition { get; private set; }
    public bool mouseHeld => _button;
    public bool mouseDown => _button && !_buttonPrev;
    public bool mouseUp => !_button && _buttonPrev;
    public int touchCount => _touchCount;
    public Touch GetTouch(int index) => _touches[index];
    /// <summary>True while a driver in the scene (a demo) writes the pointer itself: the window then leaves it alone.</summary>
    public bool SimulatedPointer { get; set; }

    /// <summary>When true the game sees mouse presses as finger 0 too (desktop: the mouse is the finger).</summary>
    public bool simulateTouchWithMouse { get; set; } = true;

    public bool GetMouseButton(int button) => button == 0 && _button;
    public bool GetMouseButtonDown(int button) => button == 0 && mouseDown;
    public bool GetMouseButtonUp(int button) => button == 0 && mouseUp;
    /// <summary>A gamepad's left stick this frame: x right, y up, each -1..1 (zero without a gamepad).</summary>
    public Vector2 stick { get; private set; }
    /// <summary>The left stick one frame earlier.</summary>
    public Vector2 stickPrevious { get; private set; }

    public bool GetKey(Key k) => _keys[(int)k];
    public bool GetKeyDown(Key k) => _keys[(int)k] && !_keysPrev[(int)k];
    public bool GetKeyUp(Key k) => !_keys[(int)k] && _keysPrev[(int)k];

    // ----- feeding (backend / tests) -----

    /// <summary>Mouse in pixels from the bottom-left.</summary>
    public void FeedMouse(Vector2 position, bool primaryDown) { _rawMouse = position; _rawButton = primaryDown; }

    public void FeedKey(Key k, bool down) => _rawKeys[(int)k] = down;

    /// <summary>A gamepad's left stick, x right and y up, each -1..1.</summary>
    public void FeedStick(Vector2 value) => _rawStick = Vector2.Clamp(value, -Vector2.One, Vector2.One);

    /// <summary>Replaces the set of fingers currently on the surface.</summary>
    public void FeedTouches(ReadOnlySpan<(int id, Vector2 position)> fingers)
    {
        _rawTouchCount = Math.Min(fingers.Length, MaxTouches);
        for (int i = 0; i < _rawTouchCount; i++) _rawTouches[i] = (fingers[i].id, fingers[i].position);
    }

    public void ClearTouches() => _rawTouchCount = 0;

    /// <summary>Samples the fed state into this frame's snapshot.</summary>
    public void BeginFrame()
    {
        _buttonPrev = _button;
        _button = _rawButton;
        var prevMouse = mousePosition;
        mousePosition = new Vector3(_rawMouse, 0);
        Array.Copy(_keys, _keysPrev, _keys.Length);
        Array.Copy(_rawKeys, _keys, _keys.Length);
        stickPrevious = stick;
        stick = _rawStick;

        _touchCount = 0;
        _scratchIds.Clear();
        for (int i = 0; i < _rawTouchCount; i++)
        {
            var (id, pos) = _rawTouches[i];
            if (_lastTouchPos.TryGetValue(id, out var last))
            {
                var delta = pos - last;
                Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            _scratchIds.Add(id);
        }
        bool mouseFinger = simulateTouchWithMouse && _rawTouchCount == 0;
        if (mouseFinger && (_button || _buttonPrev))
        {
            var pos = new Vector2(mousePosition.X, mousePosition.Y);
            var phase = mouseDown ? TouchPhase.Began : mouseUp ? TouchPhase.Ended
                : pos == new Vector2(prevMouse.X, prevMouse.Y) ? TouchPhase.Stationary : TouchPhase.Moved;
            Add(new Touch(0, pos, pos - new Vector2(prevMouse.X, prevMouse.Y), phase));
        }
        // Fingers that left the surface end this frame.
        foreach (var kv in _lastTouchPos)
            if (!_scratchIds.Contains(kv.Key) && !(mouseFinger && kv.Key == 0 && (_button || _buttonPrev)))
                Add(new Touch(kv.Key, kv.Value, Vector2.Zero, TouchPhase.Ended));
        _lastTouchPos.Clear();
        for (int i = 0; i < _rawTouchCount; i++) _lastTouchPos[_rawTouches[i].id] = _rawTouches[i].pos;
    }

    private void Add(Touch t)
    {
        if (_touchCount < MaxTouches) _touches[_touchCount++] = t;
    }
}

/// <summary>Static view of the current scene's input.</summary>
public static class Input
{
    private static InputState S => Scene.Current.Input;
    public static Vector3 mousePosition => S.mousePosition;
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static Vector2 stick => S.stick;
    public static Vector2 stickPrevious => S.stickPrevious;
}
