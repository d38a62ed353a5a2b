using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>
/// Builders shared by the screen resources: springy panels, round icon buttons, pill buttons with an icon, and
/// outlined titles. Screens draw below popups: their sorting orders are negative (popups use 0 and up).
/// </summary>
internal static class ScreenBuild
{
    /// <summary>Lowest sorting order of a screen; elements add to it.</summary>
    public const int Order = -60;

    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDark = Color.FromHex("#C98A14");
    public static readonly Color Sky = Color.FromHex("#3E9BE0");
    public static readonly Color SkyDark = Color.FromHex("#2A6FA8");
    public static readonly Color Orange = Color.FromHex("#F6962A");
    public static readonly Color Outline = Color.FromHex("#1E3A2A");
    public static readonly Color Muted = Color.FromHex("#B9B2A4");

    public static int MenuLayer => Layers.NameToLayer("Menu");

    /// <summary>Where a runner figure's mesh root goes so the feet stand on the node's origin.</summary>
    public static Vector3 FigureOffset => new(0f, -RunnerModel.FeetAboveMesh, 0f);
    /// <summary>Figures are built facing +Z; the menu camera looks along +Z, so turn them to face it.</summary>
    public static Quaternion FigureFacing => Rotation.Euler(0f, 180f, 0f);

    /// <summary>A runner figure turned a little to one side and tipped so its top reads; returns the mesh root.</summary>
    public static Transform ShowcaseFigure(Scene s, Transform parent, Vector3 at, float scale, int layer)
    {
        var tilt = UiBuild.Node(s, "Figure", parent, at, layer);
        tilt.transform.localRotation = Rotation.Euler(10f, 20f, 0f);
        tilt.transform.localScale = new Vector3(scale, scale, scale);
        var mesh = UiBuild.Node(s, "Mesh", tilt.transform, FigureOffset, layer);
        mesh.transform.localRotation = FigureFacing;
        RunnerModel.BuildFigure(s, mesh.transform, RunnerModel.Body(0), layer);
        return mesh.transform;
    }

    /// <summary>The screen's root object with its screen component, on the menu layer.</summary>
    public static (GameObject root, T screen) Root<T>(Scene s, string name) where T : clSubMenu, new()
    {
        var root = UiBuild.Node(s, name, null, Vector3.Zero, MenuLayer);
        var screen = root.AddComponent<T>();
        screen.pMenuName = name;
        return (root, screen);
    }

    /// <summary>Keeps a panel at its distance from the top of a view taller than the design screen.</summary>
    public static readonly Vector2 TopEdge = new(0f, 1f);

    /// <summary>A panel that starts hidden and springs between its hidden and showing local positions.</summary>
    public static clMenuPositionComponent Pivot(Scene s, string name, Transform parent, Vector3 showing, Vector3 hidden,
        bool followAspect = false, float springForce = 3.2f, Vector2 anchor = default)
    {
        var go = UiBuild.Node(s, name, parent, hidden, parent.gameObject.layer);
        var spring = go.AddComponent<clSpring2D>();
        spring.springForce = springForce;
        spring.dampFactor = 0.72f;
        var position = go.AddComponent<clMenuPositionComponent>();
        position.showingPosition = showing;
        position.hiddenPosition = hidden;
        position.isHidding = true;
        position.useWorldPosition = followAspect;
        position.viewAnchor = anchor;
        return position;
    }

    /// <summary>A round button with an icon: lip, face, icon; posts its name when released over it.</summary>
    public static (clMenuTouchComponent touch, SpriteRenderer icon) RoundButton(Scene s, string name, Transform parent, Vector3 local,
        float diameter, Color face, Color lip, Texture2D icon, string notification, int order)
    {
        var go = UiBuild.Node(s, name, parent, local, parent.gameObject.layer);
        go.AddComponent<CircleCollider2D>().radius = diameter / 2f;
        float r = diameter / 2f;
        UiBuild.Sprite(s, "Shadow", go.transform, new Vector3(0.02f, -0.12f, 0f), new Vector2(diameter, diameter),
            UiArt.RoundedRect(diameter, diameter, r, Color.Black, Color.Black), new Color(0f, 0f, 0f, 0.22f), order);
        UiBuild.Sprite(s, "Lip", go.transform, new Vector3(0f, -0.07f, -0.002f), new Vector2(diameter, diameter),
            UiArt.RoundedRect(diameter, diameter, r, lip, lip), Color.White, order + 1);
        var top = Color.Lerp(face, Color.White, 0.25f);
        UiBuild.Sprite(s, "Face", go.transform, new Vector3(0f, 0f, -0.004f), new Vector2(diameter, diameter),
            UiArt.RoundedRect(diameter, diameter, r, top, face, Color.Lerp(face, Color.White, 0.45f), 0.03f), Color.White, order + 2);
        float iconSize = diameter * 0.56f;
        var sr = UiBuild.Sprite(s, "Icon", go.transform, new Vector3(0f, 0.01f, -0.006f), new Vector2(iconSize, iconSize), icon, Color.White, order + 3);
        var touch = go.AddComponent<clMenuTouchComponent>();
        touch.touchEventsEnabled = true;
        touch.touchUpNotification = notification;
        return (touch, sr);
    }

    /// <summary>A wide pill button with an icon left of its label.</summary>
    public static (clMenuTouchComponent touch, TextLabel label) IconPill(Scene s, string name, Transform parent, Vector3 local, Vector2 size,
        Color face, Color lip, Texture2D? icon, string label, string notification, int order)
    {
        var (touch, text) = UiBuild.Button(s, name, parent, local, size, face, lip, label, order);
        touch.touchUpNotification = notification;
        if (icon != null)
        {
            float iconSize = size.Y * 0.56f;
            float textWidth = label.Length * size.Y * 0.3f;
            float x = -textWidth / 2f - iconSize * 0.45f;
            text.transform.localPosition += new Vector3(iconSize * 0.4f, 0f, 0f);
            UiBuild.Sprite(s, "Icon", touch.transform, new Vector3(x, 0.02f, -0.012f), new Vector2(iconSize, iconSize), icon, Color.White, order + 3);
        }
        // Soft drop shadow under the lip.
        UiBuild.Sprite(s, "Shadow", touch.transform, new Vector3(0.03f, -0.14f, 0.002f), size,
            UiArt.RoundedRect(size.X, size.Y, size.Y / 2f, Color.Black, Color.Black), new Color(0f, 0f, 0f, 0.22f), order - 1);
        return (touch, text);
    }

    /// <summary>Heavy white text with a dark outline, for titles over the green backdrop.</summary>
    public static TextLabel Title(Scene s, string name, Transform parent, Vector3 local, string text, float size, Color color, int order)
    {
        var t = UiBuild.Text(s, name, parent, local, text, size, color, order);
        t.outlineColor = Outline;
        t.outlineWidth = size * 0.09f;
        return t;
    }

    /// <summary>A flat rounded rectangle.</summary>
    public static SpriteRenderer Box(Scene s, string name, Transform parent, Vector3 local, Vector2 size, Color top, Color bottom, float radius, int order)
        => UiBuild.Sprite(s, name, parent, local, size, UiArt.RoundedRect(size.X, size.Y, radius, top, bottom), Color.White, order);

    /// <summary>A second touch component on the same button, posting another name on release (silent, same collider).</summary>
    public static void AlsoPost(clMenuTouchComponent button, string notification)
    {
        var extra = button.gameObject.AddComponent<clMenuTouchComponent>();
        extra.touchEventsEnabled = true;
        extra.soundOnTouchDown = false;
        extra.touchUpNotification = notification;
    }
}
