using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The newsfeed promotion.</summary>
public sealed class clNewsManager : Component
{
}
