using HollowMarch.Engine;

namespace HollowMarch.Content;

/// <summary>Turns the waiting indicator's ring of dots in whole-dot steps, in real time (ads may freeze the game).</summary>
internal sealed class PopupSpinner : Component
{
    public int dots = 10;
    /// <summary>Steps per second.</summary>
    public float stepsPerSecond = 12f;

    private float pAngle;
    private float pAccumulator;

    protected override void Update()
    {
        pAccumulator += Time.unscaledDeltaTime * stepsPerSecond;
        if (pAccumulator < 1f) return;
        int steps = (int)pAccumulator;
        pAccumulator -= steps;
        pAngle = Mathf.Repeat360(pAngle - steps * 360f / dots);
        transform.localEulerAngles = new System.Numerics.Vector3(0f, 0f, pAngle);
    }
}
