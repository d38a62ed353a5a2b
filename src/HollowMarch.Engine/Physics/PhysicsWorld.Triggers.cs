namespace HollowMarch.Engine;

public sealed partial class PhysicsWorld
{
    private HashSet<long> _contacts = new();
    private HashSet<long> _nextContacts = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<TriggerEnter> _enters = new();
    private readonly List<Component> _receivers = new();

    private readonly record struct TriggerEnter(Collider Trigger, int TriggerId, Collider Other, int OtherId);

    /// <summary>Trigger pairs touching after the last step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>
    /// Finds trigger contacts that began since the last step and delivers <c>OnTriggerEnter(other)</c> to the
    /// enabled components of the trigger's object (to both objects when both colliders are triggers).
    /// A contact ends when the shapes stop touching or either collider leaves the world; it can then begin again.
    /// Pairs where neither collider moved keep their state without a shape test. Runs once per frame before updates.
    /// </summary>
    internal void Step()
    {
        SyncMoved();
        if (_changed.Count > 0) FindContacts();
        DeliverEnters();
    }

    private void FindContacts()
    {
        _nextContacts.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            _candidates.Clear();
            var collect = new CollectVisitor(_candidates);
            _tree.Query(trigger.WorldMin, trigger.WorldMax, ref collect);
            for (int k = 0; k < _candidates.Count; k++)
            {
                var other = _candidates[k];
                if (ReferenceEquals(other, trigger) || ReferenceEquals(other.gameObject, trigger.gameObject)) continue;
                // Two triggers: the one with the lower id owns the pair.
                if (other.TriggerSlot >= 0 && other.ContactId < trigger.ContactId) continue;
                long key = PairKey(trigger.ContactId, other.ContactId);
                bool before = _contacts.Contains(key);
                bool touching = trigger.Changed || other.Changed ? Narrowphase.Overlaps(trigger, other) : before;
                if (!touching) continue;
                _nextContacts.Add(key);
                if (!before) _enters.Add(new TriggerEnter(trigger, trigger.ContactId, other, other.ContactId));
            }
        }
        _candidates.Clear();
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        for (int i = 0; i < _changed.Count; i++) _changed[i].Changed = false;
        _changed.Clear();
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void DeliverEnters()
    {
        if (_enters.Count == 0) return;
        try
        {
            // Handlers may switch colliders off or destroy objects: each delivery re-checks both sides.
            for (int i = 0; i < _enters.Count; i++)
            {
                var e = _enters[i];
                if (!StillRegistered(e.Trigger, e.TriggerId) || !StillRegistered(e.Other, e.OtherId)) continue;
                Deliver(e.Trigger, e.Other);
                if (e.Other.isTrigger && StillRegistered(e.Trigger, e.TriggerId) && StillRegistered(e.Other, e.OtherId))
                    Deliver(e.Other, e.Trigger);
            }
        }
        finally
        {
            _enters.Clear();
            _receivers.Clear();
        }
    }

    private bool StillRegistered(Collider c, int id) => c.World == this && c.ContactId == id;

    private void Deliver(Collider receiver, Collider other)
    {
        _receivers.Clear();
        var comps = receiver.gameObject.Components;
        for (int i = 0; i < comps.Count; i++) _receivers.Add(comps[i]);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            if (c.IsAlive && c.isActiveAndEnabled) c.OnTriggerEnter(other);
        }
    }

    private readonly struct CollectVisitor : IBroadphaseVisitor
    {
        private readonly List<Collider> _into;
        public CollectVisitor(List<Collider> into) { _into = into; }
        public bool Visit(Collider c) { _into.Add(c); return true; }
    }
}
