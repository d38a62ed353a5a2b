using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

/// <summary>
/// A resource path has one owner: a second registration fails loudly unless it says it replaces, so two
/// content areas can no longer override each other's builder by registration order.
/// </summary>
public sealed class ResourcesTests
{
    private static string FreshPath() => "Tests/Resources/" + Guid.NewGuid().ToString("N");

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ASecondRegistration_FailsUnlessItReplaces(bool asset, bool replace)
    {
        string path = FreshPath();
        var scene = new Scene();
        string? built = null;
        void Register(string name)
        {
            if (asset) Resources.RegisterAsset(path, name, replace);
            else Resources.RegisterPrefab(path, s => { built = name; return new GameObject(name, s); }, replace);
        }
        string? Loaded()
        {
            if (asset) return Resources.Load(path) as string;
            scene.Instantiate(Resources.Load<Prefab>(path)!);
            return built;
        }

        Register("first");
        if (replace)
        {
            Register("second");
            Assert.Equal("second", Loaded());
        }
        else
        {
            var e = Assert.Throws<InvalidOperationException>(() => Register("second"));
            Assert.Contains(path, e.Message, StringComparison.Ordinal);
            Assert.Equal("first", Loaded());
        }
        scene.Quit();
    }
}
