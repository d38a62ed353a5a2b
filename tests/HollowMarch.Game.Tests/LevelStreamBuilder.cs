/*
 * Builds level-file byte streams by chaining calls that each append to one NrbfBuilder. The
 * constructor writes the header and library; the caller then adds the root, lists, arrays and
 * entries, and calls End once to get the bytes. Lists and arrays are linked by the ids the caller
 * passes, while structs are written inline and numbered automatically. Nothing checks that ids are
 * unique, that references resolve or that an array gets as many items as it announces, which lets
 * tests write damaged streams too.
 */
using HollowMarch.Game;
using static HollowMarch.Game.Tests.NrbfBuilder;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Hand-assembles level-file streams record by record on top of <see cref="NrbfBuilder"/>: the
/// caller chooses ids, order, shared references and nulls. The first record of each class
/// carries its members; later ones reuse it by id, as the format allows.
/// </summary>
internal sealed class LevelStreamBuilder
{
    public const string Pattern = "clBaseDefs+stPatternEntry";
    public const string Element = "clBaseDefs+stElementEntry";
    public const string Vector = "clBaseDefs+stVector3";

    /// <summary>
    /// Maps a full type name to the id of the first record written for it, which later records of
    /// that type cite in place of the member list.
    /// </summary>
    private readonly Dictionary<string, int> _metadata = new(StringComparer.Ordinal);
    private readonly string _prefix;
    private readonly string _library;
    private readonly int _libraryId;
    /// <summary>
    /// Starts well above the small ids the tests choose and the default library id 900, so
    /// automatic ids do not collide with them.
    /// </summary>
    private int _structId = 1000;

    public NrbfBuilder B { get; } = new();

    /// <summary>Starts a stream: header and one library; type names get <paramref name="namespacePrefix"/> in front.</summary>
    public LevelStreamBuilder(string library = "Some.Other.Library, Version=3.1.0.0, Culture=neutral, PublicKeyToken=null", string namespacePrefix = "", int libraryId = 900)
    {
        _library = library;
        _prefix = namespacePrefix;
        _libraryId = libraryId;
        B.Header().Library(libraryId, library);
    }

    public string Name(string type) => _prefix + type;

    /// <summary>
    /// The prefix goes on the element type only, never on the System list type: prefix "A." with
    /// Pattern gives List`1[[A.clBaseDefs+stPatternEntry, followed by the library name.
    /// </summary>
    public string ListOf(string element) => "System.Collections.Generic.List`1[[" + Name(element) + ", " + _library + "]]";

    /// <summary>The root; <paramref name="patternsRef"/> null writes a null list.</summary>
    public LevelStreamBuilder Root(int id, int? patternsRef, string rootName = "clLevelDefs")
    {
        // Writes only a reference to the pattern list, so the list may follow at any later point
        // in the stream.
        Class(id, Name(rootName), user: true, SystemOf("pPattern", ListOf(Pattern)));
        return RefOrNull(patternsRef);
    }

    public LevelStreamBuilder List(int id, string element, int? itemsRef, int size, int version = 0)
    {
        // The values after the record must keep the order of the members declared here: the items
        // reference, then size, then version. The size is written as given, with no check against
        // the array.
        Class(id, ListOf(element), user: false, ClassOf("_items", Name(element) + "[]", _libraryId), Int("_size"), Int("_version"));
        RefOrNull(itemsRef);
        B.I(size, version);
        return this;
    }

    public LevelStreamBuilder Array(int id, string element, int length)
    {
        // Writes only the array's header. The caller must follow it with entries or nulls that
        // fill exactly the given number of slots, or the reader takes the next record for an item.
        B.ArrayOfClass(id, length, Name(element), _libraryId);
        return this;
    }

    /// <summary>A pattern struct inline; <paramref name="elementsRef"/> null writes a null list.</summary>
    public LevelStreamBuilder PatternEntry(int? elementsRef)
    {
        Class(_structId++, Name(Pattern), user: true, SystemOf("pElement", ListOf(Element)));
        return RefOrNull(elementsRef);
    }

    public LevelStreamBuilder ElementEntry(clBaseDefs.stElementEntry e)
    {
        // Member order here must match the order of the values written below, because the stream
        // carries no names beside the values.
        Class(_structId++, Name(Element), user: true,
            Int("pType"), Int("pID"), ClassOf("pPosition", Name(Vector), _libraryId), ClassOf("pRotation", Name(Vector), _libraryId),
            Int("pBehavior"), Int("pMoveCtrl"), Int("pRotateCtrl"), Int("pScaleCtrl"), Int("pJumpCtrl"), Int("pDelayCtrl"),
            ClassOf("pCheckpoint", Name("clBaseDefs+stCheckpoint"), _libraryId), ClassOf("pSpawnpoint", Name("clBaseDefs+stSpawnpoint"), _libraryId));
        B.I(e.pType, e.pID);
        // A nested struct goes inline at its member's position, between the plain ints before and
        // after it. Moving one of these calls would shift the values that follow.
        VectorEntry(e.pPosition);
        VectorEntry(e.pRotation);
        B.I(e.pBehavior, e.pMoveCtrl, e.pRotateCtrl, e.pScaleCtrl, e.pJumpCtrl, e.pDelayCtrl);
        Class(_structId++, Name("clBaseDefs+stCheckpoint"), user: true, Int("pNodeID"), Int("pNodeAxis"));
        B.I(e.pCheckpoint.pNodeID, e.pCheckpoint.pNodeAxis);
        Class(_structId++, Name("clBaseDefs+stSpawnpoint"), user: true, Int("pNodeAxis"));
        B.I(e.pSpawnpoint.pNodeAxis);
        return this;
    }

    public LevelStreamBuilder VectorEntry(clBaseDefs.stVector3 v)
    {
        Class(_structId++, Name(Vector), user: true, Float("pX"), Float("pY"), Float("pZ"));
        B.F(v.pX, v.pY, v.pZ);
        return this;
    }

    public LevelStreamBuilder Nulls(byte count)
    {
        B.Nulls(count);
        return this;
    }

    public LevelStreamBuilder Null()
    {
        B.Null();
        return this;
    }

    public byte[] End() => B.End().Bytes();

    private LevelStreamBuilder RefOrNull(int? id)
    {
        if (id is int r) B.Ref(r);
        else B.Null();
        return this;
    }

    /// <summary>
    /// The first record of a type carries its names and types; later ones cite that record's id.
    /// Two PatternEntry calls at ids 1000 and 1001 give a full record and then a short one pointing
    /// to 1000. Lookup is by name alone, so the members passed on later calls are ignored and must
    /// equal the first set.
    /// </summary>
    private void Class(int id, string name, bool user, params Member[] members)
    {
        if (_metadata.TryGetValue(name, out var meta))
        {
            B.ClassWithId(id, meta);
            return;
        }
        _metadata.Add(name, id);
        // A user type's record ends with the id of its library; a system type's record has no such
        // field.
        if (user) B.ClassWithMembersAndTypes(id, name, _libraryId, members);
        else B.SystemClassWithMembersAndTypes(id, name, members);
    }
}
