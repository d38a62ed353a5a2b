/*
 * Poses sixteen runners on a patch of ground under a fixed, tilted camera, one for each row of the
 * Poses table. Build places each figure by its index, mounts it on a vehicle where the row asks
 * for one, starts its animation and then turns its badges to the camera. Position comes before the
 * badges' LookAt, since that aims from where they stand. The index also decides the ranks, the
 * leader and last icons and which figures get particle effects, so reordering Poses changes more
 * than the layout.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// A still scene of runners in every animation state, on foot and on their vehicles, with their badges and the
/// particle effects, for checking by eye. Rows from the back: base poses, finish and crash poses, rides and
/// stunts, then the pushes and the trip played over running legs.
/// </summary>
public static class RunnerGalleryScene
{
    /// <summary>
    /// Four entries make a grid row, the first being the farthest from the camera. Vehicle 0 means
    /// on foot, 1 the skate and 2 the kart. The text before the dot in State names the animator
    /// layer, and Build tests it.
    /// </summary>
    private static readonly (string State, int Colour, int Vehicle)[] Poses =
    [
        ("Base Layer.RunForward", 0, 0), ("Base Layer.StandIdle", 1, 0), ("Base Layer.Victory", 2, 0), ("Base Layer.Fail", 3, 0),
        ("Base Layer.DeathBackward", 4, 0), ("Base Layer.SittingStunned", 0, 0), ("Base Layer.Webster", 1, 0), ("Base Layer.MG_1M", 2, 0),
        ("Base Layer.Skating", 1, 1), ("Base Layer.Seated", 2, 2), ("RightArm.Cristo", 3, 0), ("RightArm.SingleArmPush", 4, 0),
        ("UpperBody.Tripping", 0, 0), ("UpperBody.DoubleArmPush", 1, 0), ("RightHeadArm.PushRight", 2, 0), ("LeftHeadArm.PushLeft", 3, 0),
    ];

    public static Scene Build()
    {
        GameContent.RegisterAll();
        var scene = new Scene();
        Scene.Current = scene;
        var camGo = new GameObject("GalleryCamera", scene);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 5.2f;
        cam.backgroundColor = new Color(0.55f, 0.8f, 0.98f);
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 200f;
        var rot = Rotation.Euler(35, 45, 0);
        camGo.transform.rotation = rot;
        // Backs the camera 40 units along its own view direction, so (0, 0.8, 0) stays in the
        // middle of the picture whatever the rotation.
        camGo.transform.position = new Vector3(0, 0.8f, 0) - Vector3.Transform(Vector3.UnitZ, rot) * 40f;

        var ground = new GameObject("Ground", scene);
        var lp = new LowPoly();
        lp.Box(new Vector3(0, -0.25f, 0), new Vector3(11, 0.5f, 11), Color.White);
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = lp.ToMesh("GalleryGround");
        r.sharedMaterial = CourseMaterials.Ground;

        for (int i = 0; i < Poses.Length; i++)
        {
            var (state, colour, vehicle) = Poses[i];
            var parts = RunnerModel.Build(scene, "Runner" + i, RunnerModel.Body(colour), player: i == 0);
            // A 4 x 4 grid square to the view (the camera looks along +X+Z); the figures turn three-quarters to the viewer.
            float col = i % 4 - 1.5f, row = 1.5f - i / 4;
            // The factor 0.7071 keeps both grid axes at unit length. Index 6 has col 0.5 and row
            // 0.5, so across is (0.67, 0, -0.67), away is (0.85, 0, 0.85), and the figure stands
            // near x 1.52, z 0.18.
            var across = new Vector3(0.7071f, 0, -0.7071f) * (col * 1.9f);
            var away = new Vector3(0.7071f, 0, 0.7071f) * (row * 2.4f);
            parts.Root.transform.position = across + away + new Vector3(0, -RunnerModel.SurfaceAboveVisual, 0);
            parts.Mesh.localRotation = Rotation.Euler(0, 200, 0);
            parts.Slot.localRotation = Rotation.Euler(0, 20, 0);
            if (parts.Arrow != null) parts.Arrow.localRotation = Rotation.Euler(0, 20, 0);
            if (vehicle > 0)
            {
                // Vehicle numbers start at 1 but the slot's children at 0: the skate is child 0,
                // the kart child 1.
                parts.Slot.GetChild(vehicle - 1).gameObject.SetActive(true);
                parts.Mesh.localPosition = vehicle == 1 ? clCharacter.cMESH_POSITION_SKATE_ANGLE_CENTER : clCharacter.cMESH_POSITION_KART_ANGLE_CENTER;
                // Replaces the rotation set above, adding the kart's seat rotation to the same 200
                // degree turn.
                if (vehicle == 2) parts.Mesh.localRotation = Rotation.Euler(new Vector3(0, 200, 0) + clCharacter.cMESH_ROTATION_KART);
                parts.IconLeaderRoot.localPosition = vehicle == 1 ? clCharacter.cICON_LEADER_SKATE : clCharacter.cICON_LEADER_DEFAULT;
            }
            var hash = Animator.StringToHash(state);
            // Upper-body and arm states play over running legs, as in a race.
            if (!state.StartsWith("Base Layer.", StringComparison.Ordinal)) parts.Animator.Play(clCharacter.cANIMATION_RUN);
            // Played after the run, so a state on another layer lies over legs already moving;
            // base layer states play alone.
            parts.Animator.Play(hash);
            parts.RankText.text = (i % 4 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Ranks run 1 to 4 across each row, so the first column wears the leader icon and the
            // fourth the last-place icon.
            parts.IconLeaderRoot.gameObject.SetActive(i % 4 == 0);
            parts.IconLastRoot.gameObject.SetActive(i % 4 == 3);
            parts.Rank.LookAt(camGo.transform.position, Vector3.UnitY);
            parts.IconLeaderRoot.LookAt(camGo.transform.position, Vector3.UnitY);
            parts.IconLastRoot.LookAt(camGo.transform.position, Vector3.UnitY);
            // These indexes refer to rows of Poses: 5 is SittingStunned, 12 is Tripping and 1 is
            // StandIdle.
            if (i == 5) Fire(scene, clGameDefs.cPARTICLE_STUNNED, parts.HeadRoot);
            if (i == 12) Fire(scene, clGameDefs.cPARTICLE_RUNNER_HIT_CONFUSION, parts.HeadRoot);
            if (i == 1) parts.ParGrass.Play();
        }
        return scene;
    }

    private static GameObject Fire(Scene scene, string name, Transform? parent)
    {
        var go = scene.Instantiate(Resources.Load<Prefab>(clGameDefs.cTEMPLATE_PARTICLE_PATH + name)!);
        // Parented without keeping its world placement and then zeroed, the effect sits at the
        // parent's origin and follows it; with no parent it stays where the prefab puts it.
        if (parent != null) { go.transform.SetParent(parent, false); go.transform.localPosition = Vector3.Zero; }
        return go;
    }
}
