/*
 * Shows one floating text for clProfitInformer, which looks for an idle element and calls Inform
 * on it. Update then takes it through show and rise back to idle, and finally reports to the
 * informer so its active count drops again.
 */
using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>One floating text: half a second still, half a second rising and fading.</summary>
public sealed class clProfitInformerElement : Component
{
    public const int STATE_IDLE = 0;
    public const int STATE_SHOW = 1;
    public const int STATE_RISE = 2;
    public const float cDEFAULT_Z = 0f;

    private const float cSHOW_TIME = 0.5f;
    private const float cRISE_TIME = 0.5f;

    public TextLabel? txtInfo;
    public int currentState;
    public float elapsedTime;
    internal clProfitInformer? pInformer;

    protected override void Start()
    {
        // Inform may have run before Start; a text already on show must not be blanked and moved
        // away.
        if (currentState != STATE_IDLE) return;
        if (txtInfo != null) txtInfo.text = "";
        transform.localPosition = new Vector3(3000, 0, cDEFAULT_Z);
    }

    public void Inform(string txt, Vector3 pos, Color theColor)
    {
        currentState = STATE_SHOW;
        elapsedTime = 0;
        transform.localPosition = pos;
        // The state is already set here, so an element without a label still runs its cycle and
        // reports its end.
        if (txtInfo == null) return;
        txtInfo.text = txt;
        txtInfo.color = new Color(theColor.r, theColor.g, theColor.b, 1f);
    }

    protected override void Update()
    {
        switch (currentState)
        {
            case STATE_SHOW:
                elapsedTime += Time.deltaTime;
                if (elapsedTime > cSHOW_TIME) { currentState = STATE_RISE; elapsedTime = 0; }
                break;
            case STATE_RISE:
                elapsedTime += Time.deltaTime;
                if (elapsedTime <= cRISE_TIME)
                {
                    transform.localPosition += new Vector3(0, Time.deltaTime, 0);
                    // The factor 2 is 1 / cRISE_TIME and must change with it: at 0.25 seconds
                    // alpha is 0.5, at 0.5 it is 0.
                    if (txtInfo != null) txtInfo.color = txtInfo.color.WithAlpha(Mathf.Lerp(1, 0, 2 * elapsedTime));
                    break;
                }
                currentState = STATE_IDLE;
                elapsedTime = 0;
                if (txtInfo != null) txtInfo.text = "";
                transform.localPosition = new Vector3(300, 0, cDEFAULT_Z);
                // Balances the increment in TryInform; without it, later texts would be placed
                // ever higher.
                pInformer?.ElementFinished();
                break;
        }
    }
}
