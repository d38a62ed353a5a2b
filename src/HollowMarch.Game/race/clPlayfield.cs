using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Scene object under which course elements, projectiles and free particles are grouped by type.</summary>
public sealed class clPlayfield : Component
{
    public Transform? pTransform;

    protected override void Awake() => pTransform = transform;

    /// <summary>Folder for an element type; the playfield itself for types without one.</summary>
    public Transform mGetParentFolder(int aType)
    {
        _ = aType;
        return transform;
    }
}
