using System.Numerics;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// A scene with hazards placed after boot, stepped at a fixed frame time. 1/64 s keeps every table
/// duration a whole number of frames, so leg changes fall exactly on frames and poses can be compared
/// with the formulas at any frame.
/// </summary>
internal sealed class HazardRig : IDisposable
{
    public const float Dt = 1f / 64f;

    public Scene Scene { get; } = new();

    public HazardRig()
    {
        Scene.Current = Scene;
        clMonoBase.pWarmUpDone = true;
    }

    public void Dispose()
    {
        Scene.Quit();
    }

    /// <summary>A bare hazard; with a mesh and/or a shadow child when asked; <paramref name="restScale"/> is the resource's scale.</summary>
    public clHazard Hazard(bool mesh = false, bool shadow = false, Vector3? restScale = null)
    {
        var go = new GameObject("Hazard", Scene);
        go.transform.localScale = restScale ?? Vector3.One;
        var h = go.AddComponent<clHazard>();
        if (mesh) h.pMesh = Child(go, "Mesh");
        if (shadow) h.pShadow = Child(go, "Shadow");
        return h;
    }

    private Transform Child(GameObject parent, string name)
    {
        var c = new GameObject(name, Scene);
        c.transform.SetParent(parent.transform, false);
        return c.transform;
    }

    public static void Place(clHazard h, Vector3 position, Vector3 euler, int move = 0, int rotate = 0, int scale = 0, int jump = 0, int delay = 0)
        => h.mDefaults(clGameDefs.cGAME_ELEMENT_HAZARD, 3, position, euler, move, rotate, scale, jump, delay);

    public void Step(float dt = Dt) => Scene.Step(dt);

    public void Run(float seconds, float dt = Dt)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) Scene.Step(dt);
    }

    /// <summary>Degrees between two rotations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b) => Rotation.Angle(a, b);
}

/// <summary>The blends as the motion programs define them, written out independently of the game's code.</summary>
internal static class Blend
{
    private static float Clamp(float t) => Math.Clamp(t, 0f, 1f);

    public static float Smooth(float a, float b, float t)
    {
        t = Clamp(t);
        float u = t * t * (3f - 2f * t);
        return a + (b - a) * u;
    }

    public static float Linear(float a, float b, float t) => a + (b - a) * Clamp(t);

    public static float SineOut(float a, float b, float t) => Linear(a, b, MathF.Sin(t * MathF.PI / 2f));

    public static float Spring(float a, float b, float t)
    {
        t = Clamp(t);
        float u = (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
        return a + (b - a) * u;
    }
}
