using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

/// <summary>
/// Protects the queue of pictures and meshes a backend makes ready ahead: a screen built asleep lists everything it
/// will draw, however deep and however inactive, and a scene without such a backend queues nothing (or a headless
/// run would keep every screen's pictures alive).
/// </summary>
public sealed class SceneDrawAheadTests : IDisposable
{
    private readonly Scene _scene = new();

    public void Dispose() => _scene.Quit();

    private GameObject AsleepTree(out Mesh mesh, out Texture2D picture)
    {
        var root = new GameObject("Screen", _scene);
        root.SetActive(false);
        var panel = new GameObject("Panel", _scene);
        panel.transform.SetParent(root.transform, false);
        mesh = new Mesh();
        panel.AddComponent<MeshRenderer>().mesh = mesh;
        var button = new GameObject("Button", _scene);
        button.transform.SetParent(panel.transform, false);
        button.SetActive(false);
        picture = new Texture2D(2, 2);
        button.AddComponent<SpriteRenderer>().sprite = picture;
        // A plain rounded sprite has no picture of its own to make ready.
        new GameObject("Plain", _scene).transform.SetParent(button.transform, false);
        button.transform.GetChild(0).gameObject.AddComponent<SpriteRenderer>();
        return root;
    }

    [Fact]
    public void AScreenBuiltAsleepQueuesEveryPictureAndMeshUnderIt()
    {
        var root = AsleepTree(out var mesh, out var picture);
        _scene.DrawsAhead = true;
        _scene.PrepareForDrawing(root);
        Assert.Equal([mesh, picture], _scene.DrawAhead);
    }

    [Fact]
    public void WithoutABackendThatDrawsAheadNothingIsQueued()
    {
        _scene.PrepareForDrawing(AsleepTree(out _, out _));
        Assert.Empty(_scene.DrawAhead);
    }
}
