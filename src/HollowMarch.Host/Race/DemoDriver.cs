using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// Plays the whole game as a demo, the way a person at the screen would: on the main menu it taps PLAY, on
/// the tutorial its go button, on the results screen the continue (next race or back to the menu) button,
/// each a real press and release at the button's place on the screen once the screen has settled. The
/// <see cref="AutoplayDriver"/> steers the races. Back on the main menu after the chosen number of leagues
/// it asks the program to end. A popup in the way (the newsfeed offer) is closed by its no button.
/// </summary>
public sealed class DemoDriver : Component
{
    /// <summary>Seconds a screen shows before the demo taps (its panels have sprung in by then).</summary>
    private const float RestSeconds = 0.8f;
    /// <summary>Frames the finger stays down on a button.</summary>
    private const int HoldFrames = 3;

    private int _leagues = 1;
    private bool _inLeague;
    private Component? _resting;
    private float _rest;
    private int _tapFrame = -1;
    private Vector2 _tapAt;
    // Reused: the demo looks for its button every frame a screen stands, the results screen's included.
    private readonly List<clMenuTouchComponent> _buttons = new(64);

    /// <summary>Leagues played to the end so far.</summary>
    public int LeaguesPlayed { get; private set; }
    /// <summary>Buttons tapped so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Puts a demo into the scene that plays <paramref name="leagues"/> leagues, then asks the program to end.</summary>
    public static DemoDriver Attach(Scene scene, int leagues)
    {
        var demo = new GameObject("Demo", scene).AddComponent<DemoDriver>();
        demo._leagues = Math.Max(1, leagues);
        return demo;
    }

    // After everything else, so the press it feeds is what the buttons read on the next frame.
    protected override void LateUpdate()
    {
        if (_tapFrame >= 0)
        {
            ContinueTap();
            return;
        }
        var target = NextTarget();
        if (target == null || target != _resting)
        {
            _resting = target;
            _rest = 0f;
            return;
        }
        _rest += Time.unscaledDeltaTime;
        if (_rest < RestSeconds) return;
        var camera = target.pCamera;
        if (camera == null) return;
        var p = camera.WorldToScreenPoint(target.transform.position);
        _tapAt = new Vector2(p.X, p.Y);
        _tapFrame = 0;
        _resting = null;
        Taps++;
        Log.Write("Demo: tap " + target.touchUpNotification);
        ContinueTap();
    }

    /// <summary>The button to tap on what is showing now, or null while nothing is to be pressed.</summary>
    private clMenuTouchComponent? NextTarget()
    {
        var menus = clMenuManager.GetInstance();
        // A screen still fading in has not settled: a tap then would leave it before anyone saw it whole.
        if (menus == null || clGameRefs.pLoader != null || !menus.IsMenuIdle() || clScreenFader.mCovers()) return null;
        var popups = menus.pPopupManager?.popupList;
        if (popups is { Count: > 0 })
            return FindButton(popups[^1], clPopupManager.NTF_BTN_CANCEL) ?? FindButton(popups[^1], clPopupManager.NTF_BTN_B) ?? FindButton(popups[^1], clPopupManager.NTF_BTN_A);
        switch (menus.pSubMenu)
        {
            case clSubMain main:
                if (_inLeague)
                {
                    _inLeague = false;
                    LeaguesPlayed++;
                    Log.Write("Demo: league " + LeaguesPlayed + " of " + _leagues + " played");
                    if (LeaguesPlayed >= _leagues)
                    {
                        Application.Quit();
                        enabled = false;
                        return null;
                    }
                }
                var play = FindButton(main, nameof(clSubMain.NTF_BTN_PLAY));
                if (play != null && _rest + Time.unscaledDeltaTime >= RestSeconds) _inLeague = true;
                return play;
            case clSubTutorial tutorial:
                return FindButton(tutorial, nameof(clSubTutorial.NTF_GO_GAME_BTN));
            case clSubGameOver results when results.hasEnabledButton:
                return FindButton(results, nameof(clSubGameOver.NTF_TRY_AGAIN_BTN));
            default:
                return null;
        }
    }

    private clMenuTouchComponent? FindButton(Component root, string notification)
    {
        root.gameObject.GetComponentsInChildren(_buttons);
        clMenuTouchComponent? found = null;
        foreach (var b in _buttons)
            if (b.touchUpNotification == notification && b.isInputEnabled && b.touchEventsEnabled && b.isActiveAndEnabled) { found = b; break; }
        _buttons.Clear();
        return found;
    }

    /// <summary>Down for a few frames at the button, then up over it, then the pointer is the window's again.</summary>
    private void ContinueTap()
    {
        var input = scene.Input;
        input.SimulatedPointer = true;
        if (_tapFrame < HoldFrames) input.FeedMouse(_tapAt, true);
        else if (_tapFrame == HoldFrames) input.FeedMouse(_tapAt, false);
        else
        {
            input.SimulatedPointer = false;
            _tapFrame = -1;
            return;
        }
        _tapFrame++;
    }
}
