using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>One block of a <see cref="clSwipeControl"/> row.</summary>
public class clSwipeControlBlock : Component
{
    public bool showSceneViewGizmos = true;
    /// <summary>Position in the row.</summary>
    public int index;
    /// <summary>Copied from the carousel.</summary>
    public Vector2 blockSize;
    /// <summary>Its laid-out local position under the cursor.</summary>
    public Vector3 originalPosition;
}
