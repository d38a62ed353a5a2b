/*
 * Supplies the level tests with sample graphs, paths into the checkout, a comparison of two graphs
 * and a low-level record writer. FormatterGraphs yields named graphs, and Fixture reads the stored
 * bytes that match a name, so the reader and writer tests can check both directions against the
 * same pairs. NrbfBuilder appends raw records to a memory stream in call order; LevelStreamBuilder
 * sits on top of it and adds the level types.
 */
using System.Text;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>Graphs, fixture files and a hand-written MS-NRBF record builder for the level file tests.</summary>
internal static class LevelTestData
{
    public const string LibraryName = "HollowMarch.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The checkout this test build came from.</summary>
    public static string RepoRoot
    {
        get
        {
            // Walks up from the test's output folder until a folder contains the solution file, so
            // the paths below work for any build configuration but only inside a checkout.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "HollowMarch.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("HollowMarch.sln not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The version the build sets once for every project.</summary>
    public static string BuildVersion
        => System.Xml.Linq.XDocument.Load(Path.Combine(RepoRoot, "Directory.Build.props")).Descendants("Version").Single().Value;

    public static string LevelSources => Path.Combine(RepoRoot, "tools", "HollowMarch.LevelTool", "Levels");

    public static string CommittedLevelFile => Path.Combine(RepoRoot, "src", "HollowMarch.Content", "Assets", "Data", "LevelDefs.bytes");

    /// <summary>
    /// Reads from the source tree, not the output folder, so fixtures need not be copied by the
    /// build.
    /// </summary>
    public static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(RepoRoot, "tests", "HollowMarch.Game.Tests", "LevelFixtures", name));

    /// <summary>An entry with every field set from three numbers, so a swapped or dropped field shows.</summary>
    public static clBaseDefs.stElementEntry Entry(int type, int id, float x) => new()
    {
        pType = type,
        pID = id,
        pPosition = new(x, 1.5f, -x),
        pRotation = new(0, 90, x / 3),
        pBehavior = id,
        pMoveCtrl = 1,
        pRotateCtrl = 2,
        pScaleCtrl = 3,
        pJumpCtrl = 1,
        pDelayCtrl = 4,
        pCheckpoint = new() { pNodeID = id, pNodeAxis = 2 },
        pSpawnpoint = new() { pNodeAxis = 3 },
    };

    /// <summary>
    /// Graphs whose bytes, as the platform's binary formatter wrote them for these very types
    /// (library <see cref="LibraryName"/>), are kept as LevelFixtures/Formatter_&lt;name&gt;.bin.
    /// </summary>
    public static IEnumerable<(string Name, clLevelDefs Defs)> FormatterGraphs()
    {
        // The stored bytes depend on how a graph is built as well as on its contents, since
        // capacity and version follow from the add calls. Changing a graph here requires a
        // matching fixture file.
        yield return ("empty", new clLevelDefs());
        var a = new clLevelDefs();
        a.mAddPatternEntry();
        yield return ("one_empty_pattern", a);
        var b = new clLevelDefs();
        b.mAddPatternEntry(); b.mAddPatternEntry(); b.mAddPatternEntry();
        yield return ("three_empty_patterns", b);
        var c = new clLevelDefs();
        c.mAddPatternEntry();
        c.mAddElementEntry(Entry(3, 0, 5));
        yield return ("one_entry", c);
        var d = new clLevelDefs();
        // Course p gets p × 3 entries: 0, 3, 6 and so on up to 18, or 63 in all. Types wrap after
        // 11, so entry 12 has type 0 again.
        for (var p = 0; p < 7; p++)
        {
            d.mAddPatternEntry();
            for (var i = 0; i < p * 3; i++) d.mAddElementEntry(Entry(i % 12, i, i * 1.25f));
        }
        yield return ("mixed", d);
        var e = new clLevelDefs();
        // Entries go to the pattern added last, which makes five courses with 1, 0, 1, 0 and 0
        // entries: empty ones both between filled ones and at the end.
        e.mAddPatternEntry(); e.mAddElementEntry(Entry(1, 2, 3));
        e.mAddPatternEntry(); e.mAddPatternEntry(); e.mAddElementEntry(Entry(4, 5, 6));
        e.mAddPatternEntry(); e.mAddPatternEntry();
        yield return ("empty_between", e);
    }

    public static void AssertSameDefs(clLevelDefs expected, clLevelDefs? actual)
    {
        Assert.NotNull(actual);
        // Comparing the counts first keeps the loop from indexing past the end of a shorter
        // result. Entries are compared in order, while list capacity is not compared.
        Assert.Equal(expected.pPattern.Count, actual!.pPattern.Count);
        for (var i = 0; i < expected.pPattern.Count; i++)
            Assert.Equal(expected.pPattern[i].pElement, actual.pPattern[i].pElement);
    }
}

/// <summary>
/// Writes MS-NRBF records one by one, so tests can build streams the level tool never writes:
/// records out of order, shared references, nulls, foreign names, damaged values.
/// </summary>
internal sealed class NrbfBuilder
{
    /// <summary>
    /// Codes that tell what kind of type a member has; they decide what extra information follows
    /// in the class record.
    /// </summary>
    public const byte Primitive = 0, SystemClass = 3, Class = 4;
    /// <summary>
    /// Codes for the primitive type itself, written as the extra information of a Primitive member.
    /// </summary>
    public const byte Int32 = 8, Single = 11;

    private readonly MemoryStream _ms = new();
    private readonly BinaryWriter _w;

    /// <summary>
    /// BinaryWriter already matches the format: numbers are little-endian, and strings are UTF-8
    /// with a variable-length byte count in front. "clLevelDefs" becomes the byte 11 and then 11
    /// characters.
    /// </summary>
    public NrbfBuilder() => _w = new BinaryWriter(_ms, new UTF8Encoding(false));

    /// <summary>A member of a class record: (name, binary type, primitive code / class name / (class name, library)).</summary>
    public readonly record struct Member(string Name, byte Type, object? Info);

    /// <summary>
    /// The constant is boxed as a byte, which is what WriteClassInfo tests for. An int here would
    /// match none of its cases and the code would be left out.
    /// </summary>
    public static Member Int(string name) => new(name, Primitive, Int32);
    public static Member Float(string name) => new(name, Primitive, Single);
    public static Member ClassOf(string name, string typeName, int library) => new(name, Class, (typeName, library));
    public static Member SystemOf(string name, string typeName) => new(name, SystemClass, typeName);

    /// <summary>
    /// Writes the record type, root id, header id and the major and minor version. The root object
    /// must be written under the id given here, 1 by default.
    /// </summary>
    public NrbfBuilder Header(int rootId = 1)
    {
        _w.Write((byte)0); _w.Write(rootId); _w.Write(-1); _w.Write(1); _w.Write(0);
        return this;
    }

    public NrbfBuilder Library(int id, string name)
    {
        _w.Write((byte)12); _w.Write(id); _w.Write(name);
        return this;
    }

    /// <summary>
    /// Writes the description only; the caller must append one value per member right after it, in
    /// the same order. A primitive is a bare value, while other members are a record such as a
    /// reference, a null or a nested class.
    /// </summary>
    public NrbfBuilder ClassWithMembersAndTypes(int id, string name, int library, params Member[] members)
    {
        _w.Write((byte)5);
        WriteClassInfo(id, name, members);
        _w.Write(library);
        return this;
    }

    public NrbfBuilder SystemClassWithMembersAndTypes(int id, string name, params Member[] members)
    {
        _w.Write((byte)4);
        WriteClassInfo(id, name, members);
        return this;
    }

    /// <summary>
    /// The metadata id must belong to a class record written earlier. Values follow at once, in
    /// that record's member order.
    /// </summary>
    public NrbfBuilder ClassWithId(int id, int metadataId)
    {
        _w.Write((byte)1); _w.Write(id); _w.Write(metadataId);
        return this;
    }

    public NrbfBuilder String(int id, string value)
    {
        _w.Write((byte)6); _w.Write(id); _w.Write(value);
        return this;
    }

    /// <summary>
    /// The target may come later in the stream, and no check is made that it exists.
    /// </summary>
    public NrbfBuilder Ref(int id)
    {
        _w.Write((byte)9); _w.Write(id);
        return this;
    }

    public NrbfBuilder Null()
    {
        _w.Write((byte)10);
        return this;
    }

    /// <summary>
    /// One record stands for up to 255 consecutive null slots; ManyNulls holds the count in four
    /// bytes for longer runs.
    /// </summary>
    public NrbfBuilder Nulls(byte count)
    {
        _w.Write((byte)13); _w.Write(count);
        return this;
    }

    public NrbfBuilder ManyNulls(int count)
    {
        _w.Write((byte)14); _w.Write(count);
        return this;
    }

    public NrbfBuilder ArrayOfClass(int id, int length, string elementName, int library)
    {
        // After the id come the array kind (0, a plain single-dimension array), the rank of 1 and
        // the length, then the element type in the same form as a class member's.
        _w.Write((byte)7); _w.Write(id); _w.Write((byte)0); _w.Write(1); _w.Write(length);
        _w.Write(Class); _w.Write(elementName); _w.Write(library);
        return this;
    }

    /// <summary>
    /// Appends bare four-byte values with no record type, so it fits only where a class record
    /// expects primitive members.
    /// </summary>
    public NrbfBuilder I(params int[] values)
    {
        foreach (var v in values) _w.Write(v);
        return this;
    }

    public NrbfBuilder F(params float[] values)
    {
        foreach (var v in values) _w.Write(v);
        return this;
    }

    public NrbfBuilder End()
    {
        _w.Write((byte)11);
        return this;
    }

    public byte[] Bytes()
    {
        // Flushing first pushes what the writer may still hold into the stream; ToArray then
        // returns a copy.
        _w.Flush();
        return _ms.ToArray();
    }

    private void WriteClassInfo(int id, string name, Member[] members)
    {
        // The format stores members by column: all names, then all type codes, then all extra
        // information. Int("_size") therefore puts its name in the first group, 0 in the second
        // and 8 in the third.
        _w.Write(id); _w.Write(name); _w.Write(members.Length);
        foreach (var m in members) _w.Write(m.Name);
        foreach (var m in members) _w.Write(m.Type);
        foreach (var m in members)
        {
            // The runtime type of Info selects the layout: a byte for a primitive, a name for a
            // system class, and a name plus library id for a user class.
            switch (m.Info)
            {
                case byte code: _w.Write(code); break;
                case string typeName: _w.Write(typeName); break;
                case (string typeName, int library): _w.Write(typeName); _w.Write(library); break;
            }
        }
    }
}
