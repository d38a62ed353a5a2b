/*
 * Runs a one-shot timer: Activate resets and starts it, then Update adds up frame time, starts the
 * fade-out at fadeOutTime and destroys the object at lifeTime.
 */
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>A text placed as its own object: fades in, fades out near its end and destroys itself.</summary>
public sealed class clTextParticle : Component
{
    public const int STATE_IDLE = 0;
    public const int STATE_ACTIVE = 1;
    public const int STATE_DEAD = 2;

    public float lifeTime = 2.5f;
    /// <summary>
    /// Seconds from activation to the start of the fade-out, not its length: with the defaults it
    /// starts at 2 and leaves 0.5 before destruction.
    /// </summary>
    public float fadeOutTime = 2f;
    public TextLabel? txtText;
    public clMenuColorFader? colorFader;
    public float elapsedTime;
    public int currentState;
    public bool hasfadedOut;

    public void Activate()
    {
        currentState = STATE_ACTIVE;
        elapsedTime = 0;
        hasfadedOut = false;
        colorFader?.FadeIn(false);
    }

    public void ActivateWithText(string theText)
    {
        if (txtText != null) txtText.text = theText;
        Activate();
    }

    protected override void Update()
    {
        if (currentState != STATE_ACTIVE) return;
        elapsedTime += Time.deltaTime;
        // The flag limits this to one FadeOut call per activation, since the time test stays true
        // on later frames.
        if (!hasfadedOut && elapsedTime >= fadeOutTime)
        {
            colorFader?.FadeOut(false);
            hasfadedOut = true;
        }
        if (elapsedTime >= lifeTime)
        {
            currentState = STATE_DEAD;
            Destroy(gameObject);
        }
    }
}
