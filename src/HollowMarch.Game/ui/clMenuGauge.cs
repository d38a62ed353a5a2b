using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>A bar whose sprite stretches on one local axis with a 0..1 value.</summary>
public sealed class clMenuGauge : Component
{
    public enum GaugeType { HORIZONTAL = 0, VERTICAL = 1 }

    public GameObject? target;
    public GaugeType gaugeType = GaugeType.HORIZONTAL;
    /// <summary>Fill, 0..1.</summary>
    public float value;
    /// <summary>Local scale at value 1.</summary>
    public float scaleFull = 1f;
    /// <summary>Local scale at value 0.</summary>
    public float scaleEmpty;
    public SpriteRenderer? sprite;
    public bool debugPingPongValue;

    protected override void Awake()
    {
        target ??= gameObject;
        sprite = target.GetComponent<SpriteRenderer>();
        if (sprite == null) Log.Write("ERROR: clMenuGauge has no target sprite assigned, or the object has no sprite renderer: " + target.name);
    }

    public void SetValue(float val)
    {
        value = Mathf.Clamp01(val);
        mUpdateBar();
    }

    private void mUpdateBar()
    {
        if (sprite == null) return;
        float s = scaleEmpty + (scaleFull - scaleEmpty) * value;
        var t = sprite.transform;
        var ls = t.localScale;
        t.localScale = gaugeType == GaugeType.HORIZONTAL ? ls with { X = s } : ls with { Y = s };
    }
}
