namespace HollowMarch.Engine;

/// <summary>The frame clock the host steps; tests step it by hand.</summary>
public sealed class GameClock
{
    /// <summary>Longest frame the game ever sees, so a stall does not teleport runners.</summary>
    public float maximumDeltaTime { get; set; } = 0.1f;
    public float timeScale { get; set; } = 1f;
    /// <summary>Scaled, capped seconds of the current frame.</summary>
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the scene started.</summary>
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public float realtimeSinceStartup { get; private set; }
    public int frameCount { get; private set; }
    /// <summary>Frame rate the game asks the backend for.</summary>
    public int targetFrameRate { get; set; } = 60;

    public void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        realtimeSinceStartup += realDelta;
        unscaledDeltaTime = MathF.Min(realDelta, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * timeScale;
        time += deltaTime;
        unscaledTime += unscaledDeltaTime;
        frameCount++;
    }
}

/// <summary>Static view of the current scene's clock.</summary>
public static class Time
{
    private static GameClock C => Scene.Current.Clock;
    public static float deltaTime => C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float time => C.time;
    public static float unscaledTime => C.unscaledTime;
    public static float realtimeSinceStartup => C.realtimeSinceStartup;
    public static int frameCount => C.frameCount;
    public static float timeScale { get => C.timeScale; set => C.timeScale = value; }
    public static int targetFrameRate { get => C.targetFrameRate; set => C.targetFrameRate = value; }
}
