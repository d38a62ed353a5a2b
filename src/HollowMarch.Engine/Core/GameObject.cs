using System.Diagnostics.CodeAnalysis;

namespace HollowMarch.Engine;

/// <summary>A named node of the scene: tag, layer, active flag, components and one transform.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an object in the current scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Scene.Current) { }

    public GameObject(string name, Scene scene)
    {
        this.name = name;
        this.scene = scene;
        transform = new Transform(this);
        scene.Register(this);
    }

    public Scene scene { get; }
    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";
    /// <summary>
    /// Never moves while it is shown: the backend may merge its meshes with others of the same material. Each
    /// assignment tells the backend that the static set may have changed (see <see cref="Scene.StaticVersion"/>),
    /// so mark objects once when they are placed, not per frame.
    /// </summary>
    public bool isStatic
    {
        get => _isStatic;
        set
        {
            _isStatic = value;
            scene.StaticVersion++;
        }
    }
    private bool _isStatic;
    /// <summary>Layer index 0..31, see <see cref="Layers"/>.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Physics keeps one tree per layer.
            scene.Physics.OnLayerChanged(this);
        }
    }
    public bool activeSelf => _activeSelf;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True while the object is still being built by a prefab builder; no callbacks run yet.</summary>
    internal bool UnderConstruction { get; set; }

    // Asked for every component every frame: the answer is kept until the scene's hierarchy changes.
    private int _activeVersion = -1;
    private bool _activeCached;

    public bool activeInHierarchy
    {
        get
        {
            if (!IsAlive) return false;
            int version = scene.HierarchyVersion;
            if (_activeVersion == version) return _activeCached;
            bool active = true, sameScene = true;
            for (var t = transform; t != null; t = t.parent)
            {
                var go = t.gameObject;
                // An ancestor in another scene changes under that scene's version: not kept.
                if (go.scene != scene) sameScene = false;
                if (!go._activeSelf) { active = false; break; }
            }
            if (sameScene) { _activeCached = active; _activeVersion = version; }
            return active;
        }
    }

    /// <summary>The last <see cref="activeInHierarchy"/> answer is kept and still holds.</summary>
    internal bool ActivityKept => _activeVersion == scene.HierarchyVersion;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool before = activeInHierarchy;
        _activeSelf = value;
        scene.HierarchyChanged();
        bool after = activeInHierarchy;
        if (before != after) scene.OnActiveChanged(this, after);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The game's own assemblies are never trimmed (packages trim in partial mode), so component types keep every method and constructor.")]
    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name));
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        c.Bind(this);
        _components.Add(c);
        scene.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index, as below: searching runs per frame in menus and must not allocate.
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && c.IsAlive) results.Add(t);
        // By index: the interface's enumerator would be a fresh object on every call.
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        GetComponentsInChildren(l, includeInactive);
        return l;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls a method by name on every enabled component of this object that has it.</summary>
    public void SendMessage(string method, object? arg = null) => MessageDispatch.Send(this, method, arg);

    internal void OnParentChanged()
    {
        // Activity may change with a new parent.
        scene.HierarchyChanged();
        scene.OnHierarchyChanged(this);
    }
}
