using System.Collections;

namespace HollowMarch.Engine;

/// <summary>Yield this from a coroutine to wait scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait real (unscaled) seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A running coroutine; stop it through its owner.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine) { Owner = owner; Routine = routine; }
    internal Component Owner { get; }
    internal IEnumerator Routine { get; }
    internal float WakeAt;
    internal bool Realtime;
    internal bool Done;
    internal Coroutine? Waiting;
    internal int LastFrame = -1;
    public bool IsDone => Done;
}

/// <summary>
/// Runs coroutines once per frame after all updates. A yielded null waits one frame,
/// <see cref="WaitForSeconds"/> waits game time, a yielded <see cref="Coroutine"/> waits for it to end.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly Scene _scene;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _added = new();
    private bool _ticking;

    internal CoroutineRunner(Scene scene) { _scene = scene; }

    public int Count => _running.Count + _added.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // The first step runs at once, as the caller expects.
        Advance(co);
        if (!co.Done) (_ticking ? _added : _running).Add(co);
        return co;
    }

    public void Stop(Coroutine co) => co.Done = true;

    public void StopAll(Component owner)
    {
        foreach (var c in _running) if (c.Owner == owner) c.Done = true;
        foreach (var c in _added) if (c.Owner == owner) c.Done = true;
    }

    internal void Tick()
    {
        _ticking = true;
        var clock = _scene.Clock;
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.Done) continue;
            if (!co.Owner.IsAlive) { co.Done = true; continue; }
            // Coroutines pause with their owner's object, like the owner's updates.
            if (!co.Owner.gameObject.activeInHierarchy) continue;
            if (co.LastFrame == clock.frameCount) continue;
            if (co.Waiting != null && !co.Waiting.Done) continue;
            var now = co.Realtime ? clock.unscaledTime : clock.time;
            if (now < co.WakeAt) continue;
            Advance(co);
        }
        _running.RemoveAll(static c => c.Done);
        _running.AddRange(_added);
        _added.Clear();
        _ticking = false;
    }

    private void Advance(Coroutine co)
    {
        co.Waiting = null;
        co.LastFrame = _scene.Clock.frameCount;
        if (!co.Routine.MoveNext()) { co.Done = true; return; }
        var clock = _scene.Clock;
        switch (co.Routine.Current)
        {
            case WaitForSeconds w:
                co.Realtime = false; co.WakeAt = clock.time + w.Seconds; break;
            case WaitForSecondsRealtime r:
                co.Realtime = true; co.WakeAt = clock.unscaledTime + r.Seconds; break;
            case Coroutine other:
                co.Waiting = other; co.WakeAt = 0; break;
            case IEnumerator nested:
                co.Waiting = Start(co.Owner, nested); co.WakeAt = 0; break;
            default:
                // null or anything else: next frame.
                co.Realtime = false; co.WakeAt = float.MinValue; break;
        }
    }
}
