using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Scene-wide holder of product pictures; the code only registers it.</summary>
public sealed class clStoreAtlasContainer : Component
{
    public static clStoreAtlasContainer? instance { get => clInstances.mGet<clStoreAtlasContainer>(); set => clInstances.mSet(value); }

    public Texture2D? playerLocked;
    public Texture2D?[] spritesArray = [];
    public Color32[] playerMainColor = [];

    protected override void Awake() => instance = this;
}
