using System.Collections;
using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>
/// Base of every behaviour. The scene calls, and only the scene calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component first becomes part of an active object
///   (inside <c>Instantiate</c>, before the caller gets the object back);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active;</item>
/// <item><see cref="Start"/> once, on its first enabled frame, before its first <see cref="Update"/> and before any trigger contact;</item>
/// <item>per frame: input sampled, trigger contacts (<c>OnTriggerEnter</c>), <see cref="Update"/>,
///   coroutines and timed steps, <see cref="LateUpdate"/>, drawing (3D, then <see cref="OnGUI"/> by depth),
///   deferred destroys;</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, <see cref="OnDestroy"/> when destroyed.</item>
/// </list>
/// Inactive objects and disabled components get no per-frame callbacks.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform transform => gameObject.transform;
    public Scene scene => gameObject.scene;
    public override string name { get => _gameObject?.name ?? string.Empty; set { if (_gameObject != null) _gameObject.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>Disabled components get no per-frame callbacks.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => _enabled && IsAlive && _gameObject != null && _gameObject.activeInHierarchy;

    internal void Bind(GameObject go) => _gameObject = go;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>A trigger collider of this object began to overlap <paramref name="other"/> (delivered before updates).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public Coroutine StartCoroutine(IEnumerator routine) => scene.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) scene.Coroutines.Stop(routine); }
    public void StopAllCoroutines() => scene.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time, unless this component is gone.</summary>
    public void Invoke(Action action, float delay) => scene.Coroutines.Start(this, InvokeAfter(action, delay));

    private static IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    // Unity-style statics so game code reads the way it was designed.
    public static GameObject Instantiate(Prefab prefab) => Scene.Current.Instantiate(prefab);
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation) => Scene.Current.Instantiate(prefab, position, rotation);
    public static GameObject Instantiate(Prefab prefab, Transform parent) => Scene.Current.Instantiate(prefab, parent);
    public static void Destroy(EngineObject? obj, float delay = 0f) { if (obj.Exists()) Scene.Current.Destroy(obj, delay); }
    public static void DestroyImmediate(EngineObject? obj) { if (obj.Exists()) Scene.Current.DestroyImmediate(obj); }
    public static T? FindObjectOfType<T>() where T : Component => Scene.Current.FindObjectOfType<T>();
}
