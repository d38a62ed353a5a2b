using System.Numerics;

namespace HollowMarch.Engine;

public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>
/// Orthographic camera looking along its +Z. <see cref="orthographicSize"/> is half the view height in
/// world units. Screen coordinates are pixels with the origin at the bottom-left.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize { get; set; } = 5f;
    public bool orthographic { get; set; } = true;
    /// <summary>Width / height; follows the screen unless set.</summary>
    public float aspect { get => _aspect ?? (Screen.Height == 0 ? 1 : (float)Screen.Width / Screen.Height); set => _aspect = value; }
    public void ResetAspect() => _aspect = null;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1);
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>Layers this camera draws.</summary>
    public int cullingMask { get; set; } = Layers.Everything;
    /// <summary>Lower depth draws first.</summary>
    public float depth { get; set; }
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public int pixelWidth => Screen.Width;
    public int pixelHeight => Screen.Height;

    private float? _aspect;

    protected internal override void OnEnable() => scene.Cameras.Add(this);
    protected internal override void OnDisable() => scene.Cameras.Remove(this);

    /// <summary>World to camera space (x right, y up, z forward along the view).</summary>
    public Matrix4x4 worldToCameraMatrix => transform.worldToLocalMatrixNoScale();

    /// <summary>Pixels (origin bottom-left, z = distance along the view) to world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var vx = screen.X / Math.Max(1, pixelWidth);
        var vy = screen.Y / Math.Max(1, pixelHeight);
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    /// <summary>Viewport 0..1 (origin bottom-left, z = distance) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 vp)
    {
        var h = orthographicSize;
        var w = h * aspect;
        var local = new Vector3((vp.X * 2 - 1) * w, (vp.Y * 2 - 1) * h, vp.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * pixelWidth, vp.Y * pixelHeight, vp.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        var h = orthographicSize;
        var w = h * aspect;
        return new Vector3((local.X / w + 1) * 0.5f, (local.Y / h + 1) * 0.5f, local.Z);
    }

    /// <summary>A ray from the screen point along the view.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector3 screen)
    {
        var o = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, nearClipPlane));
        return (o, transform.forward);
    }
}

internal static class TransformMatrixExtensions
{
    /// <summary>Inverse of position and rotation only: cameras ignore scale.</summary>
#pragma warning disable IDE1006 // named after the Unity-style worldToLocalMatrix it stands beside
    public static Matrix4x4 worldToLocalMatrixNoScale(this Transform t)
    {
        var m = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        Matrix4x4.Invert(m, out var inv);
        return inv;
    }
#pragma warning restore IDE1006
}
