using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// A tall prop (a tree) that turns see-through while it stands between the race camera and a runner, so no
/// runner is ever hidden behind scenery. The prop is a vertical column of <see cref="pRadius"/> and
/// <see cref="pHeight"/> world units over its origin (times its scale); the camera is orthographic, so "in front
/// of" is the camera's depth and "over" is the overlap on the view plane.
/// </summary>
public sealed class clSeeThrough : Component
{
    /// <summary>Opacity of a prop while it hides a runner, 0..1.</summary>
    public const float cFADED_ALPHA = 0.35f;
    /// <summary>Half size of a runner on the view plane, world units: a runner partly covered counts as hidden.</summary>
    public const float cRUNNER_HALF_SIZE = 0.45f;

    public MeshRenderer[] pRenderers = [];
    /// <summary>Widest radius of the prop around its vertical axis, world units.</summary>
    public float pRadius = 1f;
    /// <summary>Height of the prop's top over its origin, world units.</summary>
    public float pHeight = 2f;
    public bool pFaded;

    private Material?[] pOriginal = [];

    // One world's props and copies: a prop fades against its own game's camera only.
    private sealed class clState
    {
        // Active see-through props; a pooled course keeps them all, so the list only grows once.
        public readonly List<clSeeThrough> pActive = new(64);
        // One see-through copy per original material, shared by every faded prop.
        public readonly Dictionary<Material, Material> pFadedCopies = new();
    }

    private static clState sState => World.Current.Get<clState>();
    private static List<clSeeThrough> sActive => sState.pActive;
    private static Dictionary<Material, Material> sFadedCopies => sState.pFadedCopies;

    protected override void OnEnable()
    {
        sActive.Add(this);
        // Made when the prop comes on with its course, so a fade during the race allocates nothing.
        if (pOriginal.Length != pRenderers.Length) pOriginal = new Material?[pRenderers.Length];
        foreach (var r in pRenderers)
            if (r != null && r.sharedMaterial is { } material) mFadedCopy(material);
    }

    protected override void OnDisable()
    {
        sActive.Remove(this);
        mSetFaded(false);
    }

    /// <summary>Swaps the prop's parts to their see-through copies, or back to their own materials.</summary>
    public void mSetFaded(bool aFaded)
    {
        if (aFaded == pFaded) return;
        pFaded = aFaded;
        if (pOriginal.Length != pRenderers.Length) pOriginal = new Material?[pRenderers.Length];
        for (int i = 0; i < pRenderers.Length; i++)
        {
            var r = pRenderers[i];
            if (r == null) continue;
            if (aFaded)
            {
                pOriginal[i] = r.sharedMaterial;
                if (r.sharedMaterial != null) r.sharedMaterial = mFadedCopy(r.sharedMaterial);
            }
            else if (pOriginal[i] != null)
            {
                r.sharedMaterial = pOriginal[i];
                pOriginal[i] = null;
            }
        }
    }

    private static Material mFadedCopy(Material aOriginal)
    {
        if (!sFadedCopies.TryGetValue(aOriginal, out var copy)) sFadedCopies[aOriginal] = copy = new Material(aOriginal) { name = aOriginal.name + "_SeeThrough" };
        // A theme change recolours the original; the copy follows it whenever it is put on.
        var c = aOriginal.color;
        copy.color = new Color(c.r, c.g, c.b, cFADED_ALPHA);
        return copy;
    }

    /// <summary>
    /// True when a column (base point, radius, height) stands nearer an orthographic camera than a runner's
    /// point and covers it on the view plane. The camera's axes are unit vectors.
    /// </summary>
    public static bool mHides(Vector3 aBase, float aRadius, float aHeight, Vector3 aRunner, Vector3 aRight, Vector3 aUp, Vector3 aForward)
    {
        var top = aBase + new Vector3(0f, aHeight, 0f);
        var centre = (aBase + top) * 0.5f;
        // Nearer the camera than the runner, by more than the column's own depth.
        if (Vector3.Dot(centre - aRunner, aForward) > -aRadius * 0.5f) return false;
        float rx = Vector3.Dot(aRunner, aRight), ry = Vector3.Dot(aRunner, aUp);
        float bx = Vector3.Dot(aBase, aRight);
        float y0 = Vector3.Dot(aBase, aUp), y1 = Vector3.Dot(top, aUp);
        if (y0 > y1) (y0, y1) = (y1, y0);
        float m = cRUNNER_HALF_SIZE;
        return rx + m > bx - aRadius && rx - m < bx + aRadius && ry + m > y0 && ry - m < y1;
    }

    /// <summary>Fades every active see-through prop that hides one of the runners' points and restores the rest; the number faded.</summary>
    public static int mUpdateAll(Transform aCamera, ReadOnlySpan<Vector3> aRunners)
    {
        var right = aCamera.right;
        var up = aCamera.up;
        var forward = aCamera.forward;
        int faded = 0;
        var scene = aCamera.gameObject.scene;
        var active = sActive;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var prop = active[i];
            // A scene that quit without disabling its props (a test host, a restart) leaves them behind: drop them.
            if (!prop.IsAlive || prop.scene != scene)
            {
                active.RemoveAt(i);
                continue;
            }
            var t = prop.transform;
            var scale = t.lossyScale;
            float radius = prop.pRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            float height = prop.pHeight * MathF.Abs(scale.Y);
            var origin = t.position;
            bool hides = false;
            for (int k = 0; k < aRunners.Length && !hides; k++) hides = mHides(origin, radius, height, aRunners[k], right, up, forward);
            prop.mSetFaded(hides);
            if (hides) faded++;
        }
        return faded;
    }

    /// <summary>Every prop back to its own look (the race is over).</summary>
    public static void mRestoreAll()
    {
        var active = sActive;
        for (int i = 0; i < active.Count; i++) active[i].mSetFaded(false);
    }
}

/// <summary>On the race engine: each frame, after the camera has moved, the props hiding a runner turn see-through.</summary>
public sealed class clSeeThroughFader : Component
{
    /// <summary>Height of a runner's middle over its drawn origin, world units.</summary>
    public const float cRUNNER_MIDDLE = 0.9f;

    private readonly Vector3[] pPoints = new Vector3[1 + clEngine.cNUMBER_OF_ENEMIES];
    private clEngine? pEngine;

    protected override void Awake() => pEngine = GetComponent<clEngine>();

    protected override void LateUpdate()
    {
        var camera = clGameRefs.pMainCamera?.pScript;
        if (pEngine == null || !camera.Exists()) return;
        int n = 0;
        if (pEngine.pPlayer.Exists() && pEngine.pPlayer.pVisual.pTransform is { } pv) pPoints[n++] = pv.position + new Vector3(0f, cRUNNER_MIDDLE, 0f);
        for (int i = 0; i < pEngine.pEnemies.Length && n < pPoints.Length; i++)
            if (pEngine.pEnemies[i].Exists() && pEngine.pEnemies[i]!.pVisual.pTransform is { } ev) pPoints[n++] = ev.position + new Vector3(0f, cRUNNER_MIDDLE, 0f);
        clSeeThrough.mUpdateAll(camera.transform, pPoints.AsSpan(0, n));
    }

    protected override void OnDestroy() => clSeeThrough.mRestoreAll();
}
