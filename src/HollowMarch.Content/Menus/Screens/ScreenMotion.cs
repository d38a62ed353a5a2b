using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Content;

/// <summary>A slow swell of the object's scale, left alone while its button is held.</summary>
internal sealed class Breathe : Component
{
    public float amount = 0.035f;
    /// <summary>Seconds per swell.</summary>
    public float period = 1.6f;
    private float pTime;
    private clMenuTouchComponent? pTouch;

    protected override void Awake() => pTouch = GetComponent<clMenuTouchComponent>();

    protected override void Update()
    {
        if (pTouch != null && pTouch.isRollOverStateOn) return;
        pTime += Time.deltaTime;
        float k = 1f + amount * MathF.Sin(pTime * MathF.Tau / period);
        transform.localScale = new Vector3(k, k, 1f);
    }
}

/// <summary>Slides the object along its local x and back, like a finger dragging.</summary>
internal sealed class Sway : Component
{
    public float amplitude = 0.22f;
    public float period = 1.4f;
    private float pTime;
    private float pBaseX;

    protected override void Start() => pBaseX = transform.localPosition.X;

    protected override void Update()
    {
        pTime += Time.deltaTime;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(pBaseX + amplitude * MathF.Sin(pTime * MathF.Tau / period), p.Y, p.Z);
    }
}

/// <summary>A quick repeating pop of the object's scale, to draw the eye.</summary>
internal sealed class Pulse : Component
{
    public float amount = 0.06f;
    public float period = 0.9f;
    private float pTime;

    protected override void Update()
    {
        pTime += Time.deltaTime;
        float k = 1f + amount * MathF.Max(0f, MathF.Sin(pTime * MathF.Tau / period));
        transform.localScale = new Vector3(k, k, 1f);
    }
}

/// <summary>Turns the object steadily about its local z (rays behind the cup).</summary>
internal sealed class Spin : Component
{
    public float degreesPerSecond = 18f;

    protected override void Update()
    {
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, e.Y, Mathf.Repeat360(e.Z + degreesPerSecond * Time.deltaTime));
    }
}

/// <summary>Starts an animator state on the first frame (a state played while building is reset by the animator's own set-up).</summary>
internal sealed class PlayState : Component
{
    public string state = "Base Layer.RunForward";

    protected override void Start() => GetComponent<Animator>()?.Play(Animator.StringToHash(state));
}
