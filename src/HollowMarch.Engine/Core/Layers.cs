namespace HollowMarch.Engine;

/// <summary>Named layers 0..31 for culling and physics masks: a fixed table, the same for every world.</summary>
public static class Layers
{
    private static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
        // The game's own layers, fixed like a project's layer table.
        Names[8] = "Ground";
        Names[9] = "Road";
        Names[10] = "Solid";
        Names[11] = "Player";
        Names[12] = "Enemy";
        Names[13] = "Trigger";
        Names[14] = "SwipeControl";
        Names[15] = "Menu";
        Names[16] = "Popup";
        Names[17] = "HUD";
        Names[18] = "MenuWorld";
    }

    /// <summary>Layer index for a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>Mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names) { var i = NameToLayer(n); if (i >= 0) m |= 1 << i; }
        return m;
    }

    public const int Everything = -1;
}
