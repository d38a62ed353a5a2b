using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Makes the materials of the course look: a colour and the brightness of faces looking up, to the front and to the side.</summary>
public static class FlatMaterial
{
    public static Material Lit(string name, Color color, float top = 1.0f, float front = 0.8f, float right = 0.6f)
    {
        var m = new Material(name) { shader = "Flat" };
        m.SetColor("_MainColor", color);
        m.SetFloat("_TopLight", top);
        m.SetFloat("_FrontLight", front);
        m.SetFloat("_RightLight", right);
        return m;
    }

    public static Material Unlit(string name, Color color)
    {
        var m = new Material(name) { shader = "Unlit" };
        m.SetColor("_MainColor", color);
        return m;
    }
}
