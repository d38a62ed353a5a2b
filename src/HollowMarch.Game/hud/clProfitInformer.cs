using System.Numerics;
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>A fixed pool of floating texts in the HUD; a request that finds no free element is dropped.</summary>
public sealed class clProfitInformer : Component
{
    public static clProfitInformer? instance { get => clInstances.mGet<clProfitInformer>(); set => clInstances.mSet(value); }

    public clProfitInformerElement[] elements = [];
    public float sortZ;
    public int activeElementCount;

    protected override void Awake()
    {
        instance = this;
        foreach (var e in elements) e.pInformer = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void TryInform(string txt, Vector3 pos, Color color)
    {
        foreach (var e in elements)
        {
            if (e.currentState != clProfitInformerElement.STATE_IDLE) continue;
            activeElementCount++;
            int n = activeElementCount;
            // Texts showing together stack upwards and slightly along Z.
            e.Inform(txt, new Vector3(pos.X, pos.Y + 0.3f * n, 0.01f * n), color);
            return;
        }
    }

    public void ElementFinished()
    {
        if (activeElementCount > 0) activeElementCount--;
    }
}
