using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The dimming shadow behind screens and popups: fades in on start, fades out on request, then removes itself.</summary>
public sealed class clFadeShadow : Component
{
    public const int STATE_FADE_IN = 0;
    public const int STATE_IDLE = 1;
    public const int STATE_FADE_OUT = 2;
    public const int STATE_WAIT_DIE = 3;
    /// <summary>Seconds between the end of the fade-out and the destroy.</summary>
    public const float cDIE_DELAY = 0.1f;

    public clMenuColorFader? fader;
    public int currentState = STATE_FADE_IN;
    public bool fadeOutWasRequested;

    protected override void Start()
    {
        var mm = clMenuManager.GetInstance();
        if (mm != null) transform.SetParent(mm.transform, true);
        currentState = STATE_FADE_IN;
        fader?.FadeIn(false);
    }

    protected override void Update()
    {
        switch (currentState)
        {
            case STATE_FADE_IN:
                if (mFaderIdle()) currentState = STATE_IDLE;
                break;
            case STATE_IDLE:
                if (!fadeOutWasRequested) break;
                fader?.FadeOut(false);
                currentState = STATE_FADE_OUT;
                break;
            case STATE_FADE_OUT:
                if (!mFaderIdle()) break;
                currentState = STATE_WAIT_DIE;
                Destroy(gameObject, cDIE_DELAY);
                break;
        }
    }

    /// <summary>Fades the shadow out and destroys it; a request during the fade-in waits for its end.</summary>
    public void RequestfadeOut() => fadeOutWasRequested = true;

    private bool mFaderIdle() => fader == null || fader.IsIdle();
}
