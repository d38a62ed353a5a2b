using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.LevelTool;

/// <summary>
/// Answers "is there road or ground under this point" for one course. Pieces whose resource
/// exists are built in a private scene and probed with a downward ray against the Road and
/// Ground layers, so the answer follows the real surfaces; pieces without a resource fall back
/// to their outline in <see cref="Footprints"/>.
/// </summary>
internal sealed class GroundProbe
{
    /// <summary>How far above a point the ray starts and how far below it may find a surface.</summary>
    public const float Above = 1f, Below = 4f;

    private Scene? _scene;
    private readonly List<SourceEntry> _outlined = [];
    private readonly int _mask = Layers.GetMask(clGameDefs.cLAYERMASK_ROAD, clGameDefs.cLAYERMASK_GROUND);

    /// <summary>Pieces probed by their real surfaces.</summary>
    public int FromGeometry { get; }

    /// <summary>Pieces probed by their outline only.</summary>
    public int FromOutline => _outlined.Count;

    /// <param name="course">The course's entries; only roads and grounds matter.</param>
    /// <param name="findPrefab">The resource of a path, or null when there is none.</param>
    public GroundProbe(IReadOnlyList<SourceEntry> course, Func<string, Prefab?> findPrefab)
    {
        var previous = Scene.HasCurrent ? Scene.Current : null;
        try
        {
            foreach (var s in course)
            {
                var e = s.Entry;
                if (Footprints.Of(e.pType, e.pID) == null) continue;
                var prefab = findPrefab(PathOf(e));
                if (prefab != null && TryBuild(prefab, e)) FromGeometry++;
                else _outlined.Add(s);
            }
        }
        finally
        {
            // A new scene makes itself current; the caller's scene comes back.
            if (previous != null) Scene.Current = previous;
        }

        bool TryBuild(Prefab prefab, in clBaseDefs.stElementEntry e)
        {
            try
            {
                var scene = _scene ??= new Scene();
                Scene.Current = scene;
                scene.Instantiate(prefab, e.pPosition.mToVector3(), Rotation.Euler(e.pRotation.mToVector3()));
                return true;
            }
            catch (Exception)
            {
                // A resource that cannot be built here is checked by its outline instead.
                return false;
            }
        }
    }

    /// <summary>The game's resources, once the content has registered them.</summary>
    public static Prefab? FromResources(string path) => Resources.Load(path) as Prefab;

    /// <summary>Never finds a resource: every piece is checked by its outline.</summary>
    public static Prefab? OutlinesOnly(string path) => null;

    public bool IsSupported(Vector3 point)
    {
        if (_scene != null && _scene.Physics.Raycast(point + Vector3.UnitY * Above, -Vector3.UnitY, Above + Below, _mask, QueryTriggerInteraction.Ignore))
            return true;
        return Footprints.IsSupported(point, _outlined);
    }

    private static string PathOf(in clBaseDefs.stElementEntry e)
    {
        var kind = LevelCatalog.FindKind(e.pType)!;
        var folder = e.pType == clGameDefs.cGAME_ELEMENT_ROAD ? "Game/Roads/" : "Game/Grounds/";
        return folder + kind.Rows[e.pID];
    }
}
