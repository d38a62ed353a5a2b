using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Turns its object to face the camera that draws its layer, so badges and labels read from any heading.</summary>
public sealed class FaceCamera : Component
{
    protected override void LateUpdate()
    {
        Camera? cam = null;
        foreach (var c in scene.Cameras)
            if ((c.cullingMask & (1 << gameObject.layer)) != 0 && (cam == null || c.depth < cam.depth)) cam = c;
        if (cam != null) transform.rotation = cam.transform.rotation;
    }
}
