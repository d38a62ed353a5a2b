/*
 * Assembles menu and popup pieces from scene nodes. Node is the base step: Sprite and Text each
 * make a node on their parent's layer and add one renderer to it, and Panel and Button stack these
 * over rounded pictures drawn and cached by UiArt. Panel and Button each use three consecutive
 * sorting orders starting at the one passed in, so content meant to lie on top needs order + 3 or
 * more.
 */
using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>Small builders for menu and popup resources: nodes, sprites, labels and buttons on one layer.</summary>
internal static class UiBuild
{
    public static readonly Color Ink = Color.FromHex("#2B3440");
    public static readonly Color Cream = Color.FromHex("#FFF9EE");
    public static readonly Color CreamShade = Color.FromHex("#F3E7D2");
    public static readonly Color Rim = Color.FromHex("#D9C6A3");
    public static readonly Color Grass = Color.FromHex("#3FA34D");
    public static readonly Color GrassDark = Color.FromHex("#2C7A38");
    public static readonly Color Berry = Color.FromHex("#E2574C");
    public static readonly Color BerryDark = Color.FromHex("#B23A31");
    public static readonly Color Slate = Color.FromHex("#7F8C9A");
    public static readonly Color SlateDark = Color.FromHex("#5D6874");
    public static readonly Color Sun = Color.FromHex("#F6B935");

    /// <summary>
    /// Looked up through Resources on each read rather than held here; the result may be null, and
    /// Text hands it to the label as it is.
    /// </summary>
    public static FontAsset? HeavyFont => Resources.Load<FontAsset>("Fonts/Main");
    public static FontAsset? BodyFont => Resources.Load<FontAsset>("Fonts/Body");

    /// <summary>
    /// The layer is a parameter because parent may be null, in which case the node stays at the
    /// root of the scene. The position is set after parenting, so local counts from the parent.
    /// </summary>
    public static GameObject Node(Scene s, string name, Transform? parent, Vector3 local, int layer)
    {
        var go = new GameObject(name, s) { layer = layer };
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go;
    }

    public static SpriteRenderer Sprite(Scene s, string name, Transform parent, Vector3 local, Vector2 size, Texture2D texture, Color tint, int order)
    {
        var go = Node(s, name, parent, local, parent.gameObject.layer);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = texture;
        sr.size = size;
        sr.color = tint;
        sr.sortingOrder = order;
        return sr;
    }

    public static TextLabel Text(Scene s, string name, Transform parent, Vector3 local, string text, float lineHeight, Color color, int order, bool heavy = true)
    {
        var go = Node(s, name, parent, local, parent.gameObject.layer);
        var t = go.AddComponent<TextLabel>();
        t.text = text;
        t.characterSize = lineHeight;
        t.color = color;
        t.anchor = TextAnchor.MiddleCenter;
        t.font = heavy ? HeavyFont : BodyFont;
        t.sortingOrder = order;
        return t;
    }

    /// <summary>A panel: a soft drop shadow, a cream rounded body with a rim, and a coloured ribbon along its top.</summary>
    public static void Panel(Scene s, Transform parent, Vector2 size, Color ribbon, int order)
    {
        const float radius = 0.34f, soft = 0.36f;
        // The picture is larger than the panel by soft because RoundedRect keeps the whole blur
        // inside its texture. Its inset of soft / 2 brings the shape back to the panel's size and
        // the radius back to 0.34 (0.34 + 0.18 - 0.18), so the shadow has the panel's outline,
        // only shifted.
        Sprite(s, "PanelShadow", parent, new Vector3(0.05f, -0.14f, 0f), size + new Vector2(soft, soft),
            UiArt.RoundedRect(size.X + soft, size.Y + soft, radius + soft / 2f, Color.Black, Color.Black, default, 0f, soft),
            new Color(0f, 0f, 0f, 0.35f), order);
        Sprite(s, "Panel", parent, new Vector3(0f, 0f, -0.01f), size,
            UiArt.RoundedRect(size.X, size.Y, radius, Cream, CreamShade, Rim, 0.05f), Color.White, order + 1);
        // The panel must be wider than 0.7. On a 6 × 4 panel the ribbon is 5.3 wide and centred at
        // y = 1.74, so it starts 0.18 below the top edge.
        var ribbonSize = new Vector2(size.X - 0.7f, 0.16f);
        Sprite(s, "Ribbon", parent, new Vector3(0f, size.Y / 2f - 0.26f, -0.02f), ribbonSize,
            UiArt.RoundedRect(ribbonSize.X, ribbonSize.Y, 0.08f, ribbon, ribbon), Color.White, order + 2);
    }

    /// <summary>A pill button with a darker lip below its face and a white label; enlarges while pressed.</summary>
    public static (clMenuTouchComponent touch, TextLabel label) Button(Scene s, string name, Transform parent, Vector3 local, Vector2 size,
        Color face, Color lip, string label, int order)
    {
        var go = Node(s, name, parent, local, parent.gameObject.layer);
        var collider = go.AddComponent<BoxCollider2D>();
        // The touch area matches the face; the lip reaches 0.07 further down, outside it.
        collider.size = size;
        float r = size.Y / 2f;
        Sprite(s, "Lip", go.transform, new Vector3(0f, -0.07f, 0f), size, UiArt.RoundedRect(size.X, size.Y, r, lip, lip), Color.White, order);
        var top = Color.Lerp(face, Color.White, 0.22f);
        Sprite(s, "Face", go.transform, new Vector3(0f, 0f, -0.005f), size, UiArt.RoundedRect(size.X, size.Y, r, top, face), Color.White, order + 1);
        var text = Text(s, "Label", go.transform, new Vector3(0f, 0.02f, -0.01f), label, size.Y * 0.46f, Color.White, order + 2);
        text.outlineColor = lip;
        text.outlineWidth = 0.03f;
        var touch = go.AddComponent<clMenuTouchComponent>();
        touch.touchEventsEnabled = true;
        return (touch, text);
    }
}
