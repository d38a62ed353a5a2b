/*
 * Wraps a scene from a builder delegate as a frame session: the delegate runs once, at
 * construction, and Tick makes that scene current before stepping it.
 */
using HollowMarch.Desktop.App;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.Gallery;

/// <summary>A gallery whose scene the content builds.</summary>
internal sealed class SceneGallery(Func<Scene> build) : IFrameSession
{
    public Scene Scene { get; } = build();
    public void Tick(float dt) { Scene.Current = Scene; Scene.Tick(dt); }
    public void RunGui() => Scene.RunGui();
    public void EndFrame() => Scene.EndFrame();
    public void Dispose() => Scene.Quit();
}
