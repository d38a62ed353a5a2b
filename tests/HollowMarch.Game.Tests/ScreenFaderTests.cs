using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

public sealed class ScreenFaderTests : IDisposable
{
    private readonly Scene _scene = new();
    private const float Dt = 1f / 60f;

    public ScreenFaderTests() => Scene.Current = _scene;

    public void Dispose() => _scene.Quit();

    /// <summary>Polls the fade once per frame; returns the number of calls that answered true.</summary>
    private int PollUntilFalse(float begin, float end, float duration, bool kill, int maxFrames = 1000)
    {
        int trueCalls = 0;
        while (trueCalls < maxFrames && clScreenFader.mFade(-10, Color.Black, begin, end, duration, kill))
        {
            trueCalls++;
            _scene.Step(Dt);
        }
        return trueCalls;
    }

    private float Alpha(int depth = -10) => clScreenFader.pInstance!.pFadeList.Find(f => f.pGUI.pDepth == depth)!.pGUI.pAlpha.pCurrent;

    [Theory]
    // begin, end, duration, time scale, expected frames of "true" (one start frame + frames to finish)
    [InlineData(0f, 1f, 0.5f, 1f, 30, 32)]
    [InlineData(1f, 0f, 1.0f, 1f, 60, 62)]
    [InlineData(0f, 1f, 0.5f, 0f, 31, 33)] // paused: fixed 0.016 s steps
    public void AFadeAnswersTrueForItsDurationThenFalse(float begin, float end, float duration, float timeScale, int minFrames, int maxFrames)
    {
        _scene.Clock.timeScale = timeScale;
        int frames = PollUntilFalse(begin, end, duration, false);
        Assert.InRange(frames, minFrames, maxFrames);
        Assert.Equal(end, Alpha());
        // Every later call keeps answering false and the overlay stays.
        for (int i = 0; i < 5; i++)
        {
            Assert.False(clScreenFader.mFade(-10, Color.Black, begin, end, duration, false));
            _scene.Step(Dt);
        }
        Assert.Equal(end, Alpha());
    }

    [Fact]
    public void FadeToBlackKeptThenFadeInRestartsFromCurrentAlphaAndIsRemovedOnce()
    {
        PollUntilFalse(0, 1, 0.5f, false);
        Assert.Equal(1f, Alpha());

        Assert.True(clScreenFader.mFade(-10, Color.Black, 1, 0, 1.0f, true));
        // Restarted in place: no jump before the next progress step.
        Assert.Equal(1f, Alpha());
        _scene.Step(Dt);
        int frames = 1 + PollUntilFalse(1, 0, 1.0f, true);
        Assert.InRange(frames, 60, 62);
        // The false answer removed the fade; the empty fader destroys itself on its next step.
        var fader = clScreenFader.pInstance!;
        Assert.Empty(fader.pFadeList);
        _scene.Step(Dt);
        Assert.False(fader.gameObject.IsAlive);
        Assert.Null(_scene.Find("ScreenFader"));

        // The next call starts a new fade from its begin alpha on a new fader.
        Assert.True(clScreenFader.mFade(-10, Color.Black, 1, 0, 1.0f, true));
        Assert.NotSame(fader, clScreenFader.pInstance);
        Assert.Equal(1f, Alpha());
    }

    [Fact]
    public void FadesAtDifferentDepthsAreIndependentAndShareColourTextures()
    {
        clScreenFader.mFade(-10, Color.Black, 0, 1, 0.5f, false);
        clScreenFader.mFade(-20, Color.Black, 1, 0, 1.0f, false);
        clScreenFader.mFade(-30, Color.White, 0, 1, 1.0f, false);
        var f = clScreenFader.pInstance!;
        Assert.Equal(3, f.pFadeList.Count);
        Assert.Equal(2, f.pTextureList.Count);
        Assert.Equal(clScreenFader.cTEXTURE_SIZE, f.pTextureList[0].pT2D.width * f.pTextureList[0].pT2D.height);

        clScreenFader.mFadeKill(-20);
        Assert.Equal(2, f.pFadeList.Count);
        Assert.DoesNotContain(f.pFadeList, x => x.pGUI.pDepth == -20);
    }

    [Fact]
    public void DrawsFullScreenAtItsDepthWithItsAlpha()
    {
        clScreenFader.mFade(-10, Color.Black, 0, 1, 0.5f, false);
        for (int i = 0; i < 16; i++) _scene.Step(Dt);
        _scene.RunGui();
        var cmd = Assert.Single(_scene.Gui.Commands, c => c.depth == -10);
        Assert.Equal(new Rect(0, 0, Screen.width, Screen.height), cmd.rect);
        Assert.InRange(cmd.color.a, 0.45f, 0.55f);
    }
}
