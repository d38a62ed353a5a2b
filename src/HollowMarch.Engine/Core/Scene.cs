using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>
/// The single live scene: owns the objects, the frame clock, input, physics, audio and coroutines,
/// and runs the per-frame callbacks in the order written on <see cref="Component"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly CallList _updates = new();
    private readonly CallList _lateUpdates = new();
    private readonly CallList _guis = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startScratch = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyBatch = new();
    private readonly List<(EngineObject obj, float at)> _delayedDestroys = new();
    private int _buildDepth;
    private readonly List<GameObject> _built = new();
    private bool _holesInUpdateLists;
    private bool _startsAtFrameEnd;
    /// <summary>Something happened since the last start pass that may let a waiting component start.</summary>
    private bool _startsMayRun;
    /// <summary>
    /// Counts what can let a component that could not run get its callbacks: a start, an enable change,
    /// a (de)activation, a reparent, a destroy.
    /// </summary>
    private int _wakes;

    /// <summary>
    /// Components with one per-frame callback, in the order they joined. Most entries of a running game are
    /// idle (pooled effects, hidden screens); each remembers the wake count at which it was last found unable
    /// to run, and until the count moves on it is passed over without touching the component.
    /// </summary>
    private sealed class CallList
    {
        public readonly List<Component?> Items = new();
        public int[] IdleAt = new int[64];

        public int Count => Items.Count;

        public void Add(Component c)
        {
            Items.Add(c);
            if (IdleAt.Length < Items.Count) Array.Resize(ref IdleAt, IdleAt.Length * 2);
            IdleAt[Items.Count - 1] = -1;
        }
    }

    public Scene()
    {
        Clock = new GameClock();
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Audio = new AudioMixer();
        Coroutines = new CoroutineRunner(this);
        Gui = new GuiPass();
        World.Current.Scene = this;
    }

    /// <summary>The scene the static facades (<see cref="Time"/>, <see cref="Input"/>, ...) talk to.</summary>
    public static Scene Current
    {
        get => World.Current.Scene ?? throw new InvalidOperationException("No scene has been created.");
        set => World.Current.Scene = value;
    }

    public static bool HasCurrent => World.Current.Scene != null;

    public GameClock Clock { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public AudioMixer Audio { get; }
    public CoroutineRunner Coroutines { get; }
    public GuiPass Gui { get; }
    /// <summary>Enabled renderers, for the backend.</summary>
    public List<Renderer> RenderList { get; } = new();
    /// <summary>Enabled cameras, for the backend.</summary>
    public List<Camera> Cameras { get; } = new();
    /// <summary>Pictures and meshes the backend makes ready for drawing as its frames have time (see <see cref="PrepareForDrawing"/>).</summary>
    public List<object> DrawAhead { get; } = new();
    /// <summary>Set by a backend that empties <see cref="DrawAhead"/>; without one nothing is queued there.</summary>
    public bool DrawsAhead { get; set; }

    /// <summary>
    /// Asks the backend to make the pictures and meshes under <paramref name="root"/> ready for drawing before they
    /// first show (a screen built asleep ahead of time), so that first frame does not make them all at once.
    /// </summary>
    public void PrepareForDrawing(GameObject root)
    {
        if (DrawsAhead) QueueForDrawing(root);
    }

    private void QueueForDrawing(GameObject root)
    {
        foreach (var c in root.Components)
        {
            if (c is MeshRenderer { mesh: { } mesh }) DrawAhead.Add(mesh);
            else if (c is SpriteRenderer { sprite: { } sprite }) DrawAhead.Add(sprite);
        }
        var t = root.transform;
        for (int i = 0; i < t.childCount; i++) QueueForDrawing(t.GetChild(i).gameObject);
    }

    /// <summary>Bumped whenever an object is marked static or not: the backend merges the static set again then.</summary>
    public int StaticVersion { get; internal set; }

    /// <summary>Every live object, active or not, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Raised when the application quits, before components get <c>OnApplicationQuit</c>.</summary>
    public event Action? Quitting;

    // ---------- frame ----------

    /// <summary>Runs one frame up to and including late update. The backend draws after this, then calls <see cref="EndFrame"/>.</summary>
    public void Tick(float realDeltaSeconds)
    {
        Clock.Advance(realDeltaSeconds);
        Input.BeginFrame();
        // Starts first so a component never hears of a trigger contact before its Start.
        RunStarts();
        Physics.Step();
        RunList(_updates, static c => c.Update());
        Coroutines.Tick();
        RunDelayedDestroys();
        RunList(_lateUpdates, static c => c.LateUpdate());
        Audio.Tick(Clock.unscaledDeltaTime);
        CompactIfNeeded();
    }

    /// <summary>Collects this frame's immediate-mode GUI commands; the backend draws them by depth.</summary>
    public void RunGui()
    {
        Gui.BeginPass();
        var items = _guis.Items;
        var n = items.Count;
        for (int i = 0; i < n; i++)
        {
            if (_guis.IdleAt[i] == _wakes) continue;
            var c = items[i];
            if (!CanRun(c))
            {
                if (StaysIdle(c)) _guis.IdleAt[i] = _wakes;
                continue;
            }
            Gui.depth = 0;
            Gui.color = Color.White;
            c.OnGUI();
        }
        Gui.EndPass();
    }

    /// <summary>Deferred destroys of the frame.</summary>
    public void EndFrame()
    {
        // Destroying may queue more (OnDestroy destroying others): drain until stable.
        int guard = 0;
        while (_destroyQueue.Count > 0 && guard++ < 64)
        {
            _startScratch.Clear();
            // A reused batch: an effect that removes itself must not cost an allocation.
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            for (int i = 0; i < _destroyBatch.Count; i++) DestroyImmediate(_destroyBatch[i]);
            _destroyBatch.Clear();
        }
        if (_startsAtFrameEnd)
        {
            _startsAtFrameEnd = false;
            RunStarts();
        }
        CompactIfNeeded();
    }

    /// <summary>
    /// Components woken by the end of this frame get their Start then, instead of at the beginning of the next:
    /// whoever has just built a level asks for it, so the level's start-up work stays in the frame that built it.
    /// Their first Update is still the next frame's.
    /// </summary>
    public void StartAtFrameEnd()
    {
        _startsAtFrameEnd = true;
        LevelsBuilt++;
    }

    /// <summary>Levels built so far (<see cref="StartAtFrameEnd"/> calls): a backend that sees it change may make its first-use copies of the new level.</summary>
    public int LevelsBuilt { get; private set; }

    /// <summary>Tick, GUI and end of frame in one call, as a headless host steps.</summary>
    public void Step(float dt)
    {
        Tick(dt);
        RunGui();
        EndFrame();
    }

    public void Quit()
    {
        Quitting?.Invoke();
        foreach (var go in _objects.ToArray())
            foreach (var c in go.Components.ToArray())
                if (c.IsAlive) c.OnApplicationQuit();
    }

    private void RunStarts()
    {
        // Components left waiting last frame are inactive or disabled; until something is woken, enabled,
        // (de)activated, moved to a new parent or destroyed, the same loop would only find that again.
        if (_pendingStart.Count == 0 || !_startsMayRun) return;
        _startsMayRun = false;
        _startScratch.Clear();
        _startScratch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startScratch)
        {
            if (!c.IsAlive) continue;
            if (!c.isActiveAndEnabled) { _pendingStart.Add(c); continue; }
            c.Started = true;
            _wakes++;
            c.Start();
        }
        _startScratch.Clear();
    }

    private void RunList(CallList list, Action<Component> call)
    {
        // Components added during the loop are picked up next frame.
        var items = list.Items;
        var n = items.Count;
        for (int i = 0; i < n; i++)
        {
            // The count is read afresh: a callback earlier in the loop may have woken this one.
            if (list.IdleAt[i] == _wakes) continue;
            var c = items[i];
            if (!CanRun(c))
            {
                if (StaysIdle(c)) list.IdleAt[i] = _wakes;
                continue;
            }
            call(c);
        }
    }

    private static bool CanRun([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Component? c) => c != null && c.Started && c.isActiveAndEnabled;

    /// <summary>
    /// A component that cannot run now cannot until the wake count moves on, unless its activity was worked
    /// out through an ancestor in another scene (whose changes that count does not see).
    /// </summary>
    private static bool StaysIdle(Component? c) => c == null || !c.Started || !c.enabled || !c.IsAlive || c.gameObject.ActivityKept;

    private void CompactIfNeeded()
    {
        if (!_holesInUpdateLists) return;
        Compact(_updates); Compact(_lateUpdates); Compact(_guis);
        _holesInUpdateLists = false;
    }

    private static void Compact(CallList calls)
    {
        var list = calls.Items;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            calls.IdleAt[w] = calls.IdleAt[r];
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // ---------- objects ----------

    internal void Register(GameObject go)
    {
        _objects.Add(go);
        if (_buildDepth > 0) { go.UnderConstruction = true; _built.Add(go); }
    }

    internal void OnComponentAdded(Component c)
    {
        var kind = CallbackTable.Of(c.GetType());
        if (kind.HasUpdate) _updates.Add(c);
        if (kind.HasLateUpdate) _lateUpdates.Add(c);
        if (kind.HasGui) _guis.Add(c);
        if (c.gameObject.UnderConstruction) return;
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
            if (!c.IsAlive) return;
            _pendingStart.Add(c);
            _startsMayRun = true;
        }
        if (c.enabled && !c.EnabledCalled && c.gameObject.activeInHierarchy)
        {
            c.EnabledCalled = true;
            c.OnEnable();
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        _startsMayRun = true;
        _wakes++;
        if (c.gameObject.UnderConstruction || !c.gameObject.activeInHierarchy) return;
        if (c.enabled) Wake(c);
        else if (c.EnabledCalled) { c.EnabledCalled = false; c.OnDisable(); }
    }

    /// <summary>Changes whenever an object is (de)activated or moves to another parent: objects keep their <see cref="GameObject.activeInHierarchy"/> until then.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged()
    {
        HierarchyVersion++;
        _startsMayRun = true;
        _wakes++;
    }

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        if (go.UnderConstruction) return;
        if (nowActive) WakeTree(go);
        else SleepTree(go);
    }

    internal void OnHierarchyChanged(GameObject go)
    {
        if (go.UnderConstruction) return;
        if (go.activeInHierarchy) WakeTree(go); else SleepTree(go);
    }

    private void WakeTree(GameObject go)
    {
        if (!go.activeSelf) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) Wake(comps[i]);
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) WakeTree(t.GetChild(i).gameObject);
    }

    private static void SleepTree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.EnabledCalled) { c.EnabledCalled = false; c.OnDisable(); }
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) SleepTree(t.GetChild(i).gameObject);
    }

    /// <summary>Builds a fresh object tree from a prefab; creation callbacks run before this returns.</summary>
    public GameObject Instantiate(Prefab prefab) => Instantiate(prefab, null, null, null);

    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation) => Instantiate(prefab, position, rotation, null);

    public GameObject Instantiate(Prefab prefab, Transform parent) => Instantiate(prefab, null, null, parent);

    public GameObject Instantiate(Prefab prefab, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        _buildDepth++;
        int first = _built.Count;
        GameObject root;
        try
        {
            root = prefab.Build(this);
            if (!root.name.EndsWith("(Clone)", StringComparison.Ordinal)) root.name = prefab.Name + "(Clone)";
            if (parent != null) root.transform.SetParent(parent, false);
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
        }
        finally
        {
            _buildDepth--;
        }
        // Everything built during this call now joins the scene, parents before children.
        var built = _built.GetRange(first, _built.Count - first);
        _built.RemoveRange(first, _built.Count - first);
        if (_buildDepth > 0)
        {
            // Nested build: the outer Instantiate wakes these.
            _built.AddRange(built);
            return root;
        }
        foreach (var go in built) go.UnderConstruction = false;
        foreach (var go in built)
            if (go.IsAlive && go.activeInHierarchy)
                foreach (var c in go.Components.ToArray())
                    if (c.IsAlive) Wake(c);
        return root;
    }

    public void Destroy(EngineObject obj, float delay = 0f)
    {
        if (!obj.IsAlive) return;
        if (delay > 0f) _delayedDestroys.Add((obj, Clock.time + delay));
        else if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    private void RunDelayedDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _delayedDestroys[i];
            if (Clock.time < at && obj.IsAlive) continue;
            _delayedDestroys.RemoveAt(i);
            if (obj.IsAlive) Destroy(obj);
        }
    }

    public void DestroyImmediate(EngineObject obj)
    {
        if (!obj.IsAlive) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                go.transform.RemoveFromParentForDestroy();
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObject.RemoveComponent(c);
                break;
            default:
                obj.IsAlive = false;
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        var t = go.transform;
        for (int i = t.childCount - 1; i >= 0; i--) DestroyTree(t.GetChild(i).gameObject);
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponent(comps[i]);
        go.IsAlive = false;
        _objects.Remove(go);
    }

    private void DestroyComponent(Component c)
    {
        if (!c.IsAlive) return;
        if (c.EnabledCalled) { c.EnabledCalled = false; c.OnDisable(); }
        if (c.Awoken) c.OnDestroy();
        c.IsAlive = false;
        Coroutines.StopAll(c);
        Null(_updates, c); Null(_lateUpdates, c); Null(_guis, c);
        _pendingStart.Remove(c);
        _startsMayRun = true;
        _wakes++;
        _holesInUpdateLists = true;
    }

    private static void Null(CallList list, Component c)
    {
        int i = list.Items.IndexOf(c);
        if (i >= 0) list.Items[i] = null;
    }

    /// <summary>The window gained or lost the focus: every active object's components that declare OnApplicationFocus(bool) hear it.</summary>
    public void SendApplicationFocus(bool focus) => Broadcast("OnApplicationFocus", focus);

    /// <summary>The program was sent to the background (true) or back: OnApplicationPause(bool) hears it.</summary>
    public void SendApplicationPause(bool paused) => Broadcast("OnApplicationPause", paused);

    private void Broadcast(string method, bool value)
    {
        var current = Current;
        Current = this;
        try
        {
            foreach (var go in _objects.ToArray())
                if (go.activeInHierarchy) go.SendMessage(method, value);
        }
        finally { Current = current; }
    }

    /// <summary>An active object by name, or by a "Parent/Child" path.</summary>
    public GameObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        var head = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (var go in _objects)
        {
            if (go.name != head || !go.activeInHierarchy || go.UnderConstruction) continue;
            if (slash < 0) return go;
            var t = go.transform.Find(nameOrPath[(slash + 1)..]);
            if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in _objects)
        {
            if (go.UnderConstruction || (!includeInactive && !go.activeInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go.UnderConstruction || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go.Components)
                if (c is T t && c.IsAlive) list.Add(t);
        }
        return list;
    }

    public IEnumerable<GameObject> FindGameObjectsWithTag(string tag)
    {
        foreach (var go in _objects.ToArray())
            if (go.IsAlive && go.tag == tag && go.activeInHierarchy) yield return go;
    }
}
