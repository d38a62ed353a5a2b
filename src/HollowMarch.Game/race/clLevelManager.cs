using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Reads the level definitions at creation.</summary>
public sealed class clLevelManager : Component
{
}
