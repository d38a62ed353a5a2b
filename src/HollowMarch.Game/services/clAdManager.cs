using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Banner and interstitial ads.</summary>
public sealed class clAdManager : Component
{
}
