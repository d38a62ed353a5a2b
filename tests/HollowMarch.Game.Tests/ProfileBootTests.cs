using HollowMarch.Content;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>Protects the boot's use of the profile: the registered manager resource, the save folder and the first-run file.</summary>
public sealed class ProfileBootTests : IDisposable
{
    private readonly ProfileSandbox _box = new();

    public void Dispose() => _box.Dispose();

    [Fact]
    public void Boot_CreatesTheProfileManager_WhichWritesTheDefaultProfileIntoTheDataFolder()
    {
        using var host = GameHost.Boot(new GameHostOptions { DataDir = _box.Folder, LogToFile = false, LogToConsole = false });

        Assert.True(host.StepUntil(() => clGameRefs.pProfileManager != null, 60));

        var profile = clGameRefs.pProfileManager!;
        Assert.Equal(_box.ProfilePath, Path.GetFullPath(profile.pFilePath));
        Assert.Equal(97, new FileInfo(_box.ProfilePath).Length);
        Assert.Equal("ProfileManager", profile.gameObject.name);
    }
}
