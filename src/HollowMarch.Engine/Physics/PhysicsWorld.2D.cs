using System.Numerics;

namespace HollowMarch.Engine;

public sealed partial class PhysicsWorld
{
    // Menus hold a few dozen live buttons at most: a list in enable order is the whole broadphase.
    private readonly List<Collider2D> _colliders2D = new();

    internal void Register2D(Collider2D c)
    {
        if (c.World != null) return;
        c.World = this;
        _colliders2D.Add(c);
    }

    internal void Unregister2D(Collider2D c)
    {
        if (c.World != this) return;
        // By reference: List.Remove would make the type's default comparer on the first button ever destroyed.
        int i = _colliders2D.Count - 1;
        while (i >= 0 && !ReferenceEquals(_colliders2D[i], c)) i--;
        if (i >= 0) _colliders2D.RemoveAt(i);
        c.World = null;
    }

    /// <summary>
    /// The topmost 2D collider on <paramref name="layerMask"/> containing the point: the one whose object has the
    /// smallest world z (nearest a camera looking along +Z); on equal z, the one enabled last.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.Everything)
    {
        Collider2D? best = null;
        float bestZ = float.PositiveInfinity;
        for (int i = 0; i < _colliders2D.Count; i++)
        {
            var c = _colliders2D[i];
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            var m = c.transform.localToWorldMatrix;
            if (!c.Contains(m, point)) continue;
            float z = m.M43;
            if (best != null && z > bestZ) continue;
            best = c;
            bestZ = z;
        }
        return best;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the 2D colliders containing the point, topmost first (as
    /// <see cref="OverlapPoint(Vector2, int)"/> orders them), and returns how many; when more match than fit,
    /// the topmost ones are kept.
    /// </summary>
    public int OverlapPointAll(Vector2 point, Collider2D[] results, int layerMask = Layers.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        int count = 0;
        for (int i = 0; i < _colliders2D.Count; i++)
        {
            var c = _colliders2D[i];
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            var m = c.transform.localToWorldMatrix;
            if (!c.Contains(m, point)) continue;
            float z = m.M43;
            // Insert before entries that are not above this one (later-enabled wins ties).
            int at = 0;
            while (at < count && results[at].transform.position.Z < z) at++;
            if (at >= results.Length) continue;
            int last = Math.Min(count, results.Length - 1);
            for (int k = last; k > at; k--) results[k] = results[k - 1];
            results[at] = c;
            if (count < results.Length) count++;
        }
        return count;
    }
}
