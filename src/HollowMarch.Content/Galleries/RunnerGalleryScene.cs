/*
 * Builds a still scene for viewing: a camera, a ground block, one runner for each row of the pose
 * table, and two free-standing particle effects. Content is registered before any prefab is
 * loaded, and the new scene is made current before objects are added. The loop then poses each
 * runner from its table row and its index, and the particle helper attaches effects to a runner's
 * head or leaves them for the caller to place.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>A still scene of runners in their states, their vehicles and the particle effects, for checking by eye.</summary>
public static class RunnerGalleryScene
{
    /// <summary>
    /// Vehicle 0 means on foot; higher values are a one-based child number in the runner's slot.
    /// Order matters, because the build picks the player, the grid cell, the rank and the extra
    /// effects by row index.
    /// </summary>
    private static readonly (string State, int Colour, int Vehicle)[] Poses =
    [
        ("Base Layer.RunForward", 0, 0), ("Base Layer.StandIdle", 1, 0), ("Base Layer.Victory", 2, 0), ("Base Layer.Fail", 3, 0),
        ("Base Layer.Skating", 1, 1), ("Base Layer.Seated", 2, 2), ("Base Layer.SittingStunned", 4, 0), ("Base Layer.DeathBackward", 0, 0),
    ];

    public static Scene Build()
    {
        GameContent.RegisterAll();
        var scene = new Scene();
        Scene.Current = scene;
        var camGo = new GameObject("GalleryCamera", scene);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 4.2f;
        cam.backgroundColor = new Color(0.55f, 0.8f, 0.98f);
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 200f;
        var rot = Rotation.Euler(35, 45, 0);
        camGo.transform.rotation = rot;
        // Steps back 40 units along the rotated +Z from (0, 0.5, 0), which keeps that point on the
        // view axis and well inside the clip range of 0.3 to 200.
        camGo.transform.position = new Vector3(0, 0.5f, 0) - Vector3.Transform(Vector3.UnitZ, rot) * 40f;

        var ground = new GameObject("Ground", scene);
        var lp = new LowPoly();
        lp.Box(new Vector3(0, -0.25f, 0), new Vector3(9, 0.5f, 9), Color.White);
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = lp.ToMesh("GalleryGround");
        r.sharedMaterial = CourseMaterials.Ground;

        for (int i = 0; i < Poses.Length; i++)
        {
            var (state, colour, vehicle) = Poses[i];
            var parts = RunnerModel.Build(scene, "Runner" + i, RunnerModel.Body(colour), player: i == 0);
            // Two rows along the diagonal the camera looks across; runners face the viewer's left.
            float col = i % 4, row = i / 4;
            // The row comes from integer division, so index 6 gives column 2, row 1 and lands at x
            // = 1, z = -1.5.
            parts.Root.transform.position = new Vector3(-3f + col * 2f, 0.48f, 1.5f - row * 3f);
            parts.Root.transform.eulerAngles = new Vector3(0, 45, 0);
            if (vehicle > 0)
            {
                parts.Slot.GetChild(vehicle - 1).gameObject.SetActive(true);
                // Any vehicle other than 1 takes the second offset, so a third one would need its
                // own case.
                parts.Mesh.localPosition = vehicle == 1 ? new Vector3(0.042f, -0.36f, 0.05f) : new Vector3(-0.083f, -0.5f, 0.085f);
            }
            parts.Animator.Play(Animator.StringToHash(state));
            parts.RankText.text = (i % 4 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            parts.IconLeader.gameObject.SetActive(i % 4 == 0);
            parts.IconLast.gameObject.SetActive(i % 4 == 3);
            if (i == 6) Fire(scene, clGameDefs.cPARTICLE_STUNNED, parts.HeadRoot);
            if (i == 3) Fire(scene, clGameDefs.cPARTICLE_RUNNER_HIT_CONFUSION, parts.HeadRoot);
            if (i == 1) parts.ParGrass.Play();
        }
        Fire(scene, clGameDefs.cPARTICLE_CONFETTI, null).transform.position = new Vector3(0, -4, 0);
        Fire(scene, clGameDefs.cPARTICLE_FEVER, null).transform.position = new Vector3(3.5f, 0, -3.5f);
        return scene;
    }

    private static GameObject Fire(Scene scene, string name, Transform? parent)
    {
        var go = scene.Instantiate(Resources.Load<Prefab>(clGameDefs.cTEMPLATE_PARTICLE_PATH + name)!);
        if (parent != null) { go.transform.SetParent(parent, false); go.transform.localPosition = Vector3.Zero; }
        return go;
    }
}
