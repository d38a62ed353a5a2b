/*
 * Builds its scene in the constructor, after which the session methods pass each frame's calls on
 * to it. One layer number, looked up first, splits the picture between two cameras: the world
 * camera leaves that layer out and the overlay camera draws nothing else. The world camera's
 * rotation also goes to the sign and the world labels, so they face the viewer. A component on its
 * own object draws the GUI part.
 */
using System.Numerics;
using HollowMarch.Content;
using HollowMarch.Desktop.App;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.Gallery;

/// <summary>
/// A still scene for checking the drawing by eye: lit boxes seen from the isometric angle, axis markers
/// (red +X, blue +Z), a mirrored pillar, an unlit and a see-through box, a rounded sprite and outlined text in the world,
/// an overlay camera with its own layer, and GUI text and a picture.
/// </summary>
internal sealed class RenderGallery : IFrameSession
{
    private static readonly Color Sky = new(0.55f, 0.78f, 0.95f);

    public RenderGallery()
    {
        GameContent.RegisterAll();
        Scene = new Scene();
        Scene.Current = Scene;
        int overlayLayer = Layers.NameToLayer("Menu");
        var camRotation = Rotation.Euler(35, 45, 0);
        BuildWorldCamera(camRotation, overlayLayer);
        BuildCourse();
        BuildMarkers(camRotation);
        BuildOverlay(overlayLayer);
        new GameObject("GuiCheck", Scene).AddComponent<GalleryGui>();
    }

    public Scene Scene { get; }

    public void Tick(float dt) { Scene.Current = Scene; Scene.Tick(dt); }
    public void RunGui() => Scene.RunGui();
    public void EndFrame() => Scene.EndFrame();
    public void Dispose() => Scene.Quit();

    private void BuildWorldCamera(Quaternion rotation, int overlayLayer)
    {
        var go = new GameObject("GalleryCamera", Scene);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.backgroundColor = Sky;
        // Every layer but the overlay's: for layer 5, 1 << 5 is 32 and the mask has all bits set
        // except that one.
        cam.cullingMask = ~(1 << overlayLayer);
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 200f;
        go.transform.rotation = rotation;
        // Steps back 40 units from the point (0, 1, 0) along the view direction. The ground's
        // farthest corner is about 5.9 units from that point, so the ground's depth stays between
        // about 34 and 46, inside the clip range.
        go.transform.position = new Vector3(0, 1, 0) - Vector3.Transform(Vector3.UnitZ, rotation) * 40f;
    }

    private void BuildCourse()
    {
        var grass = Lit("Grass", new Color(0.36f, 0.72f, 0.30f));
        // The top face is at y = -0.25 + 0.5 / 2 = 0. The boxes below use half their height as y,
        // so they stand on it.
        Box("Ground", grass, new Vector3(0, -0.25f, 0), new Vector3(8, 0.5f, 8));
        Box("RedBox", new Material("Red") { color = new Color(0.9f, 0.2f, 0.2f) }, new Vector3(0, 0.5f, 0), Vector3.One);
        // The negative X scale mirrors the cube and so reverses its triangle winding; drawing that
        // ignores this would cull or shade the wrong sides.
        Box("Pillar", Lit("White", Color.White), new Vector3(-2, 1, 1.5f), new Vector3(-0.6f, 2, 0.6f));
        var turned = Box("Turned", Lit("Yellow", new Color(1f, 0.85f, 0.2f)), new Vector3(1.8f, 0.4f, 1.8f), new Vector3(1.2f, 0.8f, 0.6f));
        turned.transform.rotation = Rotation.Euler(0, 30, 0);
        Box("Unlit", new Material("Unlit") { shader = "Unlit", color = new Color(0.8f, 0.2f, 0.8f) }, new Vector3(2, 0.5f, -2), Vector3.One);
        // Spans -1.6 to -1.0 on X and Z while the glass spans -2.5 to -1.5, so one corner sits
        // inside the glass box and the rest beyond it.
        Box("BehindGlass", Lit("Orange", new Color(1f, 0.5f, 0.1f)), new Vector3(-1.3f, 0.3f, -1.3f), new Vector3(0.6f, 0.6f, 0.6f));
        Box("Glass", Lit("Glass", new Color(0.2f, 0.4f, 1f, 0.5f)), new Vector3(-2, 0.5f, -2), Vector3.One);
    }

    private void BuildMarkers(Quaternion cameraRotation)
    {
        Box("PlusX", Lit("AxisX", Color.Red), new Vector3(3.5f, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        Box("PlusZ", Lit("AxisZ", Color.Blue), new Vector3(0, 0.25f, 3.5f), new Vector3(0.5f, 0.5f, 0.5f));
        Label("LabelX", "+X", new Vector3(3.5f, 1.1f, 0), cameraRotation, 0.5f, Color.White);
        Label("LabelZ", "+Z", new Vector3(0, 1.1f, 3.5f), cameraRotation, 0.5f, Color.White);

        var sign = new GameObject("Sign", Scene);
        sign.transform.position = new Vector3(0, 2.6f, 0);
        sign.transform.rotation = cameraRotation;
        var s = sign.AddComponent<SpriteRenderer>();
        s.size = new Vector2(3, 1);
        s.color = new Color(1f, 0.55f, 0.1f);
        s.cornerRadius = 0.3f;
        // Lies in the same plane as the sign, so depth cannot separate the two; the sorting order
        // of 1 below puts the text in front.
        var title = Label("Title", "HollowMarch", new Vector3(0, 2.6f, 0), cameraRotation, 0.6f, Color.White);
        title.outlineColor = new Color(0.3f, 0.1f, 0f);
        title.outlineWidth = 0.04f;
        title.sortingOrder = 1;
    }

    private void BuildOverlay(int layer)
    {
        var go = new GameObject("OverlayCamera", Scene);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.depth = 1;
        // Clears depth but keeps the colours, so the world picture stays visible and its depth
        // values cannot hide the overlay.
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = 1 << layer;
        cam.nearClipPlane = -50f;
        cam.farClipPlane = 50f;
        go.transform.position = new Vector3(0, 0, -20);

        var bar = new GameObject("Bar", Scene) { layer = layer };
        bar.transform.position = new Vector3(0, -4.2f, 0);
        var s = bar.AddComponent<SpriteRenderer>();
        s.size = new Vector2(6, 1.1f);
        s.color = new Color(0f, 0f, 0f, 0.55f);
        s.cornerRadius = 0.5f;

        var text = Label("BarText", "overlay camera", new Vector3(0, -4.2f, -1), Quaternion.Identity, 0.5f, Color.White);
        // Label sets no layer, so without this line the text would go to the world camera instead
        // of this one.
        text.gameObject.layer = layer;
        text.sortingOrder = 1;

        // Red left, green right, blue top row: shown flipped, red must be on the right.
        var checker = new Texture2D(8, 8, "Checker");
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                checker.SetPixel(x, y, y == 7 ? Color.Blue : x < 4 ? Color.Red : Color.Green);
        checker.Apply();
        var pic = new GameObject("Checker", Scene) { layer = layer };
        pic.transform.position = new Vector3(2.9f, 3.9f, 0);
        var ps = pic.AddComponent<SpriteRenderer>();
        ps.sprite = checker;
        ps.size = new Vector2(1, 1);
        ps.flipX = true;
    }

    private static Material Lit(string name, Color color)
    {
        // Three unequal light values give neighbouring faces different brightness, so a box's
        // edges show in one flat colour.
        var m = new Material(name) { color = color };
        m.SetFloat("_TopLight", 1f);
        m.SetFloat("_FrontLight", 0.8f);
        m.SetFloat("_RightLight", 0.6f);
        return m;
    }

    /// <summary>
    /// The mesh is a unit cube centred on its origin, so scale is the box's size in world units and
    /// position its centre.
    /// </summary>
    private GameObject Box(string name, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, Scene);
        go.transform.position = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = GalleryMeshes.Box();
        r.sharedMaterial = material;
        return go;
    }

    private TextLabel Label(string name, string text, Vector3 position, Quaternion rotation, float size, Color color)
    {
        var go = new GameObject(name, Scene);
        go.transform.position = position;
        go.transform.rotation = rotation;
        var t = go.AddComponent<TextLabel>();
        t.text = text;
        t.characterSize = size;
        t.color = color;
        return t;
    }
}

/// <summary>GUI pass check: text in three alignments and a tinted picture.</summary>
internal sealed class GalleryGui : Component
{
    /// <summary>
    /// Plain white, so the colour set on the GUI before drawing is the colour that shows.
    /// </summary>
    private readonly Texture2D _white = MakeWhite();

    private static Texture2D MakeWhite()
    {
        var t = new Texture2D(2, 2, "White");
        t.Fill(Color.White);
        t.Apply();
        return t;
    }

    // The engine shares its internals with this program, so the override keeps "protected internal".
    protected internal override void OnGUI()
    {
        var gui = scene.Gui;
        float w = Screen.Width, h = Screen.Height;
        gui.color = new Color(0f, 0f, 0f, 0.35f);
        gui.DrawTexture(new Rect(0, 0, w, h * 0.06f), _white);
        // The GUI colour stays set until changed; without this the labels would take the strip's
        // 35% black.
        gui.color = Color.White;
        // This label and the next share one rectangle, inset 10 from each side, and differ in
        // anchor.
        gui.Label(new Rect(10, 0, w - 20, h * 0.06f), "GUI top-left", h * 0.03f, TextAnchor.MiddleLeft);
        gui.Label(new Rect(10, 0, w - 20, h * 0.06f), "right", h * 0.03f, TextAnchor.MiddleRight);
        gui.color = new Color(1f, 0.9f, 0.2f);
        // Starts at 7% of the height, just under the 6% strip: 70 against 60 at height 1000.
        gui.Label(new Rect(0, h * 0.07f, w, h * 0.05f), "centre, yellow", h * 0.04f, TextAnchor.MiddleCenter);
    }
}
