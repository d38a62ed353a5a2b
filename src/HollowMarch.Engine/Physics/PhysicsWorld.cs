namespace HollowMarch.Engine;

/// <summary>
/// The scene's collision world: registered colliders in dynamic AABB trees (one per layer, so a query on a
/// few layers walks only their trees), queries and trigger contacts.
/// Colliders join on enable and leave on disable or destroy. Transforms tell the world when they move, so a
/// moved collider is refreshed before the next query or step and a still one costs nothing.
/// Queries allocate nothing.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far a moving collider's tree box reaches past its shape, so small moves leave the tree alone.</summary>
    private const float MovingMargin = 0.25f;

    private readonly Scene _scene;
    private readonly AabbTree?[] _trees = new AabbTree?[32];
    /// <summary>Bit per layer whose tree holds colliders.</summary>
    private int _usedLayers;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _moved = new(64);
    private readonly List<Collider> _changed = new(64);
    private int _nextContactId;

    internal PhysicsWorld(Scene scene) { _scene = scene; }

    public Scene Scene => _scene;

    /// <summary>What <see cref="QueryTriggerInteraction.UseGlobal"/> means for this world: true (the default) hits triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Enabled colliders on active objects.</summary>
    public int ColliderCount => _colliders.Count;

    internal void Register(Collider c)
    {
        if (c.World != null) return;
        c.World = this;
        c.ContactId = ++_nextContactId;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        c.EnsureFresh();
        // A fresh collider gets a tight tree box; it is fattened once it is seen moving.
        InsertProxy(c);
        c.transform.PhysicsListener = this;
        MarkChanged(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        RemoveProxy(c);
        _removedSinceStep = true;
        RemoveAt(_colliders, c.Slot, static (x, i) => x.Slot = i);
        c.Slot = -1;
        c.World = null;
        if (!HasRegisteredCollider(c.gameObject)) c.transform.PhysicsListener = null;
    }

    private void InsertProxy(Collider c)
    {
        int layer = c.gameObject.layer & 31;
        var tree = _trees[layer] ??= new AabbTree();
        c.TreeLayer = layer;
        c.Proxy = tree.Insert(c, c.WorldMin, c.WorldMax);
        _usedLayers |= 1 << layer;
    }

    private void RemoveProxy(Collider c)
    {
        var tree = _trees[c.TreeLayer]!;
        tree.Remove(c.Proxy);
        c.Proxy = -1;
        if (tree.IsEmpty) _usedLayers &= ~(1 << c.TreeLayer);
    }

    /// <summary>Moves the object's colliders to the tree of its new layer.</summary>
    internal void OnLayerChanged(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || c.World != this || c.TreeLayer == (go.layer & 31)) continue;
            RemoveProxy(c);
            c.EnsureFresh();
            InsertProxy(c);
        }
    }

    private bool HasRegisteredCollider(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider other && other.World == this) return true;
        return false;
    }

    private static void RemoveAt(List<Collider> list, int slot, Action<Collider, int> setSlot)
    {
        int last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            setSlot(moved, slot);
        }
        list.RemoveAt(last);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.World == this) MarkChanged(c);
    }

    /// <summary>Called by a transform whose world pose may have changed.</summary>
    internal void OnTransformChanged(Transform t)
    {
        var comps = t.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.World == this) Enqueue(c);
    }

    internal void Enqueue(Collider c)
    {
        if (c.Queued || c.World != this) return;
        c.Queued = true;
        _moved.Add(c);
    }

    private void MarkChanged(Collider c)
    {
        if (c.Changed) return;
        c.Changed = true;
        _changed.Add(c);
    }

    /// <summary>Refreshes the shapes and tree boxes of colliders that moved or changed since the last sync.</summary>
    private void SyncMoved()
    {
        var n = _moved.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var c = _moved[i];
            c.Queued = false;
            if (c.World != this || !c.EnsureFresh()) continue;
            _trees[c.TreeLayer]!.Move(c.Proxy, c.WorldMin, c.WorldMax, MovingMargin);
            MarkChanged(c);
        }
        _moved.Clear();
    }

    /// <summary>Tree health check for tests.</summary>
    internal void ValidateTree()
    {
        foreach (var t in _trees) t?.Validate();
    }

    /// <summary>Height of the tallest layer tree.</summary>
    internal int TreeHeight
    {
        get
        {
            int h = 0;
            foreach (var t in _trees) if (t != null) h = Math.Max(h, t.Height);
            return h;
        }
    }
}
