namespace HollowMarch.Engine;

/// <summary>A screen rectangle in pixels, origin top-left (the GUI pass's own convention).</summary>
public readonly record struct Rect(float x, float y, float width, float height);

/// <summary>One recorded GUI draw.</summary>
public readonly record struct GuiCommand(int depth, int order, Rect rect, Texture2D? texture, Color color, string? text, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter);

/// <summary>
/// The immediate-mode GUI pass: components draw from <c>OnGUI</c> into this frame's command list;
/// the backend draws them over everything, higher depth first (lower depth is on top).
/// </summary>
public sealed class GuiPass
{
    private readonly List<GuiCommand> _commands = new();
    private int _order;

    /// <summary>Depth of the next draws; lower values draw on top.</summary>
    public int depth { get; set; }
    /// <summary>Tint of the next draws.</summary>
    public Color color { get; set; } = Color.White;

    public IReadOnlyList<GuiCommand> Commands => _commands;

    internal void BeginPass() { _commands.Clear(); _order = 0; }

    internal void EndPass()
    {
        // Higher depth first; equal depths keep their call order.
        _commands.Sort(static (a, b) => a.depth != b.depth ? b.depth.CompareTo(a.depth) : a.order.CompareTo(b.order));
    }

    public void DrawTexture(Rect rect, Texture2D texture) => _commands.Add(new GuiCommand(depth, _order++, rect, texture, color, null, 0));

    /// <summary>Text of the given pixel height placed in the rectangle by its alignment.</summary>
    public void Label(Rect rect, string text, float fontSize = 24f, TextAnchor alignment = TextAnchor.MiddleCenter)
        => _commands.Add(new GuiCommand(depth, _order++, rect, null, color, text, fontSize, alignment));
}

/// <summary>Static view of the current scene's GUI pass, for OnGUI code.</summary>
public static class GUI
{
    private static GuiPass P => Scene.Current.Gui;
    public static int depth { get => P.depth; set => P.depth = value; }
    public static Color color { get => P.color; set => P.color = value; }
    public static void DrawTexture(Rect r, Texture2D t) => P.DrawTexture(r, t);
    public static void Label(Rect r, string text, float fontSize = 24f, TextAnchor alignment = TextAnchor.MiddleCenter) => P.Label(r, text, fontSize, alignment);
}
