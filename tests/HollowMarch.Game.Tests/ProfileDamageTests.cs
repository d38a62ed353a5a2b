using System.Buffers.Binary;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// A 97-byte profile holding values the game indexes with out of their range, or flag bytes the game never
/// writes: each is reported in one line at load and the value put back in range; other files say nothing.
/// </summary>
public sealed class ProfileDamageTests
{
    // Offset in the file, the int32 (or, with flag = true, the byte) planted there, what the line says, the value after.
    public static TheoryData<int, int, bool, string?> Damages => new()
    {
        { 10, -2, false, "league -2 reset to 0" },
        { 26, -1, false, "tokens -1 reset to 0" },
        { 30, 999, false, "selected product 999 reset to 0" },
        { 37, 7, true, "1 flag byte(s) neither 0 nor 1" },
        { 4, 255, true, "1 flag byte(s) neither 0 nor 1" },
        { 22, 1234, false, null },
        { 14, -2, false, null },
        { 37, 1, true, null },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_value_outside_its_range_is_reported_once_at_load_and_reset(int offset, int value, bool flag, string? said)
    {
        using var box = new ProfileSandbox();
        var file = clProfileFile.mEncode(new clProfileManagerDefs.clData());
        if (flag) file[offset] = (byte)value;
        else BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(offset), value);
        File.WriteAllBytes(box.ProfilePath, file);

        var profile = box.NewManager();

        var lines = box.LogLines.Where(l => l.StartsWith("clProfiles::mLoadData -> damaged values: ", StringComparison.Ordinal)).ToList();
        if (said == null)
        {
            Assert.Empty(lines);
            return;
        }
        Assert.Contains(said, Assert.Single(lines), StringComparison.Ordinal);
        var saved = clProfileFile.mEncode(profile.pData);
        if (!flag) Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(saved.AsSpan(offset)));
        else Assert.Equal(1, saved[offset]);
    }
}
