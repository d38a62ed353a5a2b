using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The booted game with a race started the way <c>--race N</c> starts it: the real content, the real game
/// flow, the engine from its resource. Steps at 60 frames a second and feeds the mouse and keys between
/// frames, as the window does.
/// </summary>
internal sealed class RaceRig : IDisposable
{
    public const float Dt = 1f / 60f;
    /// <summary>Frames from the engine's creation to the end of the countdown, with room to spare.</summary>
    public const int StartFrames = 900;

    public GameHost Host { get; }
    public string Dir { get; } = Directory.CreateTempSubdirectory("hm-race").FullName;
    public List<string> Logs { get; } = new();
    public AutoplayDriver? Autoplay { get; }

    public RaceRig(int level = 0, bool autoplay = false, int seed = 11, Action? prepare = null, DeviceType device = DeviceType.Desktop)
    {
        Host = GameHost.Boot(new GameHostOptions { DataDir = Dir, LogToConsole = false, LogToFile = false, Seed = seed, LogLine = OnLog });
        // The touch region picks mouse or touch input by the device when the engine creates it.
        SystemInfo.deviceType = device;
        if (autoplay) Autoplay = AutoplayDriver.Attach(Host.Scene);
        var launcher = RaceLauncher.Attach(Host.Scene, level);
        launcher.Prepare = prepare;
        if (!Host.StepUntil(() => launcher.Engine != null || launcher.Error != null, 1200) || launcher.Engine == null)
            throw new InvalidOperationException("no race: " + (launcher.Error ?? "timed out"));
    }

    public Scene Scene => Host.Scene;
    public clEngine Engine => clGameRefs.pEngine?.pScript ?? throw new InvalidOperationException("No engine.");
    public clPlayer Player => Engine.pPlayer ?? throw new InvalidOperationException("No player.");
    public float Heading => Player.pAngles.pReal.Y;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private void OnLog(string line)
    {
        lock (Logs) Logs.Add(line);
    }

    public void Step(int frames = 1) => Host.Steps(frames, Dt);

    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames, Dt);

    /// <summary>Steps until the countdown is over and the player has control.</summary>
    public void ToRace()
    {
        if (!StepUntil(() => Engine.pPrgCtrl == clEngine.enPrgCtrl.Process, StartFrames))
            throw new InvalidOperationException("the race did not reach its running state (" + Engine.pPrgCtrl + ")");
    }

    /// <summary>Steps until the engine is in <paramref name="state"/>.</summary>
    public void To(clEngine.enPrgCtrl state, int maxFrames = StartFrames)
    {
        if (!StepUntil(() => Engine.pPrgCtrl == state, maxFrames))
            throw new InvalidOperationException("the engine did not reach " + state + " (" + Engine.pPrgCtrl + ")");
    }

    /// <summary>The mouse for the next frame, in pixels from the bottom-left.</summary>
    public void Mouse(float x, float y, bool down) => Scene.Input.FeedMouse(new Vector2(x, y), down);

    public void Key(Key key, bool down) => Scene.Input.FeedKey(key, down);

    /// <summary>Screen pixels per world unit of the menu camera, through which drags are measured.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var cam = Engine.pCamera!;
            return cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X - cam.WorldToScreenPoint(Vector3.Zero).X;
        }
    }
}
