/*
 * Boots the game through GameHost with the real content and checks what the sound manager looks
 * like once its load steps have run. The constructor boots a host on a temporary data folder, and
 * each test steps that host until clGameRefs.pSoundManager is set before it touches the manager.
 * From there one test checks the booted state, one drives mLoadAudio by hand on a second manager,
 * and one listens to the mixer. Dispose shuts the host down and then removes the folder.
 */
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>The sound manager's part of the boot, with the real content: three steps, the lists in id order, the first-run file.</summary>
public sealed class SoundBootTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists by the time Boot
    /// receives it as DataDir.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-sound-boot").FullName;
    private readonly GameHost _host;

    public SoundBootTests()
    {
        _host = GameHost.Boot(new GameHostOptions { DataDir = _dir, LogToFile = false, LogToConsole = false, Seed = 1 });
    }

    public void Dispose()
    {
        _host.Dispose();
        // A folder that can't be deleted because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Boot_loads_music_then_sounds_then_writes_the_first_run_file()
    {
        Assert.True(_host.StepUntil(() => clGameRefs.pSoundManager != null, 5));
        var m = clGameRefs.pSoundManager!;
        Assert.True(m.pAudio.Length >= 8, "one music slot and enough effect slots");
        Assert.All(m.pAudio, a => Assert.Equal(0f, a.pSource.spatialBlend));
        Assert.Equal(DataFolder.File("sound.dat"), m.pFilePath);

        // The manager can be published before its clips are loaded, so the lists and the file are
        // checked only after the step counter reaches its end.
        Assert.True(_host.StepUntil(() => m.pLoadStep == clSoundManager.cLOAD_AUDIO_STEP_COUNT, 10));
        Assert.Equal(new[] { clGameDefs.cMUSIC_NAME_DEFAULT, clGameDefs.cMUSIC_NAME_GAME }, m.pMusicList.Select(c => c.name));
        Assert.Equal(19, m.pSoundList.Length);
        Assert.Equal("00_ClickTap", m.pSoundList[clGameDefs.cSOUND_CLICK_TAP].name);
        Assert.Equal("09_MissionCompleted", m.pSoundList[clGameDefs.cSOUND_MISSION_COMPLETED].name);
        Assert.Equal("18_StartHigh", m.pSoundList[clGameDefs.cSOUND_START_HIGH].name);
        Assert.Equal(new byte[] { 0, 0 }, File.ReadAllBytes(m.pFilePath));
        Assert.False(m.mGetMusicCapabilities() || m.mGetSoundCapabilities());
    }

    [Fact]
    public void Each_load_call_is_one_step_and_calls_after_the_last_return_true_at_once()
    {
        Assert.True(_host.StepUntil(() => clGameRefs.pSoundManager != null, 5));
        var go = new GameObject("Probe", _host.Scene);
        go.AddComponent<AudioSource>();
        // A second manager on its own object starts at step zero, so the test can make the load
        // calls itself. Its path points at a prepared file with both switches on, which makes the
        // moment of reading visible.
        var m = go.AddComponent<clSoundManager>();
        m.pFilePath = Path.Combine(_dir, "probe.dat");
        File.WriteAllBytes(m.pFilePath, [1, 1]);

        Assert.False(m.mLoadAudio());
        Assert.Equal((2, 0), (m.pMusicList.Length, m.pSoundList.Length));
        Assert.False(m.mLoadAudio());
        Assert.Equal(19, m.pSoundList.Length);
        // The switches are still off after the second call because the settings file is read in
        // the third, the first call to return true.
        Assert.False(m.mGetSoundCapabilities());
        Assert.True(m.mLoadAudio());
        Assert.True(m.mGetSoundCapabilities());
        Assert.True(m.mLoadAudio());
        Assert.Equal(3, m.pLoadStep);
    }

    [Fact]
    public void Booted_manager_plays_the_race_music_and_a_countdown_beep_through_the_mixer()
    {
        Assert.True(_host.StepUntil(() => clGameRefs.pSoundManager is { pLoadStep: 3 }, 20));
        var m = clGameRefs.pSoundManager!;
        // The first-run file leaves both switches off, and play calls are refused in that state,
        // so they must be switched on first.
        m.mSetCapabilities(true, true, true);
        _host.Scene.Audio.DeviceActive = true;
        m.mPlayMusic(clGameDefs.cMUSIC_GAME, true, 0, 1f);
        m.mPlaySound(clGameDefs.cSOUND_START_HIGH);
        var buf = new float[4410 * 2];
        _host.Scene.Audio.Mix(buf);
        Assert.True(buf.Max(MathF.Abs) > 0.2f);
        m.mReset(true, true);
        _host.Scene.Audio.Mix(buf);
        // The second block overwrites the first, so the silence check applies to the block after
        // the one that directly follows the reset.
        _host.Scene.Audio.Mix(buf);
        Assert.Equal(0f, buf.Max(MathF.Abs));
    }
}
