using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>The shared set of the course galleries: an isometric camera over a grass slab, labels and resource placement.</summary>
internal static class GalleryStage
{
    /// <summary>A fresh scene with the content registered and course elements past their boot warm-up.</summary>
    public static Scene Create(float orthographicSize, Vector3 lookAt, Vector2 groundSize, float groundYaw = 45f)
    {
        GameContent.RegisterAll();
        clMonoBase.pWarmUpDone = true;
        var scene = new Scene();
        Scene.Current = scene;
        var camGo = new GameObject("GalleryCamera", scene);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = orthographicSize;
        cam.backgroundColor = new Color(0.55f, 0.8f, 0.98f);
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 300f;
        var rot = Rotation.Euler(35, 45, 0);
        camGo.transform.rotation = rot;
        camGo.transform.position = lookAt - Vector3.Transform(Vector3.UnitZ, rot) * 80f;

        var ground = new GameObject("Ground", scene);
        var b = new MeshBuilder();
        b.BevelledSlab(new Vector3(-groundSize.X * 0.5f, -0.6f, -groundSize.Y * 0.5f), new Vector3(groundSize.X * 0.5f, 0f, groundSize.Y * 0.5f), 0.25f);
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh("GalleryGround");
        r.sharedMaterial = CourseMaterials.Ground;
        ground.transform.position = new Vector3(lookAt.X, 0, lookAt.Z);
        ground.transform.eulerAngles = new Vector3(0, groundYaw, 0);
        return scene;
    }

    /// <summary>Screen right and screen down on the ground plane, as the gallery camera (yaw 45) sees them.</summary>
    public static readonly Vector3 ScreenRight = Vector3.Normalize(new Vector3(1, 0, -1));
    public static readonly Vector3 ScreenDown = Vector3.Normalize(new Vector3(-1, 0, -1));

    /// <summary>Cell <paramref name="index"/> of a grid filled row by row, columns across the screen.</summary>
    public static Vector3 Cell(int index, int columns, float across, float down)
        => ScreenRight * (across * (index % columns)) + ScreenDown * (down * (index / columns));

    /// <summary>Centre of a grid of <paramref name="count"/> cells.</summary>
    public static Vector3 Centre(int count, int columns, float across, float down)
        => ScreenRight * (across * (columns - 1) * 0.5f) + ScreenDown * (down * ((count + columns - 1) / columns - 1) * 0.5f);

    public static GameObject Spawn(Scene scene, string path)
        => scene.Instantiate(Resources.Load<Prefab>(path) ?? throw new InvalidOperationException("missing resource " + path));

    /// <summary>A camera-facing caption floating at <paramref name="position"/>.</summary>
    public static void Label(Scene scene, string text, Vector3 position, float size = 0.42f)
    {
        var go = new GameObject("Label", scene);
        go.transform.position = position;
        go.AddComponent<FaceCamera>();
        var label = go.AddComponent<TextLabel>();
        label.text = text;
        label.characterSize = size;
        label.color = Color.White;
        label.outlineColor = new Color(0.1f, 0.12f, 0.25f);
        label.outlineWidth = size * 0.1f;
    }
}
