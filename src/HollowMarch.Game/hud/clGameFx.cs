/*
 * Keeps the latest haptic roll request in the fields of one component registered through
 * clInstances. Awake registers it with the mode disabled, the static calls look it up and write to
 * it, and OnDestroy takes it out again. While no instance is registered, the static calls return
 * without effect.
 */
using HollowMarch.Engine;

namespace HollowMarch.Game;

/// <summary>Holds the haptic roll requested at a victory. This platform has no haptics, so it only keeps the request.</summary>
public sealed class clGameFx : Component
{
    public enum eHapticRollMode { DISABLED = -1, ENDLESS = 0, TARGET_COUNT = 1 }

    public static clGameFx? instance { get => clInstances.mGet<clGameFx>(); set => clInstances.mSet(value); }

    public eHapticRollMode hapticRollMode = eHapticRollMode.DISABLED;
    public float hapticRollElapsedTime;
    public float hapticRollTargetTime;
    public int hapticRollCounter;
    public int hapticRollTargetCount;
    public bool hapticWithSound;
    public clIOSTools.ImpactFeedback hapticRollIntensity;
    public bool processPositiveDeath;
    public float positiveDeathElapsedTime;

    protected override void Awake()
    {
        instance = this;
        hapticRollMode = eHapticRollMode.DISABLED;
    }

    protected override void OnDestroy()
    {
        // Clears the entry only while it still points here, so destroying an older copy leaves a
        // newer registered one in place.
        if (instance == this) instance = null;
    }

    public static void StartHapticRoll(eHapticRollMode mode, float interval, int theCount, clIOSTools.ImpactFeedback theIntensity, bool withSound)
    {
        var i = instance;
        if (i == null) return;
        i.hapticRollMode = mode;
        i.hapticRollTargetTime = interval;
        i.hapticRollTargetCount = theCount;
        i.hapticRollIntensity = theIntensity;
        i.hapticWithSound = withSound;
        // Time and count restart with each request, so nothing carries over from the one it
        // replaces.
        i.hapticRollElapsedTime = 0;
        i.hapticRollCounter = 0;
    }

    public static void StopHapticRoll()
    {
        if (instance != null) instance.hapticRollMode = eHapticRollMode.DISABLED;
    }

    public static void ChangeHapticRollIntensity(clIOSTools.ImpactFeedback theIntensity)
    {
        if (instance != null) instance.hapticRollIntensity = theIntensity;
    }
}
