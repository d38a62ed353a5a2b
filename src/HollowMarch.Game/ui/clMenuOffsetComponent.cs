using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Nudges an element once, in its own axes, on notched tall screens.</summary>
public sealed class clMenuOffsetComponent : Component
{
    public Vector3 iPhoneX;

    protected override void Start()
    {
        if (clMenuCamera.isIphoneX) transform.Translate(iPhoneX);
    }
}
