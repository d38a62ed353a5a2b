using System.Numerics;

namespace HollowMarch.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The order queries use to break ties: by where the collider's shape lies (its world bounds, lowest corner
    /// first), then layer, trigger flag, shape kind and the object's name. It never depends on when a collider
    /// was created, enabled or taken from a pool, so a scene answers the same whatever came before it. Only
    /// colliders alike in all of these fall back to the order they joined the world.
    /// </summary>
    internal static int StableOrder(Collider a, Collider b)
    {
        if (ReferenceEquals(a, b)) return 0;
        int c = Compare(a.WorldMin, b.WorldMin);
        if (c != 0) return c;
        c = Compare(a.WorldMax, b.WorldMax);
        if (c != 0) return c;
        c = a.gameObject.layer.CompareTo(b.gameObject.layer);
        if (c != 0) return c;
        c = a.isTrigger.CompareTo(b.isTrigger);
        if (c != 0) return c;
        c = ((int)a.Kind).CompareTo((int)b.Kind);
        if (c != 0) return c;
        c = string.CompareOrdinal(a.gameObject.name, b.gameObject.name);
        return c != 0 ? c : a.ContactId.CompareTo(b.ContactId);
    }

    private static int Compare(Vector3 a, Vector3 b)
    {
        int c = a.X.CompareTo(b.X);
        if (c != 0) return c;
        c = a.Y.CompareTo(b.Y);
        return c != 0 ? c : a.Z.CompareTo(b.Z);
    }

    /// <summary>
    /// Trigger contacts that began in one step are delivered in the stable order of their colliders. An insertion
    /// sort: a step starts few contacts, and it allocates nothing.
    /// </summary>
    private void SortEnters()
    {
        for (int i = 1; i < _enters.Count; i++)
        {
            var e = _enters[i];
            int k = i - 1;
            while (k >= 0 && CompareContacts(_enters[k], e) > 0)
            {
                _enters[k + 1] = _enters[k];
                k--;
            }
            _enters[k + 1] = e;
        }
    }

    private static int CompareContacts(Contact x, Contact y)
    {
        int c = StableOrder(x.A, y.A);
        return c != 0 ? c : StableOrder(x.B, y.B);
    }
}
