using System.Numerics;

namespace HollowMarch.Engine;

public sealed partial class PhysicsWorld
{
    // Sized up front so a busy frame rarely has to grow them. The key sets are given the default comparer so it is
    // made with the world: left to itself it is made by the first lookup that meets a stored key, in a race frame.
    private List<Contact> _contacts = new(64);
    private List<Contact> _nextContacts = new(64);
    private HashSet<long> _contactKeys = new(64, EqualityComparer<long>.Default);
    private HashSet<long> _nextContactKeys = new(64, EqualityComparer<long>.Default);
    private readonly List<Collider> _candidates = new(64);
    private readonly List<Contact> _enters = new(16);
    private readonly List<Component> _receivers = new(16);
    /// <summary>A collider left the world: its contacts must go even if nothing else changed.</summary>
    private bool _removedSinceStep;

    /// <summary>A touching pair; <see cref="A"/> is a trigger (B may be one too).</summary>
    private readonly record struct Contact(long Key, Collider A, int AId, Collider B, int BId);

    /// <summary>Pairs touching after the last step (trigger against any collider).</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>
    /// Finds trigger contacts that began since the last step and delivers <c>OnTriggerEnter(other)</c> to the
    /// enabled components of the trigger's object (to both objects when both colliders are triggers).
    /// A contact ends when the shapes stop touching or either collider leaves the world; it can then begin again.
    /// Only colliders that moved, changed or joined since the last step are tested: the rest keep their
    /// contacts as they were. Runs once per frame before updates.
    /// </summary>
    internal void Step()
    {
        SyncMoved();
        if (_changed.Count > 0 || _removedSinceStep) FindContacts();
        DeliverEnters();
    }

    private void FindContacts()
    {
        _nextContacts.Clear();
        _nextContactKeys.Clear();
        // Pairs of two still colliders stand as they were.
        for (int i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            if (c.A.Changed || c.B.Changed || !StillRegistered(c.A, c.AId) || !StillRegistered(c.B, c.BId)) continue;
            _nextContacts.Add(c);
            _nextContactKeys.Add(c.Key);
        }
        for (int i = 0; i < _changed.Count; i++)
        {
            var x = _changed[i];
            if (x.World == this) FindContactsOf(x);
        }
        _candidates.Clear();
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        (_contactKeys, _nextContactKeys) = (_nextContactKeys, _contactKeys);
        for (int i = 0; i < _changed.Count; i++) _changed[i].Changed = false;
        _changed.Clear();
        _removedSinceStep = false;
    }

    private void FindContactsOf(Collider x)
    {
        _candidates.Clear();
        var collect = new CollectVisitor(_candidates);
        for (int layers = _usedLayers; layers != 0; layers &= layers - 1)
            _trees[BitOperations.TrailingZeroCount(layers)]!.Query(x.WorldMin, x.WorldMax, ref collect);
        for (int k = 0; k < _candidates.Count; k++)
        {
            var y = _candidates[k];
            if (!x.isTrigger && !y.isTrigger) continue;
            if (ReferenceEquals(y, x) || ReferenceEquals(y.gameObject, x.gameObject)) continue;
            // Both changed: the one with the lower id tests the pair.
            if (y.Changed && y.ContactId < x.ContactId) continue;
            if (!Narrowphase.Overlaps(x, y)) continue;
            long key = PairKey(x.ContactId, y.ContactId);
            var contact = x.isTrigger ? new Contact(key, x, x.ContactId, y, y.ContactId) : new Contact(key, y, y.ContactId, x, x.ContactId);
            if (!_nextContactKeys.Add(key)) continue;
            _nextContacts.Add(contact);
            if (!_contactKeys.Contains(key)) _enters.Add(contact);
        }
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void DeliverEnters()
    {
        if (_enters.Count == 0) return;
        SortEnters();
        try
        {
            // Handlers may switch colliders off or destroy objects: each delivery re-checks both sides.
            for (int i = 0; i < _enters.Count; i++)
            {
                var e = _enters[i];
                if (!StillRegistered(e.A, e.AId) || !StillRegistered(e.B, e.BId)) continue;
                Deliver(e.A, e.B);
                if (e.B.isTrigger && StillRegistered(e.A, e.AId) && StillRegistered(e.B, e.BId)) Deliver(e.B, e.A);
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
