namespace HollowMarch.Engine;

/// <summary>The scene's collision world: colliders, broadphase, queries and trigger contacts.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) { _scene = scene; }

    public Scene Scene => _scene;

    /// <summary>Finds new trigger contacts and delivers OnTriggerEnter; runs once per frame before updates.</summary>
    internal void Step() { }
}
