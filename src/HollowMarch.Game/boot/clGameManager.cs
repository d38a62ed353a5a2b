using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The game-flow controller.</summary>
public sealed class clGameManager : Component
{
    private bool pFadingIn;

    /// <summary>How many times the boot handed over (exactly once per run).</summary>
    public int pStartCount { get; private set; }

    protected override void OnEnable() => clGameRefs.pGameManager = this;

    public void mStart()
    {
        pStartCount++;
        pFadingIn = true;
    }

    protected override void Update()
    {
        if (pFadingIn && !clScreenFader.mFade(-10, Color.Black, 1, 0, 1.0f, true)) pFadingIn = false;
    }
}
