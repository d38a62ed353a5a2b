/*
 * Checks who may claim a resource path and how long a loaded file is reused. The first test
 * registers twice under one path, as an asset or as a prefab, and loads it back to see which
 * registration stands. The second reads a real file from a temporary folder through several fresh
 * worlds.
 */
using HollowMarch.Engine;

namespace HollowMarch.Engine.Tests;

/// <summary>
/// A resource path has one owner: a second registration fails loudly unless it says it replaces, so two
/// content areas can no longer override each other's builder by registration order.
/// </summary>
public sealed class ResourcesTests
{
    /// <summary>
    /// A new path for each case keeps registrations from one case out of the next.
    /// </summary>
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
        // A prefab's builder runs only when it is instantiated, so the prefab has to be built
        // before its name is known; an asset is the name itself.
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
            // The refused call must also leave the first registration in place.
            Assert.Equal("first", Loaded());
        }
        scene.Quit();
    }

    [Fact]
    public void AFileIsDecodedOnceForEveryWorld_UntilItChangesOnDisk()
    {
        var root = Directory.CreateTempSubdirectory("hm-resources").FullName;
        try
        {
            var file = Path.Combine(root, "note.txt");
            File.WriteAllText(file, "one");
            TextAsset? LoadInAFreshWorld()
            {
                World.Fresh();
                Resources.SetAssetRoot(root);
                return Resources.Load<TextAsset>("note");
            }

            var first = LoadInAFreshWorld();
            Assert.Equal("one", first?.text);
            Assert.Same(first, LoadInAFreshWorld());

            File.WriteAllText(file, "two, longer");
            // The world that has already loaded the file keeps its copy after the change; the new
            // text is seen only from a fresh world.
            Assert.Same(first, Resources.Load<TextAsset>("note"));
            Assert.Equal("two, longer", LoadInAFreshWorld()?.text);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
