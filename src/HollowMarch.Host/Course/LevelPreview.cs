using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// Development view of one course: boots the real game, builds level N from the level file through the
/// real pool and generator, and looks at it with the race camera, either from the runner's start or
/// zoomed out over the whole course. Nothing races: the course just stands there to be looked at.
/// </summary>
public static class LevelPreview
{
    /// <summary>Where the player starts and where its camera anchors sit relative to it.</summary>
    private static readonly Vector3 cSTART = new(-2f, -0.5f, 0f);
    private static readonly Vector3 cCAMERA_POSITION = new(0f, 2.2f, -4f);
    private static readonly Vector3 cCAMERA_LOOK_AT = new(0f, 0.3f, 0f);
    private const int cBOOT_FRAMES = 900;

    /// <summary>Boots, waits for the loader's hand-over, then shows course <paramref name="level"/>.</summary>
    public static GameHost Boot(GameHostOptions options, int level, bool overview)
    {
        var host = GameHost.Boot(options);
        if (!host.StepUntil(() => clGameRefs.pLoader == null && clMonoBase.pWarmUpDone, cBOOT_FRAMES))
            Log.Write("LevelPreview: the boot did not finish");
        Show(level, overview);
        return host;
    }

    /// <summary>Builds the course into the current scene (after boot) and poses the race camera.</summary>
    public static void Show(int level, bool overview)
    {
        var scene = Scene.Current;
        clGameRefs.pMenuCamera?.pObject?.SetActive(false);
        clGameRefs.pAssetManager?.mReset();
        clGameData.pCheckpoints = new();
        clGameData.pSpawnpoints = new();
        clGameData.pStage.pLevelNum = level;
        clThemeManager.GetInstance()?.ApplyThemeModulus(Math.Max(0, level));

        // An engine that never runs: only its generator is used.
        var engineObject = new GameObject("LevelPreview", scene);
        var engine = engineObject.AddComponent<clEngine>();
        engine.enabled = false;
        engine.mGenerateLevel(clGameRefs.pLevelManager?.pLevelDefs, level);

        var camObject = clGameRefs.pMainCamera?.pObject;
        if (camObject == null) return;
        var main = camObject.GetComponent<clMainCamera>();
        if (main != null) main.enabled = false;
        var cam = camObject.GetComponent<Camera>();
        if (cam == null) return;
        cam.backgroundColor = clMainCamera.cCOLORS_BACKGROUND[1];
        var look = cSTART + cCAMERA_LOOK_AT;
        var pos = cSTART + cCAMERA_POSITION;
        camObject.transform.position = pos;
        camObject.transform.LookAt(look);
        if (overview) FitWholeCourse(cam);
    }

    /// <summary>Keeps the race camera's direction and widens it until every placed piece is in view.</summary>
    private static void FitWholeCourse(Camera cam)
    {
        var playfield = clGameRefs.pPlayfield;
        if (playfield == null) return;
        var t = cam.transform;
        var right = t.right;
        var up = t.up;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        var renderers = new List<MeshRenderer>();
        foreach (var type in new[] { clGameDefs.cGAME_ELEMENT_ROAD, clGameDefs.cGAME_ELEMENT_GROUND, clGameDefs.cGAME_ELEMENT_PROP })
        {
            var folder = playfield.mGetParentFolder(type);
            if (folder == null) continue;
            renderers.Clear();
            folder.gameObject.GetComponentsInChildren(renderers);
            foreach (var r in renderers)
            {
                if (r.mesh == null) continue;
                var (lo, hi) = r.mesh.Bounds();
                var m = r.transform.localToWorldMatrix;
                for (int c = 0; c < 8; c++)
                {
                    var local = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                    var w = Vector3.Transform(local, m);
                    float x = Vector3.Dot(w, right), y = Vector3.Dot(w, up);
                    minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
                    minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
                }
            }
        }
        if (minX > maxX) return;
        var centre = right * ((minX + maxX) * 0.5f) + up * ((minY + maxY) * 0.5f);
        // Along the view direction the position does not matter for an orthographic camera; keep it well back.
        t.position = centre - t.forward * 150f;
        cam.orthographicSize = MathF.Max((maxY - minY) * 0.5f, (maxX - minX) * 0.5f / MathF.Max(0.1f, cam.aspect)) * 1.05f;
    }
}
