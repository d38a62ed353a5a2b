using System.Collections.Concurrent;
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>The parts of a built runner that its component refers to.</summary>
public sealed class RunnerParts
{
    public required GameObject Root { get; init; }
    public required Transform Real { get; init; }
    public required Transform Visual { get; init; }
    public required Transform Mesh { get; init; }
    public required Transform Slot { get; init; }
    public required Transform Shadow { get; init; }
    public Transform? Arrow { get; init; }
    public required Transform Rank { get; init; }
    public required TextLabel RankText { get; init; }
    /// <summary>The leader icon's turning transform (its sprite sits on a child that faces back along it).</summary>
    public required Transform IconLeaderRoot { get; init; }
    public required SpriteRenderer IconLeader { get; init; }
    public required Transform IconLastRoot { get; init; }
    public required SpriteRenderer IconLast { get; init; }
    public required SphereCollider Collider { get; init; }
    public required Animator Animator { get; init; }
    public required Transform HeadRoot { get; init; }
    public required Transform RayCastPoint { get; init; }
    public required ParticleSystem ParGrass { get; init; }
    public required Transform Particles { get; init; }
    public required Transform CameraGoalLookAt { get; init; }
    public required Transform CameraGoalPosition { get; init; }
    /// <summary>The renderers that wear the runner's colour.</summary>
    public required IReadOnlyList<MeshRenderer> BodyRenderers { get; init; }
}

/// <summary>
/// Builds a chunky low-poly runner: the logical and drawn runner, the animated figure, the vehicle slot
/// (skate, kart), blob shadow, direction arrow, rank badge with its icons, trigger sphere, head root,
/// ray-cast point and grass particles.
/// </summary>
public static class RunnerModel
{
    public static readonly string[] DummyMaterials = ["matDummyRed", "matDummyBlue", "matDummyGreen", "matDummyOrange", "matDummyPink"];
    private static readonly Color[] DummyColors =
    [
        new(0.91f, 0.26f, 0.20f), new(0.24f, 0.48f, 0.95f), new(0.18f, 0.75f, 0.44f), new(0.97f, 0.60f, 0.16f), new(0.95f, 0.45f, 0.72f),
    ];

    // Shared by every world: built meshes and materials never change (a renderer copies a material before changing it).
    private static readonly ConcurrentDictionary<string, Material> Materials = new(StringComparer.Ordinal);

    public static readonly Material Skin = Flat("matSkin", new Color(1.0f, 0.84f, 0.68f));
    public static readonly Material Dark = Flat("matRunnerDark", new Color(0.16f, 0.16f, 0.2f));
    public static readonly Material Shade = Unlit("matBlobShadow", new Color(0, 0, 0, 0.32f));
    public static readonly Material ArrowMat = Unlit("matArrow", new Color(1f, 0.93f, 0.3f, 0.9f));

    /// <summary>Registers the runner materials as resources under "Materials/".</summary>
    public static void RegisterMaterials()
    {
        for (int i = 0; i < DummyMaterials.Length; i++) Resources.RegisterAsset("Materials/" + DummyMaterials[i], Body(i));
        Resources.RegisterAsset("Materials/matSkin", Skin);
    }

    /// <summary>The shared body material of a colour index (0 red, 1 blue, 2 green, 3 orange, 4 pink).</summary>
    public static Material Body(int index)
    {
        var name = DummyMaterials[index];
        if (!Materials.TryGetValue(name, out var m)) Materials[name] = m = Flat(name, DummyColors[index]);
        return m;
    }

    private static Material Flat(string name, Color c) => FlatMaterial.Lit(name, c, 1.0f, 0.82f, 0.64f);

    private static Material Unlit(string name, Color c) => FlatMaterial.Unlit(name, c);

    private static Mesh? _torso, _pelvis, _head, _arm, _leg, _shadow, _arrow;
    private static readonly Lock MeshGate = new();

    private static GameObject Part(Scene s, string name, Transform parent, Vector3 localPos, Mesh? mesh = null, Material? mat = null, int layer = 0)
    {
        var go = new GameObject(name, s) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        if (mesh != null)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = mat;
        }
        return go;
    }

    // The parts are set one after another, so a second world waits for the first to finish them.
    private static void EnsureMeshes()
    {
        lock (MeshGate) BuildMeshes();
    }

    private static void BuildMeshes()
    {
        if (_torso != null) return;
        var white = Color.White;
        var lp = new LowPoly();
        lp.Box(new Vector3(0, 0.17f, 0), new Vector3(0.38f, 0.34f, 0.26f), white, 0.86f);
        _torso = lp.ToMesh("RunnerTorso");
        lp = new LowPoly();
        lp.Box(new Vector3(0, 0, 0), new Vector3(0.34f, 0.12f, 0.24f), white);
        _pelvis = lp.ToMesh("RunnerPelvis");
        lp = new LowPoly();
        lp.Ball(new Vector3(0, 0.15f, 0), new Vector3(0.17f, 0.16f, 0.17f), white, 8, 5);
        // Eyes on the face (-Z side) and a little nose so the heading reads.
        var eye = new Color(0.12f, 0.12f, 0.16f);
        lp.Box(new Vector3(-0.06f, 0.17f, -0.16f), new Vector3(0.045f, 0.065f, 0.04f), eye);
        lp.Box(new Vector3(0.06f, 0.17f, -0.16f), new Vector3(0.045f, 0.065f, 0.04f), eye);
        // A hair cap so heads are not bare.
        lp.Ball(new Vector3(0, 0.2f, 0.015f), new Vector3(0.175f, 0.12f, 0.175f), new Color(0.35f, 0.22f, 0.14f), 8, 3);
        _head = lp.ToMesh("RunnerHead");
        lp = new LowPoly();
        lp.Box(new Vector3(0, -0.12f, 0), new Vector3(0.1f, 0.26f, 0.1f), white, 1.15f);
        _arm = lp.ToMesh("RunnerArm");
        lp = new LowPoly();
        lp.Box(new Vector3(0, -0.15f, 0), new Vector3(0.13f, 0.3f, 0.13f), white, 1.1f);
        _leg = lp.ToMesh("RunnerLeg");
        lp = new LowPoly();
        lp.Disc(Vector3.Zero, 0.34f, white, 18);
        _shadow = lp.ToMesh("BlobShadow");
        lp = new LowPoly();
        // Flat arrow on the ground pointing along the runner's -Z, wound to face up.
        lp.Face(white, new Vector3(0.12f, 0, -0.55f), new Vector3(0.12f, 0, -0.85f), new Vector3(-0.12f, 0, -0.85f), new Vector3(-0.12f, 0, -0.55f));
        lp.Face(white, new Vector3(0.28f, 0, -0.85f), new Vector3(0, 0, -1.15f), new Vector3(-0.28f, 0, -0.85f));
        _arrow = lp.ToMesh("DirectionArrow");
    }

    /// <summary>
    /// Height of the feet above the mesh transform. The logical runner stands 0.5 under the surface it walks on
    /// and the mesh sits 0.48 under that on foot, so the figure is lifted back onto the surface.
    /// </summary>
    public const float FeetAboveMesh = 0.98f;
    /// <summary>Height of the walked surface above the drawn runner's origin.</summary>
    public const float SurfaceAboveVisual = 0.5f;
    /// <summary>Centre height of the body sphere above the logical runner (0.45 above the surface).</summary>
    public const float BodyCentre = 0.95f;
    public const float BodyRadius = 0.4f;
    /// <summary>
    /// The ray-cast point: rays start 1 above it, so flat ground reads 1.3, inside the 1.1 (climb) to 1.55 (fall)
    /// band, with 0.2 of rise and 0.25 of drop taken without a climb or a fall.
    /// </summary>
    public const float RayCastPointHeight = 0.8f;

    /// <summary>
    /// Builds the figure under <paramref name="meshRoot"/>: feet <see cref="FeetAboveMesh"/> above it, facing +Z
    /// (the player's mesh turns half a turn past its heading, an AI runner's faces its travel).
    /// </summary>
    public static Animator BuildFigure(Scene s, Transform meshRoot, Material body, int layer, List<MeshRenderer>? bodyRenderers = null)
    {
        EnsureMeshes();
        var figure = Part(s, "Figure", meshRoot, new Vector3(0, FeetAboveMesh, 0), layer: layer).transform;
        figure.localRotation = Rotation.Euler(0, 180, 0);
        var hips = Part(s, RunnerAnimations.Hips, figure, new Vector3(0, 0.36f, 0), _pelvis, body, layer).transform;
        var spine = Part(s, RunnerAnimations.Spine, hips, new Vector3(0, 0.04f, 0), _torso, body, layer).transform;
        Part(s, RunnerAnimations.Head, spine, new Vector3(0, 0.33f, 0), _head, Skin, layer);
        var armL = Part(s, RunnerAnimations.ArmL, spine, new Vector3(-0.24f, 0.3f, 0), _arm, body, layer).transform;
        var armR = Part(s, RunnerAnimations.ArmR, spine, new Vector3(0.24f, 0.3f, 0), _arm, body, layer).transform;
        Part(s, "HandL", armL, new Vector3(0, -0.27f, 0), _pelvis, Skin, layer).transform.localScale = new Vector3(0.3f, 0.6f, 0.4f);
        Part(s, "HandR", armR, new Vector3(0, -0.27f, 0), _pelvis, Skin, layer).transform.localScale = new Vector3(0.3f, 0.6f, 0.4f);
        var legL = Part(s, RunnerAnimations.LegL, hips, new Vector3(-0.09f, -0.04f, 0), _leg, Dark, layer).transform;
        var legR = Part(s, RunnerAnimations.LegR, hips, new Vector3(0.09f, -0.04f, 0), _leg, Dark, layer).transform;
        Part(s, "ShoeL", legL, new Vector3(0, -0.29f, -0.03f), _pelvis, body, layer).transform.localScale = new Vector3(0.45f, 0.6f, 0.75f);
        Part(s, "ShoeR", legR, new Vector3(0, -0.29f, -0.03f), _pelvis, body, layer).transform.localScale = new Vector3(0.45f, 0.6f, 0.75f);
        if (bodyRenderers != null)
            foreach (var name in (string[])["Hips", "Spine", "ArmL", "ArmR", "ShoeL", "ShoeR"])
                if (figure.FindDeep(name)?.gameObject.GetComponent<MeshRenderer>() is { } r) bodyRenderers.Add(r);
        var animator = meshRoot.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = RunnerAnimations.Controller;
        return animator;
    }

    /// <summary>
    /// Builds a whole runner object, laid out around the logical runner whose origin stands 0.5 under the surface.
    /// The caller adds its runner component and wires the parts in.
    /// </summary>
    public static RunnerParts Build(Scene s, string name, Material body, bool player)
    {
        EnsureMeshes();
        int layer = Layers.NameToLayer(player ? "Player" : "Enemy");
        var root = new GameObject(name, s) { layer = layer, tag = player ? "Player" : "Enemy" };
        var real = Part(s, "Real", root.transform, Vector3.Zero, layer: layer).transform;
        var visual = Part(s, "Visual", root.transform, Vector3.Zero, layer: layer).transform;
        var mesh = Part(s, "Mesh", visual, new Vector3(0, -0.48f, 0), layer: layer).transform;
        var bodyRenderers = new List<MeshRenderer>();
        var animator = BuildFigure(s, mesh, body, layer, bodyRenderers);

        // The vehicle slot turns with the player's heading (travel along its -Z); an AI runner's drawn runner
        // turns as a whole and travels along +Z, so its models face the other way.
        var slot = Part(s, "Slot", visual, new Vector3(0, SurfaceAboveVisual, 0), layer: layer).transform;
        var skate = VehicleModels.BuildSkate(s, slot, layer);
        var kart = VehicleModels.BuildKart(s, slot, layer, body);
        if (!player)
        {
            skate.transform.localRotation = Rotation.Euler(0, 180, 0);
            kart.transform.localRotation = Rotation.Euler(0, 180, 0);
        }
        skate.SetActive(false);
        kart.SetActive(false);

        var shadow = Part(s, "Shadow", visual, new Vector3(0, SurfaceAboveVisual + 0.01f, 0), _shadow, Shade, layer).transform;
        Transform? arrow = null;
        if (player) arrow = Part(s, "Arrow", visual, new Vector3(0, SurfaceAboveVisual + 0.02f, 0), _arrow, ArrowMat, layer).transform;

        var (rank, label, leaderRoot, leader, lastRoot, last) = BuildBadge(s, visual, layer);

        var colliderGo = Part(s, "Collider", real, Vector3.Zero, layer: layer);
        colliderGo.tag = root.tag;
        var sphere = colliderGo.AddComponent<SphereCollider>();
        sphere.center = new Vector3(0, BodyCentre, 0);
        sphere.radius = BodyRadius;
        sphere.isTrigger = true;

        var headRoot = Part(s, "HeadRoot", visual, new Vector3(0, SurfaceAboveVisual + 1.12f, 0), layer: layer).transform;
        var rayPoint = Part(s, "RayCastPoint", real, new Vector3(0, RayCastPointHeight, 0), layer: layer).transform;

        var grassGo = Part(s, "ParGrass", visual, new Vector3(0, SurfaceAboveVisual + 0.03f, 0), layer: layer);
        var grass = grassGo.AddComponent<ParticleSystem>();
        grass.playOnAwake = false;
        grass.loop = true;
        grass.duration = 1;
        grass.rateOverTime = 14;
        grass.startLifetime = new Vector2(0.35f, 0.6f);
        grass.startSpeed = new Vector2(0.6f, 1.4f);
        grass.startSize = new Vector2(0.08f, 0.14f);
        grass.shape = ParticleShape.Cone;
        grass.coneAngle = 35;
        grass.gravity = 6;
        grass.startColorA = new Color(0.35f, 0.75f, 0.25f);
        grass.startColorB = new Color(0.55f, 0.88f, 0.35f);
        grass.textureName = "Square";
        grass.startRotation = new Vector2(0, 90);
        grass.Stop(ParticleStopBehavior.StopEmittingAndClear);

        var particles = Part(s, "Particles", visual, new Vector3(0, SurfaceAboveVisual + 0.5f, 0), layer: layer).transform;
        var lookAt = Part(s, "CameraGoalLookAt", visual, new Vector3(0, SurfaceAboveVisual + 0.3f, 0), layer: layer).transform;
        var camPos = Part(s, "CameraGoalPosition", visual, new Vector3(0, 2.2f, -4), layer: layer).transform;

        return new RunnerParts
        {
            Root = root,
            Real = real,
            Visual = visual,
            Mesh = mesh,
            Slot = slot,
            Shadow = shadow,
            Arrow = arrow,
            Rank = rank,
            RankText = label,
            IconLeaderRoot = leaderRoot,
            IconLeader = leader,
            IconLastRoot = lastRoot,
            IconLast = last,
            Collider = sphere,
            Animator = animator,
            HeadRoot = headRoot,
            RayCastPoint = rayPoint,
            ParGrass = grass,
            Particles = particles,
            CameraGoalLookAt = lookAt,
            CameraGoalPosition = camPos,
            BodyRenderers = bodyRenderers,
        };
    }

    /// <summary>
    /// The rank badge over the head. The runner turns the badge and each icon to look at the camera (their +Z
    /// towards it), so the text and the sprites sit on children turned half a turn to be read from the front.
    /// The icons hang from a holder so that their preset heights (0.96 on foot, 1.14 on a skate) land just above the number.
    /// </summary>
    private static (Transform Rank, TextLabel Text, Transform LeaderRoot, SpriteRenderer Leader, Transform LastRoot, SpriteRenderer Last)
        BuildBadge(Scene s, Transform visual, int layer)
    {
        var rank = Part(s, "Rank", visual, new Vector3(0, SurfaceAboveVisual + 1.42f, 0), layer: layer).transform;
        var textGo = Part(s, "RankText", rank, Vector3.Zero, layer: layer);
        textGo.transform.localRotation = Rotation.Euler(0, 180, 0);
        var label = textGo.AddComponent<TextLabel>();
        label.text = "";
        label.characterSize = 0.42f;
        label.color = Color.White;
        label.outlineColor = new Color(0.1f, 0.12f, 0.25f);
        label.outlineWidth = 0.04f;
        var icons = Part(s, "Icons", rank, new Vector3(0, -0.52f, 0), layer: layer).transform;
        var (leaderRoot, leader) = Icon(s, icons, "IconLeader", "Icons/IconLeader", 0.42f, layer);
        var (lastRoot, last) = Icon(s, icons, "IconLast", "Icons/IconLast", 0.36f, layer);
        return (rank, label, leaderRoot, leader, lastRoot, last);
    }

    private static (Transform Root, SpriteRenderer Sprite) Icon(Scene s, Transform parent, string name, string texture, float size, int layer)
    {
        var root = Part(s, name, parent, new Vector3(0, 0.96f, 0), layer: layer);
        var spriteGo = Part(s, name + "Sprite", root.transform, Vector3.Zero, layer: layer);
        spriteGo.transform.localRotation = Rotation.Euler(0, 180, 0);
        var sprite = spriteGo.AddComponent<SpriteRenderer>();
        sprite.sprite = Resources.Load<Texture2D>(texture);
        sprite.size = new Vector2(size, size);
        root.SetActive(false);
        return (root.transform, sprite);
    }
}
