/*
 * Checks the shipped wav files on disk against the id constants, the generator's catalogue and a
 * set of loudness and shape limits. The id tests sort file names and index the result with the
 * game's constants, so a renamed, added or missing file shows up as a wrong name or count. The
 * catalogue feeds the per-clip theories through RelativePath strings, which AssetFile turns into
 * paths and Load decodes into samples. The generator test compares file contents with a fresh
 * render and doesn't go through Load.
 */
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;
using HollowMarch.SoundGen;

namespace HollowMarch.Game.Tests;

/// <summary>
/// The shipped clips: their sorted names give the game's ids, the committed files are what the
/// generator makes, effects start at once and end quietly, and the music loops without a seam.
/// </summary>
public class SoundClipsTests
{
    private static string AssetFile(string relative) => Path.Combine(GameContent.AssetFolder, relative);

    private static AudioClip Load(string relative) => WavReader.Read(Path.GetFileNameWithoutExtension(relative), File.ReadAllBytes(AssetFile(relative)));

    /// <summary>
    /// Ids are positions in the sorted list, so the two-digit prefix matters: without the leading
    /// zero, 10 would sort before 2.
    /// </summary>
    public static TheoryData<int, string> SoundIds => new()
    {
        { clGameDefs.cSOUND_CLICK_TAP, "00_ClickTap" },
        { clGameDefs.cSOUND_JUMP_MOTION, "01_JumpMotion" },
        { clGameDefs.cSOUND_HIT, "02_Hit" },
        { clGameDefs.cSOUND_MONEY, "03_Money" },
        { clGameDefs.cSOUND_PISTOL, "04_Pistol" },
        { clGameDefs.cSOUND_MONEY_SPLASH, "05_MoneySplash" },
        { clGameDefs.cSOUND_POINT, "06_Point" },
        { clGameDefs.cSOUND_PASSING, "07_Passing" },
        { clGameDefs.cSOUND_BOUNCE, "08_Bounce" },
        { clGameDefs.cSOUND_MISSION_COMPLETED, "09_MissionCompleted" },
        { clGameDefs.cSOUND_UNLOCK_PLAYER, "10_UnlockPlayer" },
        { clGameDefs.cSOUND_HAND_TOUCH, "11_HandTouch" },
        { clGameDefs.cSOUND_WIN, "12_Win" },
        { clGameDefs.cSOUND_RUBY_EXPLODE, "13_RubyExplode" },
        { clGameDefs.cSOUND_CATCH_TURBO, "14_CatchTurbo" },
        { clGameDefs.cSOUND_JUMP_TURBO, "15_JumpTurbo" },
        { clGameDefs.cSOUND_FALL_GROUND, "16_FallGround" },
        { clGameDefs.cSOUND_START_LOW, "17_StartLow" },
        { clGameDefs.cSOUND_START_HIGH, "18_StartHigh" },
    };

    [Theory]
    [MemberData(nameof(SoundIds))]
    public void Sorted_sound_files_put_each_sound_at_its_id(int id, string name)
    {
        // Ordinal order compares character codes and so doesn't change with the machine's culture,
        // which keeps the positions stable.
        var files = Directory.GetFiles(AssetFile("Sounds"), "*.wav").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
        // An extra file sorted last would shift no other name, so the count is what catches it.
        Assert.Equal(19, files.Count);
        Assert.Equal(name, files[id]);
    }

    [Fact]
    public void Sorted_music_files_put_each_track_at_its_id()
    {
        var files = Directory.GetFiles(AssetFile("Musics"), "*.wav").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(2, files.Count);
        Assert.Equal(clGameDefs.cMUSIC_NAME_DEFAULT, files[clGameDefs.cMUSIC_DEFAULT]);
        Assert.Equal(clGameDefs.cMUSIC_NAME_GAME, files[clGameDefs.cMUSIC_GAME]);
    }

    public static TheoryData<string> Clips => new(Catalog.All.Select(c => c.RelativePath));

    [Theory]
    [MemberData(nameof(Clips))]
    public void Committed_clip_is_what_the_generator_makes(string relative)
    {
        // Single throws when the path is absent from the catalogue or listed twice, so a duplicate
        // entry fails here.
        var clip = Catalog.All.Single(c => c.RelativePath == relative);
        Assert.True(Generator.SameAudio(File.ReadAllBytes(AssetFile(relative)), Generator.Render(clip)),
            relative + " is stale: run tools/HollowMarch.SoundGen");
    }

    public static TheoryData<string> Effects => new(Catalog.All.Where(c => c.Folder == "Sounds").Select(c => c.RelativePath));

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_is_short_loud_enough_starts_at_once_and_ends_quietly(string relative)
    {
        var clip = Load(relative);
        Assert.Equal(1, clip.channels);
        Assert.InRange(clip.length, 0.05f, 3f);
        var s = clip.Samples;
        Assert.InRange(s.Max(MathF.Abs), 0.3f, 0.9f);
        // FindIndex gives -1 when no sample passes 0.02, and the lower bound of the next check
        // then fails. The upper bound is a hundredth of a second: 220 samples at 22050 Hz.
        int firstSound = Array.FindIndex(s, v => MathF.Abs(v) > 0.02f);
        Assert.InRange(firstSound, 0, clip.frequency / 100);
        // Two samples are checked because a single low one could be a loud wave crossing zero.
        Assert.True(MathF.Abs(s[^1]) < 0.01f && MathF.Abs(s[^2]) < 0.01f);
    }

    [Theory]
    [InlineData("Musics/00_Default.wav")]
    [InlineData("Musics/01_Game.wav")]
    public void Music_is_a_stereo_loop_of_twenty_to_thirty_seconds_without_a_seam(string relative)
    {
        var clip = Load(relative);
        Assert.Equal(2, clip.channels);
        Assert.InRange(clip.length, 20f, 30f);
        var s = clip.Samples;
        // Samples are interleaved left and right, so a stride of two stays on the left channel.
        // The mean change between neighbours there becomes the yardstick for both channels: with a
        // mean of 0.01, the jump from the last frame back to the first must stay below 0.04.
        double step = 0;
        for (int i = 2; i < s.Length; i += 2) step += MathF.Abs(s[i] - s[i - 2]);
        step /= clip.samples;
        // Around the loop point the wave moves no more than it typically does from one sample to the next.
        for (int ch = 0; ch < 2; ch++)
            Assert.True(MathF.Abs(s[ch] - s[s.Length - 2 + ch]) < 4 * step, $"seam jump on channel {ch}");
        // Never silent for long: a loop a player keeps on.
        int window = clip.frequency / 2;
        // Windows of half a second follow one another without overlap, and a shorter remainder is
        // not measured: a clip of 20.3 s gives 40 windows and leaves 0.3 s out.
        for (int w = 0; w + window <= clip.samples; w += window)
        {
            double e = 0;
            // Squares of the left channel are summed, so the check below compares the root mean
            // square of the window with 0.02.
            for (int i = w; i < w + window; i++) e += s[2 * i] * s[2 * i];
            Assert.True(Math.Sqrt(e / window) > 0.02, $"quiet half-second at {w / (float)clip.frequency:F1} s");
        }
    }

    [Fact]
    public void All_clips_together_stay_under_eight_megabytes()
    {
        // FileInfo.Length throws for a missing file, so an absent clip fails the test instead of
        // counting as zero bytes.
        long bytes = Catalog.All.Sum(c => new FileInfo(AssetFile(c.RelativePath)).Length);
        Assert.True(bytes < 8L * 1024 * 1024, $"{bytes} bytes");
    }
}
