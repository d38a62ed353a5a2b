namespace HollowMarch.Engine;

/// <summary>
/// The scene's collision world: registered colliders in a dynamic AABB tree, queries and trigger contacts.
/// Colliders join on enable and leave on disable or destroy. Transforms tell the world when they move, so a
/// moved collider is refreshed before the next query or step and a still one costs nothing.
/// Queries allocate nothing.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far a moving collider's tree box reaches past its shape, so small moves leave the tree alone.</summary>
    private const float MovingMargin = 0.25f;

    private readonly Scene _scene;
    private readonly AabbTree _tree = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _moved = new();
    private readonly List<Collider> _changed = new();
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
        if (c.isTrigger) AddTrigger(c);
        c.EnsureFresh();
        // A fresh collider gets a tight tree box; it is fattened once it is seen moving.
        c.Proxy = _tree.Insert(c, c.WorldMin, c.WorldMax);
        c.transform.PhysicsListener = this;
        MarkChanged(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        _tree.Remove(c.Proxy);
        c.Proxy = -1;
        RemoveAt(_colliders, c.Slot, static (x, i) => x.Slot = i);
        c.Slot = -1;
        if (c.TriggerSlot >= 0) RemoveTrigger(c);
        c.World = null;
        if (!HasRegisteredCollider(c.gameObject)) c.transform.PhysicsListener = null;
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

    private void AddTrigger(Collider c)
    {
        c.TriggerSlot = _triggers.Count;
        _triggers.Add(c);
    }

    private void RemoveTrigger(Collider c)
    {
        RemoveAt(_triggers, c.TriggerSlot, static (x, i) => x.TriggerSlot = i);
        c.TriggerSlot = -1;
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.World != this) return;
        if (c.isTrigger && c.TriggerSlot < 0) AddTrigger(c);
        else if (!c.isTrigger && c.TriggerSlot >= 0) RemoveTrigger(c);
        MarkChanged(c);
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
            _tree.Move(c.Proxy, c.WorldMin, c.WorldMax, MovingMargin);
            MarkChanged(c);
        }
        _moved.Clear();
    }

    /// <summary>Tree health check for tests.</summary>
    internal void ValidateTree() => _tree.Validate();

    internal int TreeHeight => _tree.Height;
}
