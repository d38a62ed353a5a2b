/*
 * Checks NrbfLevelWriter.Write from three sides. Its output is compared byte for byte with the
 * stored formatter fixtures, random graphs go through the writer and back through
 * clLevelDefsReader, and one graph is decoded with the platform's NrbfDecoder to inspect list
 * internals that the game's reader does not return. Graphs, fixtures and the comparison come from
 * LevelTestData.
 */
using System.Formats.Nrbf;
using HollowMarch.Game;
using HollowMarch.LevelTool;
using static HollowMarch.Game.Tests.LevelTestData;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the level tool's encoder: its bytes must be the platform formatter's bytes for the
/// same graph, and whatever it writes must read back unchanged.
/// </summary>
public sealed class LevelDefsWriterTests
{
    public static TheoryData<string> FormatterFixtures() => LevelDefsReaderTests.FormatterFixtures();

    [Theory]
    [MemberData(nameof(FormatterFixtures))]
    public void WritesExactlyThePlatformFormatterBytes(string name)
    {
        var defs = FormatterGraphs().Single(g => g.Name == name).Defs;
        // Byte equality also covers what a read-back cannot show, such as record order, ids, spare
        // capacity and list versions.
        Assert.Equal(Fixture("Formatter_" + name + ".bin"), NrbfLevelWriter.Write(defs));
    }

    [Fact]
    public void RandomGraphs_ReadBackUnchanged()
    {
        var rng = new System.Random(7);
        // Values at the edges of the float range, plus negative zero and 0.1, which has no exact
        // binary form. About one coordinate in four is drawn from here.
        float[] specials = [0f, -0f, 1e-30f, -1e30f, float.MaxValue, float.MinValue, float.Epsilon, 0.1f];
        for (var round = 0; round < 60; round++)
        {
            var defs = new clLevelDefs();
            var patterns = rng.Next(9);
            for (var p = 0; p < patterns; p++)
            {
                // Some lists carry spare capacity the way a trimmed or pre-sized list would.
                var pattern = new clBaseDefs.stPatternEntry { pElement = new List<clBaseDefs.stElementEntry>(rng.Next(3) == 0 ? rng.Next(50) : 0) };
                var count = rng.Next(30);
                for (var i = 0; i < count; i++)
                {
                    float F() => rng.Next(4) == 0 ? specials[rng.Next(specials.Length)] : (float)(rng.NextDouble() * 400 - 200);
                    // About one int in three spans nearly the full range, including negatives, so
                    // a field written too narrow would show.
                    int I() => rng.Next(3) == 0 ? rng.Next(int.MinValue, int.MaxValue) : rng.Next(30);
                    pattern.pElement.Add(new clBaseDefs.stElementEntry
                    {
                        pType = I(),
                        pID = I(),
                        pPosition = new(F(), F(), F()),
                        pRotation = new(F(), F(), F()),
                        pBehavior = I(),
                        pMoveCtrl = I(),
                        pRotateCtrl = I(),
                        pScaleCtrl = I(),
                        pJumpCtrl = I(),
                        pDelayCtrl = I(),
                        pCheckpoint = new() { pNodeID = I(), pNodeAxis = I() },
                        pSpawnpoint = new() { pNodeAxis = I() },
                    });
                }
                defs.pPattern.Add(pattern);
            }
            // Odd rounds use a foreign library name, which must make no difference because the
            // reader matches types by name alone.
            var bytes = NrbfLevelWriter.Write(defs, round % 2 == 0 ? NrbfLevelWriter.LibraryName : "Another, Version=2.0.0.0");
            var back = clLevelDefsReader.mRead(bytes, out var error);
            Assert.Equal("", error);
            AssertSameDefs(defs, back);
        }
    }

    [Fact]
    public void ListsKeepTheirCapacityAndCount_AsTheStandardDecoderSeesThem()
    {
        var defs = new clLevelDefs();
        defs.mAddPatternEntry();
        for (var i = 0; i < 5; i++) defs.mAddElementEntry(Entry(1, i, i));

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfLevelWriter.Write(defs)));
        var patterns = root.GetClassRecord("pPattern")!;
        // Takes slot 0 of the pattern array, the only filled one. A struct in the array is decoded
        // as a class record of its own.
        var elements = ((SZArrayRecord<SerializationRecord>)patterns.GetArrayRecord("_items")!).GetArray()[0] as ClassRecord;
        var list = elements!.GetClassRecord("pElement")!;

        Assert.Equal("clLevelDefs", root.TypeName.FullName);
        Assert.Equal(1, patterns.GetInt32("_size"));
        // List<T> grows from 0 to 4 on the first add and doubles after that: one pattern gives 4
        // slots, and five entries give 4, then 8. Five adds also bring the version to 5.
        Assert.Equal(4, patterns.GetArrayRecord("_items")!.Lengths[0]);
        Assert.Equal(5, list.GetInt32("_size"));
        Assert.Equal(5, list.GetInt32("_version"));
        Assert.Equal(8, list.GetArrayRecord("_items")!.Lengths[0]);
    }
}
