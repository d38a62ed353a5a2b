using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The race engine, created from the "Engine" resource for each race.</summary>
public sealed partial class clEngine : Component
{
}
