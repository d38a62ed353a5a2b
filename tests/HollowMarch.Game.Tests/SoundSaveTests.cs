/*
 * Saves the two sound switches through a rig's manager and reads the raw bytes back from disk. One
 * test swaps the manager's pOpenWrite hook for a stream given a byte budget, then toggles the
 * sound. The other damages the file first and runs mInitiate over it.
 */
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The sound button flips both switches; sound.dat must then hold the old pair or the new pair, whatever
/// moment the program dies in, and a file the game cannot read is written afresh at start.
/// </summary>
public sealed class SoundSaveTests
{
    /// <summary>
    /// The file is two bytes, one per switch. A budget of 0 or 1 cannot hold the pair, so the old
    /// bytes must survive; a budget of 2 lets the new pair through.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    public void A_toggle_killed_mid_save_leaves_the_old_pair_and_a_whole_toggle_saves_once(bool startOn, int bytesBeforeDeath)
    {
        using var rig = new SoundManagerRig(switchedOn: startOn);
        // mToggleSound takes no manager, so the rig's one is put in the static reference first.
        clGameRefs.pSoundManager = rig.Manager;
        Assert.True(rig.Manager.mSaveData());
        var old = File.ReadAllBytes(rig.Manager.pFilePath);
        byte now = startOn ? (byte)1 : (byte)0, next = startOn ? (byte)0 : (byte)1;
        Assert.Equal(new[] { now, now }, old);

        int saves = 0;
        rig.Manager.pOpenWrite = path =>
        {
            saves++;
            // CreateNew throws if the path exists, so a save that opened the existing sound file
            // directly would fail here.
            return new DyingStream(new FileStream(path, FileMode.CreateNew, FileAccess.Write), bytesBeforeDeath);
        };
        clSubMain.mToggleSound();

        var after = File.ReadAllBytes(rig.Manager.pFilePath);
        if (bytesBeforeDeath < 2) Assert.Equal(old, after);
        else Assert.Equal(new[] { next, next }, after);
        Assert.Equal(1, saves);
        Assert.False(File.Exists(rig.Manager.pFilePath + ".tmp"));
    }

    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 1 })]
    public void A_file_too_short_to_read_is_rewritten_whole_at_start(byte[] damaged)
    {
        using var rig = new SoundManagerRig(switchedOn: false);
        File.WriteAllBytes(rig.Manager.pFilePath, damaged);
        rig.Manager.mInitiate();
        // A byte that was present is kept and a missing one becomes 0: { 1 } turns into { 1, 0 },
        // and an empty file into { 0, 0 }.
        var expected = new byte[] { (byte)(damaged.Length > 0 ? damaged[0] : 0), 0 };
        Assert.Equal(expected, File.ReadAllBytes(rig.Manager.pFilePath));
        Assert.Single(rig.Logs, l => l.StartsWith("clSoundManager::mLoadData -> Exception: ", StringComparison.Ordinal));
    }
}
