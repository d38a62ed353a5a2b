using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>Base of everything a camera draws. Registers itself with the scene while enabled.</summary>
public abstract class Renderer : Component
{
    /// <summary>Shared material; assigning one never copies it.</summary>
    public Material? sharedMaterial { get; set; }

    /// <summary>Draw order among transparent things of the same camera (higher draws later).</summary>
    public int sortingOrder { get; set; }

    /// <summary>Named drawing layer among transparent things (kept for effects that force one).</summary>
    public string sortingLayerName { get; set; } = "";

    /// <summary>The renderer's own copy of its material, made on first use (like an instance material).</summary>
    public Material? material
    {
        get
        {
            if (sharedMaterial == null) return null;
            if (!_ownsMaterial) { sharedMaterial = new Material(sharedMaterial); _ownsMaterial = true; }
            return sharedMaterial;
        }
        set { sharedMaterial = value; _ownsMaterial = false; }
    }

    private bool _ownsMaterial;

    protected internal override void OnEnable() => scene.RenderList.Add(this);
    protected internal override void OnDisable() => scene.RenderList.Remove(this);
}

/// <summary>Draws a mesh with a shared material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh { get; set; }
    /// <summary>Lit, flat faces (course look) or unlit colour.</summary>
    public bool castShadows { get; set; }
}

/// <summary>A picture on a quad in the world, facing the camera's -Z (like a flat sprite).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Texture2D? sprite { get; set; }
    public Color color { get; set; } = Color.White;
    /// <summary>Quad size in local units.</summary>
    public Vector2 size { get; set; } = Vector2.One;
    /// <summary>Pivot in 0..1 of the quad (0.5, 0.5 = centre).</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public bool flipX { get; set; }
    /// <summary>Rounded-rectangle corner radius as a fraction of the shorter side (0 = square). Drawn by the backend.</summary>
    public float cornerRadius { get; set; }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text in the world, seen by the camera whose mask holds its layer.</summary>
public sealed class TextLabel : Renderer
{
    public string text { get; set; } = "";
    public Color color { get; set; } = Color.White;
    /// <summary>Height of a line in local units.</summary>
    public float characterSize { get; set; } = 1f;
    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;
    public Color outlineColor { get; set; } = Color.Clear;
    /// <summary>Outline thickness in local units, like <see cref="characterSize"/>; drawn when above 0 with a visible colour.</summary>
    public float outlineWidth { get; set; }
    public FontAsset? font { get; set; }
}
