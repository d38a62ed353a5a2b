/*
 * Registers itself as the shared instance in Awake, so that Start can hide the stages and then
 * have the static HideAndDestroy find and remove it.
 */
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>The tutorial overlay: hides its stages and removes itself as soon as it runs.</summary>
public sealed class clTutorial : Component
{
    public static clTutorial? instance { get => clInstances.mGet<clTutorial>(); set => clInstances.mSet(value); }

    public GameObject[] stages = [];
    public int activeStage = -1;
    public int currentState;
    public float elapsedTime;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        activeStage = -1;
        foreach (var s in stages) s.SetActive(false);
        HideAndDestroy();
    }

    public static void HideAndDestroy()
    {
        var i = instance;
        if (i == null || !i.IsAlive) { instance = null; return; }
        Destroy(i.gameObject, 0.1f);
        // Cleared at once although the object lasts another 0.1 seconds, so a repeated call
        // returns early.
        instance = null;
    }
}
