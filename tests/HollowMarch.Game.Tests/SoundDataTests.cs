/*
 * Exercises how the sound manager stores its two switches: byte 0 is music, byte 1 is effects.
 * Each test builds a SoundManagerRig, whose private folder holds no settings file at first, then
 * writes a file by hand or lets the manager write one. It calls mInitiate, mLoadData, mSaveData or
 * one of the setters and compares the switches with the raw bytes. Failures are expected to come
 * back as false plus a log line, not as exceptions.
 */
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>The two-byte sound.dat: what is written, what is read back, and damaged or missing files.</summary>
public class SoundDataTests
{
    [Fact]
    public void First_run_writes_both_switches_off_and_plays_nothing()
    {
        using var rig = new SoundManagerRig(switchedOn: false);
        Assert.False(File.Exists(rig.Manager.pFilePath));
        // With no file present, mInitiate writes the current switches; with one present it reads
        // it, as the existing-file test shows.
        rig.Manager.mInitiate();
        Assert.Equal(new byte[] { 0, 0 }, File.ReadAllBytes(rig.Manager.pFilePath));
        Assert.False(rig.Manager.mGetMusicCapabilities());
        Assert.False(rig.Manager.mGetSoundCapabilities());

        // Starting from 5 proves that a refused play call writes -1 into the ref argument instead
        // of leaving it alone.
        int id = 5;
        rig.Manager.mPlaySound(0, false, ref id);
        rig.Manager.mPlayMusic(0, true, 0, 1f);
        Assert.Equal(-1, id);
        Assert.False(rig.Manager.mIsMusicPlaying());
        Assert.All(rig.Manager.pAudio, a => Assert.Null(a.pSource.clip));
    }

    [Theory]
    [InlineData(false, false, new byte[] { 0, 0 })]
    [InlineData(true, false, new byte[] { 1, 0 })]
    [InlineData(false, true, new byte[] { 0, 1 })]
    [InlineData(true, true, new byte[] { 1, 1 })]
    public void Save_writes_exactly_two_bytes(bool music, bool sound, byte[] expected)
    {
        using var rig = new SoundManagerRig();
        // The longer old content shows that saving replaces the file; writing over its start would
        // leave 1, 0, 9, 9, 9 in the second case.
        File.WriteAllBytes(rig.Manager.pFilePath, [9, 9, 9, 9, 9]);
        rig.Manager.mSetCapabilities(music, sound, true);
        Assert.Equal(expected, File.ReadAllBytes(rig.Manager.pFilePath));
    }

    /// <summary>
    /// Any non-zero byte counts as on, and bytes after the second are ignored. The switches are set
    /// one at a time as the bytes are read, so a one-byte file fails but still leaves music on,
    /// while an empty file fails before changing either.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0 }, true, false, false)]
    [InlineData(new byte[] { 1, 0 }, true, true, false)]
    [InlineData(new byte[] { 0, 1 }, true, false, true)]
    [InlineData(new byte[] { 2, 255 }, true, true, true)]
    [InlineData(new byte[] { 1, 1, 7, 7 }, true, true, true)]
    [InlineData(new byte[] { 1 }, false, true, false)]
    [InlineData(new byte[] { }, false, false, false)]
    public void Load_reads_the_switches_and_fails_on_a_short_file(byte[] file, bool ok, bool music, bool sound)
    {
        using var rig = new SoundManagerRig(switchedOn: false);
        File.WriteAllBytes(rig.Manager.pFilePath, file);
        Assert.Equal(ok, rig.Manager.mLoadData());
        Assert.Equal(music, rig.Manager.mGetMusicCapabilities());
        Assert.Equal(sound, rig.Manager.mGetSoundCapabilities());
        bool logged = rig.Logs.Exists(l => l.StartsWith("clSoundManager::mLoadData -> Exception: ", StringComparison.Ordinal));
        // The log line must appear exactly when loading fails, so a successful load that logs an
        // exception also fails the test.
        Assert.Equal(!ok, logged);
    }

    [Fact]
    public void Existing_file_is_loaded_at_boot_not_overwritten()
    {
        using var rig = new SoundManagerRig(switchedOn: false);
        // The trailing 5 is the marker: a save during mInitiate would cut the file to two bytes.
        File.WriteAllBytes(rig.Manager.pFilePath, [1, 0, 5]);
        rig.Manager.mInitiate();
        Assert.True(rig.Manager.mGetMusicCapabilities());
        Assert.False(rig.Manager.mGetSoundCapabilities());
        Assert.Equal(new byte[] { 1, 0, 5 }, File.ReadAllBytes(rig.Manager.pFilePath));
    }

    [Fact]
    public void Missing_file_fails_to_load_with_the_log_line()
    {
        // mLoadData doesn't create a missing file; that is left to mInitiate.
        using var rig = new SoundManagerRig();
        Assert.False(rig.Manager.mLoadData());
        Assert.Contains(rig.Logs, l => l.StartsWith("clSoundManager::mLoadData -> Exception: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Unwritable_place_fails_to_save_with_the_log_line_and_keeps_the_switches()
    {
        using var rig = new SoundManagerRig();
        // A regular file stands where the path needs a folder, so opening sound.dat beneath it
        // fails without relying on permissions.
        var blocker = Path.Combine(rig.Folder, "blocker");
        File.WriteAllBytes(blocker, [1]);
        rig.Manager.pFilePath = Path.Combine(blocker, "sound.dat");
        Assert.False(rig.Manager.mSaveData());
        Assert.Contains(rig.Logs, l => l.StartsWith("clSoundManager::mSaveData -> Exception: ", StringComparison.Ordinal));
        // The setter changes the switch and then tries to save; the failed save must not undo the
        // change.
        rig.Manager.mSetSoundCapabilities(false, true);
        Assert.False(rig.Manager.mGetSoundCapabilities());
    }

    [Fact]
    public void Toggles_flip_the_switch_and_save_only_when_asked()
    {
        using var rig = new SoundManagerRig(switchedOn: false);
        // The single argument says whether to save, not which state to set, so passing false here
        // turns music on. The next call saves both switches, giving 1, 1, and the last flips music
        // back off and saves 0, 1.
        rig.Manager.mSetMusicCapabilities(false);
        Assert.True(rig.Manager.mGetMusicCapabilities());
        Assert.False(File.Exists(rig.Manager.pFilePath));
        rig.Manager.mSetSoundCapabilities(true);
        Assert.Equal(new byte[] { 1, 1 }, File.ReadAllBytes(rig.Manager.pFilePath));
        rig.Manager.mSetMusicCapabilities(true);
        Assert.Equal(new byte[] { 0, 1 }, File.ReadAllBytes(rig.Manager.pFilePath));
    }

    [Fact]
    public void Switching_effects_off_does_not_stop_what_plays()
    {
        // The switches decide whether a new play call is accepted; a slot already playing carries
        // on.
        using var rig = new SoundManagerRig();
        rig.Manager.mPlaySound(1, true);
        rig.Manager.mPlayMusic(0, true, 0, 1f);
        rig.Manager.mSetCapabilities(false, false, false);
        Assert.True(rig.Slot(1).isPlaying);
        Assert.True(rig.Manager.mIsMusicPlaying());
    }
}
