using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Registry of materials by index, filled by the scene. No game code asks it for a material yet.</summary>
public sealed class clMaterialManager : Component
{
    public Material[] pMaterials = [];

    protected override void Awake() => clGameRefs.pMaterialManager = this;

    /// <summary>The material at <paramref name="aIndex"/>, or null when there is none.</summary>
    public Material? mGetMaterial(int aIndex)
        => aIndex >= 0 && aIndex < pMaterials.Length ? pMaterials[aIndex] : null;
}
