using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>
/// Bare immediate-mode controls over the GUI pass, for development overlays: boxes with labels that answer a
/// click when the primary button is released over them this frame. Rectangles are pixels from the top-left.
/// </summary>
internal static class clDebugGui
{
    public const int cDEPTH = -20;
    private const float cFONT = 18f;
    private static readonly Color cBOX = new(0.1f, 0.12f, 0.16f, 0.85f);
    private static readonly Color cBOX_ON = new(0.25f, 0.55f, 0.3f, 0.95f);
    // One world's values of the statics below; the initialisers are the values at program start.
    private sealed class clState
    {
        public Texture2D? sWhite;
    }

    private static clState sState => World.Current.Get<clState>();

    private static Texture2D? sWhite { get => sState.sWhite; set => sState.sWhite = value; }

    private static Texture2D White()
    {
        if (sWhite != null) return sWhite;
        sWhite = new Texture2D(2, 2, "DebugGuiWhite");
        sWhite.Fill(Color.White);
        sWhite.Apply();
        return sWhite;
    }

    public static void Label(Rect r, string text)
    {
        GUI.depth = cDEPTH;
        GUI.color = Color.White;
        GUI.Label(r, text, cFONT, TextAnchor.MiddleLeft);
    }

    public static void Box(Rect r, bool on = false)
    {
        GUI.depth = cDEPTH;
        GUI.color = on ? cBOX_ON : cBOX;
        GUI.DrawTexture(r, White());
        GUI.color = Color.White;
    }

    public static bool Button(Rect r, string text, bool on = false)
    {
        Box(r, on);
        GUI.depth = cDEPTH;
        GUI.Label(r, text, cFONT);
        return mClicked(r);
    }

    public static bool Toggle(Rect r, bool value, string text)
        => Button(r, (value ? "[x] " : "[ ] ") + text, value) ? !value : value;

    /// <summary>A row of buttons, one selected.</summary>
    public static int Toolbar(Rect r, int selected, string[] texts)
    {
        if (texts.Length == 0) return selected;
        float w = r.width / texts.Length;
        for (int i = 0; i < texts.Length; i++)
            if (Button(new Rect(r.x + i * w, r.y, w - 2f, r.height), texts[i], i == selected)) selected = i;
        return selected;
    }

    /// <summary>A grid of buttons with a number of columns, one selected.</summary>
    public static int SelectionGrid(Rect r, int selected, string[] texts, int columns, float rowHeight)
    {
        float w = r.width / Math.Max(1, columns);
        for (int i = 0; i < texts.Length; i++)
        {
            var cell = new Rect(r.x + i % columns * w, r.y + i / columns * rowHeight, w - 2f, rowHeight - 2f);
            if (Button(cell, texts[i], i == selected)) selected = i;
        }
        return selected;
    }

    private static bool mClicked(Rect r)
    {
        var input = Scene.Current.Input;
        if (!input.mouseUp) return false;
        float x = input.mousePosition.X;
        float y = Screen.height - input.mousePosition.Y;
        return x >= r.x && x <= r.x + r.width && y >= r.y && y <= r.y + r.height;
    }
}
