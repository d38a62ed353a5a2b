using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>
/// Base of the 3D colliders. A collider takes part in queries and trigger contacts only while it is
/// enabled and its object is active: it joins its scene's <see cref="PhysicsWorld"/> on enable and
/// leaves on disable or destroy. Shapes follow the object's world position, rotation and lossy scale.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private int _shapeVersion;
    private int _seenShapeVersion = -1;
    private int _seenTransformVersion;

    // Bookkeeping of the world the collider is registered with (null while not registered).
    internal PhysicsWorld? World;
    internal int Proxy = -1;
    /// <summary>The layer whose tree holds <see cref="Proxy"/>.</summary>
    internal int TreeLayer;
    internal int Slot = -1;
    /// <summary>Fresh on every registration, so a re-enabled collider makes new contacts.</summary>
    internal int ContactId;
    internal bool Queued;
    internal bool Changed;

    /// <summary>World AABB of the shape as last refreshed.</summary>
    internal Vector3 WorldMin, WorldMax;

    /// <summary>Triggers report contacts (<c>OnTriggerEnter</c>); queries see them unless told to ignore them.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The object the collider belongs to (same as <see cref="Component.gameObject"/>).</summary>
    public GameObject attachedObject => gameObject;

    /// <summary>World-space axis-aligned bounds of the shape at the object's current pose.</summary>
    public Bounds bounds
    {
        get
        {
            EnsureFresh();
            return Bounds.FromMinMax(WorldMin, WorldMax);
        }
    }

    internal abstract ShapeKind Kind { get; }

    /// <summary>Rebuilds the cached world shape when the transform or the shape changed; true if it did.</summary>
    internal bool EnsureFresh()
    {
        var t = transform;
        int v = t.Version;
        if (v == _seenTransformVersion && _seenShapeVersion == _shapeVersion) return false;
        _seenTransformVersion = v;
        _seenShapeVersion = _shapeVersion;
        RefreshWorldShape(t);
        return true;
    }

    /// <summary>Recomputes the world shape and <see cref="WorldMin"/>/<see cref="WorldMax"/>.</summary>
    internal abstract void RefreshWorldShape(Transform t);

    /// <summary>Subclasses call this when a shape property changes.</summary>
    private protected void ShapeChanged()
    {
        _shapeVersion++;
        World?.Enqueue(this);
    }

    protected internal sealed override void OnEnable() => scene.Physics.Register(this);
    protected internal sealed override void OnDisable() => World?.Unregister(this);
}

internal enum ShapeKind { Box, Sphere, Mesh }
