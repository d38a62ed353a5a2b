using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>A bare scene for UI tests: a 768 × 1024 screen, the menu camera, log capture and synthetic touches.</summary>
internal sealed class UiScene : IDisposable
{
    /// <summary>Exact in binary, so timing tables count frames without rounding doubts.</summary>
    public const float Dt = 1f / 16f;

    public Scene Scene { get; }
    public Camera MenuCamera { get; }
    public List<string> Logs { get; } = new();

    public UiScene()
    {
        Log.ToConsole = false;
        Log.Line += OnLog;
        Scene = new Scene();
        Scene.Current = Scene;
        var cam = new GameObject("MenuCamera", Scene);
        MenuCamera = cam.AddComponent<Camera>();
        MenuCamera.orthographicSize = 5.12f;
        MenuCamera.nearClipPlane = -50f;
        MenuCamera.farClipPlane = 50f;
        cam.transform.position = new Vector3(0f, 0f, -20f);
    }

    public void Dispose()
    {
        Scene.Quit();
    }

    private void OnLog(string line)
    {
        lock (Logs) Logs.Add(line);
    }

    /// <summary>Builds an object tree the way a resource does: fields are set before the creation callbacks run.</summary>
    public GameObject Spawn(Func<Scene, GameObject> build)
    {
        string name = "";
        var root = Scene.Instantiate(new Prefab("Test", s => { var g = build(s); name = g.name; return g; }));
        // Keep the built name rather than the "(Clone)" one, so tests can tell objects apart.
        root.name = name;
        return root;
    }

    public T Spawn<T>(Action<T>? setup = null, string name = "Test") where T : Component, new()
    {
        var go = Spawn(s =>
        {
            var g = new GameObject(name, s);
            var c = g.AddComponent<T>();
            setup?.Invoke(c);
            return g;
        });
        return go.GetComponent<T>()!;
    }

    public void Step(float dt = Dt) => Scene.Step(dt);

    public void Steps(int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Scene.Step(dt);
    }

    /// <summary>Puts finger 0 over a world point (seen through the menu camera) for the next frame.</summary>
    public void Touch(Vector2 world)
    {
        var p = MenuCamera.WorldToScreenPoint(new Vector3(world, 0f));
        Scene.Input.FeedTouches([(0, new Vector2(p.X, p.Y))]);
    }

    /// <summary>Puts finger 0 at a screen pixel.</summary>
    public void TouchPixel(Vector2 pixel) => Scene.Input.FeedTouches([(0, pixel)]);

    public void Lift() => Scene.Input.ClearTouches();

    public int CountLogs(string prefix)
    {
        lock (Logs) return Logs.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));
    }
}

/// <summary>Records every delivery it gets, by name.</summary>
public sealed class UiProbe : Component
{
    public readonly List<(string name, clNotification? n)> Got = new();
    public Action<clNotification>? OnPing;

    public void NTF_PING(clNotification n)
    {
        Got.Add(("NTF_PING", n));
        OnPing?.Invoke(n);
    }

    public void NTF_PONG() => Got.Add(("NTF_PONG", null));

    public void NTF_RESULT(clNotification n) => Got.Add(("NTF_RESULT", n));

    public void NTF_DOWN(clNotification n) => Got.Add(("NTF_DOWN", n));

    public void NTF_UP(clNotification n) => Got.Add(("NTF_UP", n));

    public int Count(string name) => Got.Count(g => g.name == name);
}

/// <summary>A second component with one of the probe's handler names.</summary>
public sealed class UiEcho : Component
{
    public int Pings;

    public void NTF_PING() => Pings++;
}
