using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace HollowMarch.Engine;

/// <summary>Visits colliders whose tree box overlaps a query box; return false to stop.</summary>
internal interface IBroadphaseVisitor
{
    bool Visit(Collider collider);
}

/// <summary>Visits colliders whose tree box a ray crosses; returns the (possibly shortened) ray length.</summary>
internal interface IRayVisitor
{
    float Visit(Collider collider, float maxT);
}

/// <summary>
/// Dynamic AABB tree (the broadphase): leaves hold colliders, inner nodes the union of their children,
/// kept balanced by rotations on insert and remove. Leaves of moving colliders are fattened so small
/// moves do not touch the tree. Traversals use a stack on the call stack: no allocation, re-entrant.
/// </summary>
internal sealed class AabbTree
{
    private const int Null = -1;
    private const int StackSize = 64;

    private struct Node
    {
        public Vector3 Min, Max;
        public int Parent, Child1, Child2, Height;
        public Collider? Item;
        public readonly bool IsLeaf => Child1 == Null;
    }

    private Node[] _nodes = new Node[64];
    private int _root = Null;
    private int _free = Null;
    private int _used;

    public int Height => _root == Null ? 0 : _nodes[_root].Height;
    public bool IsEmpty => _root == Null;

    /// <summary>Where the ray enters the root box, for visiting several trees nearest first.</summary>
    public bool RayEntersRoot(Vector3 origin, Vector3 invDir, float maxT, out float enter)
    {
        enter = 0;
        return _root != Null && MatrixMath.RaySlab(origin, invDir, maxT, _nodes[_root].Min, _nodes[_root].Max, out enter);
    }

    public int Insert(Collider item, Vector3 min, Vector3 max)
    {
        MatrixMath.Pad(ref min, ref max);
        int leaf = Allocate();
        ref var n = ref _nodes[leaf];
        n.Min = min; n.Max = max; n.Item = item; n.Height = 0;
        InsertLeaf(leaf);
        return leaf;
    }

    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        Release(proxy);
    }

    /// <summary>Refits a leaf to a new tight box; re-inserts only when it left its fat box (or the fat box is far too big).</summary>
    public bool Move(int proxy, Vector3 min, Vector3 max, float margin)
    {
        MatrixMath.Pad(ref min, ref max);
        ref var n = ref _nodes[proxy];
        bool inside = n.Min.X <= min.X && n.Min.Y <= min.Y && n.Min.Z <= min.Z && n.Max.X >= max.X && n.Max.Y >= max.Y && n.Max.Z >= max.Z;
        if (inside)
        {
            var slack = (n.Max - n.Min) - (max - min);
            float limit = 4f * margin;
            if (slack.X <= limit && slack.Y <= limit && slack.Z <= limit) return false;
        }
        RemoveLeaf(proxy);
        var m = new Vector3(margin);
        ref var r = ref _nodes[proxy];
        r.Min = min - m; r.Max = max + m;
        InsertLeaf(proxy);
        return true;
    }

    public void Query<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, IBroadphaseVisitor
    {
        if (_root == Null) return;
        var nodes = _nodes;
        // Most trees are nowhere near the box: no stack for them. A stack as deep as the tree, not the
        // most it may ever need, since a stack buffer is cleared on every call.
        if (!MatrixMath.AabbOverlap(min, max, nodes[_root].Min, nodes[_root].Max)) return;
        int depth = Height + 2;
        Span<int> stack = depth <= StackSize ? stackalloc int[depth] : new int[depth];
        int sp = 0;
        stack[sp++] = _root;
        // The same six comparisons as AabbOverlap, three at a time (the fourth lanes are zero and pass).
        var qMin = min.AsVector128();
        var qMax = max.AsVector128();
        while (sp > 0)
        {
            ref var n = ref nodes[stack[--sp]];
            if (!Overlaps(qMin, qMax, n.Min, n.Max)) continue;
            if (n.IsLeaf)
            {
                if (!visitor.Visit(n.Item!)) return;
                continue;
            }
            stack[sp++] = n.Child2;
            stack[sp++] = n.Child1;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overlaps(Vector128<float> qMin, Vector128<float> qMax, Vector3 min, Vector3 max)
        => (Vector128.LessThanOrEqual(qMin, max.AsVector128()) & Vector128.GreaterThanOrEqual(qMax, min.AsVector128())).ExtractMostSignificantBits() == 0b1111;

    /// <summary>Visits leaves the ray crosses, nearer subtrees first, skipping any that start beyond the visitor's current length.</summary>
    public void Raycast<TVisitor>(Vector3 origin, Vector3 dir, float maxT, ref TVisitor visitor) where TVisitor : struct, IRayVisitor
    {
        if (_root == Null) return;
        var inv = MatrixMath.SafeInverse(dir);
        var nodes = _nodes;
        if (!MatrixMath.RaySlab(origin, inv, maxT, nodes[_root].Min, nodes[_root].Max, out float rootEnter)) return;
        int depth = Height + 2;
        bool small = depth <= StackSize;
        Span<int> stack = small ? stackalloc int[depth] : new int[depth];
        Span<float> enters = small ? stackalloc float[depth] : new float[depth];
        int sp = 0;
        stack[sp] = _root; enters[sp++] = rootEnter;
        while (sp > 0)
        {
            --sp;
            if (enters[sp] > maxT) continue;
            ref var n = ref nodes[stack[sp]];
            if (n.IsLeaf)
            {
                maxT = visitor.Visit(n.Item!, maxT);
                continue;
            }
            int c1 = n.Child1, c2 = n.Child2;
            bool h1 = MatrixMath.RaySlab(origin, inv, maxT, nodes[c1].Min, nodes[c1].Max, out float t1);
            bool h2 = MatrixMath.RaySlab(origin, inv, maxT, nodes[c2].Min, nodes[c2].Max, out float t2);
            if (h1 && h2)
            {
                if (t1 <= t2) { stack[sp] = c2; enters[sp++] = t2; stack[sp] = c1; enters[sp++] = t1; }
                else { stack[sp] = c1; enters[sp++] = t1; stack[sp] = c2; enters[sp++] = t2; }
            }
            else if (h1) { stack[sp] = c1; enters[sp++] = t1; }
            else if (h2) { stack[sp] = c2; enters[sp++] = t2; }
        }
    }

    private int Allocate()
    {
        if (_free != Null)
        {
            int id = _free;
            _free = _nodes[id].Parent;
            _nodes[id] = new Node { Parent = Null, Child1 = Null, Child2 = Null };
            return id;
        }
        if (_used == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        int fresh = _used++;
        _nodes[fresh] = new Node { Parent = Null, Child1 = Null, Child2 = Null };
        return fresh;
    }

    private void Release(int id)
    {
        _nodes[id] = new Node { Parent = _free, Child1 = Null, Child2 = Null, Height = -1 };
        _free = id;
    }

    private static float Area(Vector3 min, Vector3 max)
    {
        var d = max - min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }
        var lMin = _nodes[leaf].Min;
        var lMax = _nodes[leaf].Max;

        // Descend to the sibling that grows the tree's surface area least.
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref var n = ref _nodes[index];
            float area = Area(n.Min, n.Max);
            float combined = Area(Vector3.Min(n.Min, lMin), Vector3.Max(n.Max, lMax));
            float cost = 2f * combined;
            float inherit = 2f * (combined - area);
            float cost1 = ChildCost(n.Child1, lMin, lMax) + inherit;
            float cost2 = ChildCost(n.Child2, lMin, lMax) + inherit;
            if (cost < cost1 && cost < cost2) break;
            index = cost1 < cost2 ? n.Child1 : n.Child2;
        }

        int sibling = index;
        int oldParent = _nodes[sibling].Parent;
        int newParent = Allocate();
        ref var p = ref _nodes[newParent];
        p.Parent = oldParent;
        p.Min = Vector3.Min(lMin, _nodes[sibling].Min);
        p.Max = Vector3.Max(lMax, _nodes[sibling].Max);
        p.Height = _nodes[sibling].Height + 1;
        p.Child1 = sibling;
        p.Child2 = leaf;
        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        if (oldParent == Null) _root = newParent;
        else if (_nodes[oldParent].Child1 == sibling) _nodes[oldParent].Child1 = newParent;
        else _nodes[oldParent].Child2 = newParent;

        FixUpwards(_nodes[leaf].Parent);
    }

    private float ChildCost(int child, Vector3 lMin, Vector3 lMax)
    {
        ref var c = ref _nodes[child];
        float grown = Area(Vector3.Min(c.Min, lMin), Vector3.Max(c.Max, lMax));
        return c.IsLeaf ? grown : grown - Area(c.Min, c.Max);
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }
        int parent = _nodes[leaf].Parent;
        int grand = _nodes[parent].Parent;
        int sibling = _nodes[parent].Child1 == leaf ? _nodes[parent].Child2 : _nodes[parent].Child1;
        if (grand != Null)
        {
            if (_nodes[grand].Child1 == parent) _nodes[grand].Child1 = sibling;
            else _nodes[grand].Child2 = sibling;
            _nodes[sibling].Parent = grand;
            Release(parent);
            FixUpwards(grand);
        }
        else
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
            Release(parent);
        }
        _nodes[leaf].Parent = Null;
    }

    private void FixUpwards(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref var n = ref _nodes[index];
            ref var c1 = ref _nodes[n.Child1];
            ref var c2 = ref _nodes[n.Child2];
            n.Height = 1 + Math.Max(c1.Height, c2.Height);
            n.Min = Vector3.Min(c1.Min, c2.Min);
            n.Max = Vector3.Max(c1.Max, c2.Max);
            index = n.Parent;
        }
    }

    /// <summary>Rotates the taller grandchild up when the subtree under <paramref name="iA"/> leans; returns the subtree's new root.</summary>
    private int Balance(int iA)
    {
        ref var a = ref _nodes[iA];
        if (a.IsLeaf || a.Height < 2) return iA;
        int iB = a.Child1, iC = a.Child2;
        int balance = _nodes[iC].Height - _nodes[iB].Height;
        if (balance > 1) return RotateUp(iA, iC, iB, secondIsChild2: true);
        if (balance < -1) return RotateUp(iA, iB, iC, secondIsChild2: false);
        return iA;
    }

    /// <summary>Lifts <paramref name="iUp"/> (child of A) above A; A keeps <paramref name="iStay"/> and the shorter child of the lifted node.</summary>
    private int RotateUp(int iA, int iUp, int iStay, bool secondIsChild2)
    {
        ref var a = ref _nodes[iA];
        ref var up = ref _nodes[iUp];
        int iF = up.Child1, iG = up.Child2;
        ref var f = ref _nodes[iF];
        ref var g = ref _nodes[iG];
        ref var stay = ref _nodes[iStay];

        up.Child1 = iA;
        up.Parent = a.Parent;
        a.Parent = iUp;
        if (up.Parent != Null)
        {
            ref var pp = ref _nodes[up.Parent];
            if (pp.Child1 == iA) pp.Child1 = iUp; else pp.Child2 = iUp;
        }
        else _root = iUp;

        int iKeep, iGive;
        if (f.Height > g.Height) { iKeep = iF; iGive = iG; }
        else { iKeep = iG; iGive = iF; }
        ref var keep = ref _nodes[iKeep];
        ref var give = ref _nodes[iGive];

        up.Child2 = iKeep;
        if (secondIsChild2) a.Child2 = iGive; else a.Child1 = iGive;
        give.Parent = iA;
        a.Min = Vector3.Min(stay.Min, give.Min);
        a.Max = Vector3.Max(stay.Max, give.Max);
        a.Height = 1 + Math.Max(stay.Height, give.Height);
        up.Min = Vector3.Min(a.Min, keep.Min);
        up.Max = Vector3.Max(a.Max, keep.Max);
        up.Height = 1 + Math.Max(a.Height, keep.Height);
        return iUp;
    }

    /// <summary>Checks parent links, bounds and heights (tests only).</summary>
    internal void Validate()
    {
        if (_root == Null) return;
        if (_nodes[_root].Parent != Null) throw new InvalidOperationException("root has a parent");
        ValidateNode(_root);
    }

    private void ValidateNode(int i)
    {
        ref var n = ref _nodes[i];
        if (n.IsLeaf)
        {
            if (n.Height != 0 || n.Item == null) throw new InvalidOperationException("bad leaf");
            return;
        }
        ref var c1 = ref _nodes[n.Child1];
        ref var c2 = ref _nodes[n.Child2];
        if (c1.Parent != i || c2.Parent != i) throw new InvalidOperationException("bad parent link");
        if (n.Height != 1 + Math.Max(c1.Height, c2.Height)) throw new InvalidOperationException("bad height");
        if (n.Min != Vector3.Min(c1.Min, c2.Min) || n.Max != Vector3.Max(c1.Max, c2.Max)) throw new InvalidOperationException("bad bounds");
        ValidateNode(n.Child1);
        ValidateNode(n.Child2);
    }
}
