/*
 * Feeds clLevelDefsReader.mRead three kinds of input: fixtures paired with the graphs they came
 * from, streams assembled by LevelStreamBuilder or NrbfBuilder, and damaged bytes. Accepted
 * streams must give an empty error and the expected courses; refused ones must give null and a
 * one-line reason. Truncation and seeded mutation then widen the damaged side beyond the listed
 * cases. The private helpers at the end build one small stream each, wrong in a single respect.
 */
using System.Diagnostics;
using HollowMarch.Game;
using static HollowMarch.Game.Tests.LevelTestData;
using L = HollowMarch.Game.Tests.LevelStreamBuilder;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the level-file reader: it must take what the platform's formatter writes (and what
/// the format allows besides), and turn everything else into a refusal, never an exception.
/// </summary>
public sealed class LevelDefsReaderTests
{
    /// <summary>
    /// Only the name travels as test data; the test finds the graph and the fixture file again by
    /// that name. LevelDefsWriterTests uses the same list, so a graph added to FormatterGraphs
    /// joins both tests and needs its fixture file.
    /// </summary>
    public static TheoryData<string> FormatterFixtures()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in FormatterGraphs()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(FormatterFixtures))]
    public void ReadsWhatThePlatformFormatterWrote(string name)
    {
        var expected = FormatterGraphs().Single(g => g.Name == name).Defs;
        var defs = clLevelDefsReader.mRead(Fixture("Formatter_" + name + ".bin"), out var error);
        Assert.Equal("", error);
        AssertSameDefs(expected, defs);
    }

    [Fact]
    public void HandBuiltStream_WithOutOfOrderRecords_SharedMetadata_NullsAndForeignNames()
    {
        var a = Entry(1, 22, 4f);
        var b = Entry(9, 0, -2.5f);
        var c = Entry(3, 0, 60f);
        // Namespaced type names and a foreign library: types match by name alone.
        var s = new L(namespacePrefix: "Elsewhere.Games.");
        // The root points at id 20, which is written last, so the reader has to resolve references
        // to records it has not met yet.
        s.Root(1, patternsRef: 20);
        // The element array comes before the list that owns it; the list of patterns comes last.
        s.Array(31, L.Element, 4).ElementEntry(a).ElementEntry(b).Nulls(2);
        // The array has four slots but the size is 2, so the two nulls are spare capacity and must
        // not appear as entries.
        s.List(30, L.Element, itemsRef: 31, size: 2);
        s.List(40, L.Element, itemsRef: 41, size: 1);
        s.Array(41, L.Element, 1).ElementEntry(c);
        s.Array(21, L.Pattern, 5)
            .PatternEntry(elementsRef: 30)
            .PatternEntry(elementsRef: null)    // a null list is an empty course
            .PatternEntry(elementsRef: 40)
            .PatternEntry(elementsRef: 30)      // two courses may share one list
            .Null();                            // beyond _size: never read
        // Size 4 leaves the fifth slot out of the result. The version number of 9 must not affect
        // reading.
        s.List(20, L.Pattern, itemsRef: 21, size: 4, version: 9);

        var defs = clLevelDefsReader.mRead(s.End(), out var error);

        Assert.Equal("", error);
        Assert.NotNull(defs);
        Assert.Equal(4, defs!.pPattern.Count);
        Assert.Equal([a, b], defs.pPattern[0].pElement);
        Assert.Empty(defs.pPattern[1].pElement);
        Assert.Equal([c], defs.pPattern[2].pElement);
        Assert.Equal([a, b], defs.pPattern[3].pElement);
        // Courses 0 and 3 point at one list in the stream but must come back as separate lists, so
        // that changing one course leaves the other alone.
        Assert.NotSame(defs.pPattern[0].pElement, defs.pPattern[3].pElement);
    }

    [Fact]
    public void ItemsBeyondSize_AreIgnored_EvenWhenTheyAreOfAnotherType()
    {
        var a = Entry(8, 0, 1f);
        var s = new L();
        // Size 1 covers only the first of three slots. The vector in slot 1 would be a wrong entry
        // inside the size, but beyond it the reader must not object.
        s.Root(1, 2).List(2, L.Pattern, 3, size: 1).Array(3, L.Pattern, 1).PatternEntry(4);
        s.List(4, L.Element, 5, size: 1).Array(5, L.Element, 3).ElementEntry(a).VectorEntry(new(9, 9, 9)).Null();

        var defs = clLevelDefsReader.mRead(s.End(), out var error);

        Assert.Equal("", error);
        Assert.Equal([a], defs!.pPattern[0].pElement);
    }

    [Fact]
    public void NullPatternList_ReadsAsNoCourses()
    {
        var defs = clLevelDefsReader.mRead(new L().Root(1, null).End(), out var error);
        Assert.Equal("", error);
        Assert.Empty(defs!.pPattern);
    }

    /// <summary>
    /// The third value is text the error must contain. An empty string is contained in any error,
    /// so those rows only demand that some reason is given.
    /// </summary>
    public static TheoryData<string, byte[]?, string> DamagedFiles()
    {
        // The slices below depend on the layout of a valid file. The header record takes 1 + 4 × 4
        // = 17 bytes, so "header only" ends exactly before the next record, and dropping the last
        // byte removes the one-byte end record.
        var valid = Fixture("Formatter_one_entry.bin");
        var data = new TheoryData<string, byte[]?, string>
        {
            { "null", null, "empty" },
            { "empty", [], "empty" },
            { "text", "level 0 road 1"u8.ToArray(), "not an MS-NRBF stream" },
            { "header only", valid[..17], "" },
            { "cut in half", valid[..(valid.Length / 2)], "" },
            { "no end record", valid[..^1], "" },
            { "root of another class", new L().Root(1, null, rootName: "clOtherDefs").End(), "clOtherDefs, not clLevelDefs" },
            { "root is a string", new NrbfBuilder().Header().String(1, "clLevelDefs").End().Bytes(), "not clLevelDefs" },
            { "size beyond items", OneCourse(size: 3, length: 2), "does not fit" },
            { "negative size", OneCourse(size: -1, length: 2), "does not fit" },
            { "null entry inside size", NullEntryInsideSize(), "entry 0 is not a clBaseDefs+stElementEntry" },
            { "list of the wrong type", WrongListType(), "not a list of clBaseDefs+stPatternEntry" },
            { "float where an int belongs", FloatType(), "" },
            { "huge run of nulls", HugeNullRun(), "list entries" },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFiles_AreRefusedWithAReason(string name, byte[]? bytes, string reason)
    {
        var defs = clLevelDefsReader.mRead(bytes, out var error);
        Assert.Null(defs);
        Assert.False(string.IsNullOrWhiteSpace(error), name);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // The reason ends up in a log entry that LevelManagerTests expects to be a single line.
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void EveryTruncation_OfAValidFile_IsRefused()
    {
        var valid = Fixture("Formatter_mixed.bin");
        // The loop starts with zero bytes and stops one short of the full length, since the whole
        // file is valid and would be accepted.
        for (var n = 0; n < valid.Length; n++)
            Assert.Null(clLevelDefsReader.mRead(valid[..n], out _));
    }

    [Fact]
    public void RandomMutations_NeverThrowOrHang()
    {
        // Seeded so a failure repeats; each case must answer fast whatever the bytes say.
        var rng = new System.Random(4242);
        // The index modulo three gives each fixture 1000 of the 3000 cases.
        var seeds = new[] { Fixture("Formatter_mixed.bin"), Fixture("Formatter_empty_between.bin"), Fixture("Formatter_one_entry.bin") };
        var slowest = TimeSpan.Zero;
        for (var i = 0; i < 3000; i++)
        {
            var bytes = Mutate(seeds[i % seeds.Length], rng);
            var watch = Stopwatch.StartNew();
            var defs = clLevelDefsReader.mRead(bytes, out var error);
            watch.Stop();
            if (watch.Elapsed > slowest) slowest = watch.Elapsed;
            // Either outcome is allowed, because an edit that only changes a coordinate, say,
            // leaves a readable file. What is ruled out is a null result without a reason.
            Assert.True(defs != null || error.Length > 0);
            if (defs != null) Assert.All(defs.pPattern, p => Assert.NotNull(p.pElement));
        }
        // The limit applies to the slowest single read, not to the sum, so one input that makes
        // the reader crawl is not hidden by thousands of quick ones.
        Assert.True(slowest < TimeSpan.FromSeconds(2), "slowest case took " + slowest);
    }

    /// <summary>
    /// Applies one to six random edits to a copy, leaving the seed array intact for later rounds.
    /// Removals can empty the list, hence the count check in the loop: rng.Next(0) would give index
    /// 0 into nothing.
    /// </summary>
    private static byte[] Mutate(byte[] source, System.Random rng)
    {
        var bytes = new List<byte>(source);
        var edits = 1 + rng.Next(6);
        for (var e = 0; e < edits && bytes.Count > 0; e++)
        {
            var at = rng.Next(bytes.Count);
            switch (rng.Next(5))
            {
                case 0: bytes[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: bytes[at] = (byte)rng.Next(256); break;
                // Inserting or removing a byte shifts all that follows, so later lengths and ids
                // are read from the wrong offsets.
                case 2: bytes.Insert(at, (byte)rng.Next(256)); break;
                case 3: bytes.RemoveAt(at); break;
                // Large values land on lengths, counts and ids.
                default:
                    // Writes FF FF FF 7F, which is int.MaxValue (2147483647) in little-endian
                    // order when it lands on the first byte of an int. Near the end of the data
                    // fewer bytes are written.
                    for (var k = 0; k < 4 && at + k < bytes.Count; k++) bytes[at + k] = k == 3 ? (byte)0x7F : (byte)0xFF;
                    break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Builds one course whose list claims a size independent of the real array length. Size 3 with
    /// length 2 claims a missing entry, and size -1 is impossible; both must be refused. Ids run 1
    /// to 5: root, pattern list, pattern array, element list, element array.
    /// </summary>
    private static byte[] OneCourse(int size, int length)
    {
        var s = new L();
        s.Root(1, 2).List(2, L.Pattern, 3, size: 1).Array(3, L.Pattern, 1).PatternEntry(4);
        s.List(4, L.Element, 5, size: size).Array(5, L.Element, length);
        for (var i = 0; i < length; i++) s.ElementEntry(Entry(1, i, i));
        return s.End();
    }

    /// <summary>
    /// The null sits in slot 0 of a list of size 1, so it counts as an entry and must be refused,
    /// unlike nulls beyond the size.
    /// </summary>
    private static byte[] NullEntryInsideSize()
    {
        var s = new L();
        s.Root(1, 2).List(2, L.Pattern, 3, size: 1).Array(3, L.Pattern, 1).PatternEntry(4);
        s.List(4, L.Element, 5, size: 1).Array(5, L.Element, 1).Null();
        return s.End();
    }

    /// <summary>
    /// Uses NrbfBuilder directly because LevelStreamBuilder.Root fixes the declared type of
    /// pPattern. The list is empty with null items, so its type is the only thing to refuse.
    /// </summary>
    private static byte[] WrongListType()
    {
        // pPattern declared and written as a list of vectors.
        var b = new NrbfBuilder().Header().Library(2, "Lib");
        var list = "System.Collections.Generic.List`1[[" + L.Vector + ", Lib]]";
        b.ClassWithMembersAndTypes(1, "clLevelDefs", 2, NrbfBuilder.SystemOf("pPattern", list)).Ref(3);
        b.SystemClassWithMembersAndTypes(3, list, NrbfBuilder.ClassOf("_items", L.Vector + "[]", 2), NrbfBuilder.Int("_size"), NrbfBuilder.Int("_version")).Null().I(0, 0);
        return b.End().Bytes();
    }

    private static byte[] FloatType()
    {
        // A pattern struct whose pElement member is declared as a float.
        var s = new L();
        s.Root(1, 2).List(2, L.Pattern, 3, size: 1).Array(3, L.Pattern, 1);
        // Written through B to bypass the fixed members of PatternEntry. Library id 900 is the
        // default that LevelStreamBuilder has already declared.
        s.B.ClassWithMembersAndTypes(100, L.Pattern, 900, NrbfBuilder.Float("pElement")).F(1.5f);
        return s.End();
    }

    private static byte[] HugeNullRun()
    {
        // Nine bytes announce a hundred million empty slots.
        var s = new L();
        // With size 0 no entry is ever asked for, and the null run fills the array exactly, so the
        // refusal has to come from the announced length itself.
        s.Root(1, 2).List(2, L.Pattern, 3, size: 0).Array(3, L.Pattern, 100_000_000);
        s.B.ManyNulls(100_000_000);
        return s.End();
    }
}
