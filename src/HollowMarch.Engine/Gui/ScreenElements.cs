namespace HollowMarch.Engine;

/// <summary>
/// A picture placed in screen-relative coordinates: the transform's position is the viewport point of its
/// centre (0..1, origin bottom-left) and its scale the fraction of the screen it covers.
/// Drawn in the GUI pass beneath the scripted GUI.
/// </summary>
public sealed class ScreenPicture : Component
{
    /// <summary>Screen elements draw behind scripted GUI (which uses small depths such as the fader's -10).</summary>
    public const int GuiDepth = 1000;

    public Texture2D? texture { get; set; }
    public Color color { get; set; } = Color.White;

    /// <summary>Keeps the picture's aspect by covering the screen (cropping) rather than stretching.</summary>
    public bool cover { get; set; } = true;

    protected internal override void OnGUI()
    {
        if (texture == null) return;
        var p = transform.localPosition;
        var s = transform.localScale;
        float w = s.X * Screen.Width, h = s.Y * Screen.Height;
        if (cover && texture.height > 0 && h > 0)
        {
            float ta = (float)texture.width / texture.height;
            if (w / h > ta) h = w / ta; else w = h * ta;
        }
        float cx = p.X * Screen.Width, cy = (1f - p.Y) * Screen.Height;
        var gui = scene.Gui;
        int oldDepth = gui.depth; var oldColor = gui.color;
        gui.depth = GuiDepth; gui.color = color;
        gui.DrawTexture(new Rect(cx - w / 2, cy - h / 2, w, h), texture);
        gui.depth = oldDepth; gui.color = oldColor;
    }
}

/// <summary>
/// Text placed in screen-relative coordinates; the transform's Y scale sets the line height as a fraction of
/// half the screen height.
/// </summary>
public sealed class ScreenText : Component
{
    public string text { get; set; } = "";
    public Color color { get; set; } = Color.White;
    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Pixel height of a line at the current screen size.</summary>
    public float PixelHeight => transform.localScale.Y * Screen.Height * 0.5f;

    protected internal override void OnGUI()
    {
        if (string.IsNullOrEmpty(text)) return;
        var p = transform.localPosition;
        float size = PixelHeight;
        float x = p.X * Screen.Width, y = (1f - p.Y) * Screen.Height;
        var gui = scene.Gui;
        int oldDepth = gui.depth; var oldColor = gui.color;
        gui.depth = ScreenPicture.GuiDepth - 1; gui.color = color;
        // A wide box around the anchor point; the alignment places the text inside it.
        float bw = Screen.Width, bh = size * 1.5f;
        float left = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => x,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => x - bw,
            _ => x - bw / 2,
        };
        gui.Label(new Rect(left, y - bh / 2, bw, bh), text, size, anchor);
        gui.depth = oldDepth; gui.color = oldColor;
    }
}
