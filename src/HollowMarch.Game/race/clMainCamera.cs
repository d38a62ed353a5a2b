using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The race camera.</summary>
public sealed class clMainCamera : Component
{
    /// <summary>Background of the menu pose.</summary>
    public static readonly Color cMENU_BACKGROUND = new(0.42f, 0.78f, 0.36f, 1f);

    protected override void Awake()
    {
        clGameRefs.pMainCamera = new clGenericHolder<clMainCamera>(gameObject);
        var cam = GetComponent<Camera>();
        if (cam != null) cam.backgroundColor = cMENU_BACKGROUND;
    }
}
