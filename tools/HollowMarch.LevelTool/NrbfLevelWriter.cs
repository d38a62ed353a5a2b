using System.Runtime.CompilerServices;
using System.Text;
using HollowMarch.Game;

namespace HollowMarch.LevelTool;

/// <summary>
/// Writes a <see cref="clLevelDefs"/> graph as an MS-NRBF stream, byte for byte as the platform's
/// binary formatter does for these types (type formats always, the default): the same record
/// kinds, the same order (breadth first over referenced objects, structs inline), and the same
/// object ids, including the negative ids it gives inline structs and the ids it spends on
/// repeated lookups. Lists are written as their three fields with <c>_items</c> as long as the
/// list's capacity; a list with capacity 0 shares the one empty array of its element type.
/// </summary>
internal sealed class NrbfLevelWriter
{
    /// <summary>Library name recorded for the game's types; readers match types by name and ignore it.</summary>
    public const string LibraryName = "HollowMarch.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    private const string ListName = "System.Collections.Generic.List`1";
    private const string PatternName = "clBaseDefs+stPatternEntry";
    private const string ElementName = "clBaseDefs+stElementEntry";
    private const string VectorName = "clBaseDefs+stVector3";
    private const string CheckpointName = "clBaseDefs+stCheckpoint";
    private const string SpawnpointName = "clBaseDefs+stSpawnpoint";

    // Record and type codes of the format.
    private const byte RecClassWithId = 1, RecSystemClassWithMembersAndTypes = 4, RecClassWithMembersAndTypes = 5;
    private const byte RecBinaryArray = 7, RecMemberReference = 9, RecObjectNull = 10, RecMessageEnd = 11, RecBinaryLibrary = 12;
    private const byte TypePrimitive = 0, TypeSystemClass = 3, TypeClass = 4;
    private const byte PrimInt32 = 8, PrimSingle = 11;

    private readonly BinaryWriter _out;
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _classIds = new(StringComparer.Ordinal);
    private readonly Queue<object> _queue = new();
    private readonly Dictionary<string, EmptyArray> _emptyArrays = new(StringComparer.Ordinal);
    private readonly string _library;
    private int _currentId = 1;
    private object? _previous;
    private int _previousId;
    private int _libraryId;

    private NrbfLevelWriter(Stream stream, string library)
    {
        _out = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
        _library = library;
    }

    public static byte[] Write(clLevelDefs defs, string library = LibraryName)
    {
        using var ms = new MemoryStream();
        var w = new NrbfLevelWriter(ms, library);
        w.WriteGraph(defs);
        w._out.Flush();
        return ms.ToArray();
    }

    /// <summary>The one empty array the lists of an element type share while their capacity is 0.</summary>
    private sealed class EmptyArray(string elementName)
    {
        public readonly string ElementName = elementName;
    }

    /// <summary>The <c>_items</c> array of a list, keyed by the list so that each list owns one.</summary>
    private sealed class ItemsArray(object list, string elementName)
    {
        public readonly object List = list;
        public readonly string ElementName = elementName;
    }

    private void WriteGraph(clLevelDefs defs)
    {
        var rootId = GetId(defs);
        _out.Write((byte)0);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);

        _libraryId = GetId("___AssemblyString___" + _library);
        _out.Write(RecBinaryLibrary);
        _out.Write(_libraryId);
        _out.Write(_library);

        WriteClassHeader(rootId, "clLevelDefs", user: true,
            [("pPattern", TypeSystemClass, ListTypeName(PatternName))]);
        WriteReference(defs.pPattern);

        while (_queue.Count > 0)
        {
            var next = _queue.Dequeue();
            var id = _ids[next];
            switch (next)
            {
                case List<clBaseDefs.stPatternEntry> patterns: WriteList(id, patterns, PatternName, patterns.Count, patterns.Capacity); break;
                case List<clBaseDefs.stElementEntry> elements: WriteList(id, elements, ElementName, elements.Count, elements.Capacity); break;
                case ItemsArray items: WriteItems(id, items); break;
                case EmptyArray empty: WriteArrayHeader(id, empty.ElementName, 0); break;
                default: throw new InvalidOperationException("unexpected object " + next.GetType().Name);
            }
        }
        _out.Write(RecMessageEnd);
    }

    // Object ids as the formatter hands them out: every lookup spends one number, except one that
    // repeats the previous reference lookup; inline structs get the negative of their number.
    private int GetId(object obj)
    {
        if (ReferenceEquals(obj, _previous)) return _previousId;
        var number = _currentId++;
        if (!_ids.TryGetValue(obj, out var id))
        {
            id = number;
            _ids.Add(obj, id);
        }
        _previous = obj;
        _previousId = id;
        return id;
    }

    private int GetStructId() => -_currentId++;

    private void WriteReference(object? obj)
    {
        if (obj == null)
        {
            _out.Write(RecObjectNull);
            return;
        }
        var known = _ids.ContainsKey(obj);
        var id = GetId(obj);
        if (!known) _queue.Enqueue(obj);
        _out.Write(RecMemberReference);
        _out.Write(id);
    }

    private void WriteList(int id, object list, string elementName, int size, int capacity)
    {
        WriteClassHeader(id, ListTypeName(elementName), user: false,
        [
            ("_items", TypeClass, elementName + "[]"),
            ("_size", TypePrimitive, PrimInt32),
            ("_version", TypePrimitive, PrimInt32),
        ]);
        WriteReference(capacity == 0 ? EmptyArrayOf(elementName) : ItemsOf(list, elementName));
        _out.Write(size);
        // Lists here are only ever appended to, so the modification counter equals the count.
        _out.Write(size);
    }

    private readonly ConditionalWeakTable<object, ItemsArray> _items = new();

    private ItemsArray ItemsOf(object list, string elementName) => _items.GetValue(list, l => new ItemsArray(l, elementName));

    private EmptyArray EmptyArrayOf(string elementName)
    {
        if (!_emptyArrays.TryGetValue(elementName, out var a)) _emptyArrays.Add(elementName, a = new EmptyArray(elementName));
        return a;
    }

    private void WriteItems(int id, ItemsArray items)
    {
        switch (items.List)
        {
            case List<clBaseDefs.stPatternEntry> patterns:
                WriteArrayHeader(id, items.ElementName, patterns.Capacity);
                for (var i = 0; i < patterns.Capacity; i++) WritePattern(i < patterns.Count ? patterns[i] : default);
                break;
            case List<clBaseDefs.stElementEntry> elements:
                WriteArrayHeader(id, items.ElementName, elements.Capacity);
                for (var i = 0; i < elements.Capacity; i++) WriteElement(i < elements.Count ? elements[i] : default);
                break;
        }
    }

    private void WriteArrayHeader(int id, string elementName, int length)
    {
        _out.Write(RecBinaryArray);
        _out.Write(id);
        _out.Write((byte)0); // single dimension, zero based
        _out.Write(1);
        _out.Write(length);
        _out.Write(TypeClass);
        _out.Write(elementName);
        _out.Write(_libraryId);
    }

    private void WritePattern(clBaseDefs.stPatternEntry p)
    {
        WriteStructHeader(PatternName, [("pElement", TypeSystemClass, ListTypeName(ElementName))]);
        WriteReference(p.pElement);
    }

    private void WriteElement(in clBaseDefs.stElementEntry e)
    {
        WriteStructHeader(ElementName,
        [
            ("pType", TypePrimitive, PrimInt32),
            ("pID", TypePrimitive, PrimInt32),
            ("pPosition", TypeClass, VectorName),
            ("pRotation", TypeClass, VectorName),
            ("pBehavior", TypePrimitive, PrimInt32),
            ("pMoveCtrl", TypePrimitive, PrimInt32),
            ("pRotateCtrl", TypePrimitive, PrimInt32),
            ("pScaleCtrl", TypePrimitive, PrimInt32),
            ("pJumpCtrl", TypePrimitive, PrimInt32),
            ("pDelayCtrl", TypePrimitive, PrimInt32),
            ("pCheckpoint", TypeClass, CheckpointName),
            ("pSpawnpoint", TypeClass, SpawnpointName),
        ]);
        _out.Write(e.pType);
        _out.Write(e.pID);
        WriteVector(e.pPosition);
        WriteVector(e.pRotation);
        _out.Write(e.pBehavior);
        _out.Write(e.pMoveCtrl);
        _out.Write(e.pRotateCtrl);
        _out.Write(e.pScaleCtrl);
        _out.Write(e.pJumpCtrl);
        _out.Write(e.pDelayCtrl);
        WriteStructHeader(CheckpointName, [("pNodeID", TypePrimitive, PrimInt32), ("pNodeAxis", TypePrimitive, PrimInt32)]);
        _out.Write(e.pCheckpoint.pNodeID);
        _out.Write(e.pCheckpoint.pNodeAxis);
        WriteStructHeader(SpawnpointName, [("pNodeAxis", TypePrimitive, PrimInt32)]);
        _out.Write(e.pSpawnpoint.pNodeAxis);
    }

    private void WriteVector(clBaseDefs.stVector3 v)
    {
        WriteStructHeader(VectorName, [("pX", TypePrimitive, PrimSingle), ("pY", TypePrimitive, PrimSingle), ("pZ", TypePrimitive, PrimSingle)]);
        _out.Write(v.pX);
        _out.Write(v.pY);
        _out.Write(v.pZ);
    }

    private void WriteStructHeader(string name, (string Name, byte Type, object Info)[] members)
        => WriteClassHeader(GetStructId(), name, user: true, members);

    // The first object of a class carries the member names and types; later ones point at it.
    private void WriteClassHeader(int id, string name, bool user, (string Name, byte Type, object Info)[] members)
    {
        if (_classIds.TryGetValue(name, out var metadataId))
        {
            _out.Write(RecClassWithId);
            _out.Write(id);
            _out.Write(metadataId);
            return;
        }
        _classIds.Add(name, id);
        _out.Write(user ? RecClassWithMembersAndTypes : RecSystemClassWithMembersAndTypes);
        _out.Write(id);
        _out.Write(name);
        _out.Write(members.Length);
        foreach (var m in members) _out.Write(m.Name);
        foreach (var m in members) _out.Write(m.Type);
        foreach (var m in members)
        {
            switch (m.Info)
            {
                case byte primitive: _out.Write(primitive); break;
                case string typeName when m.Type == TypeSystemClass: _out.Write(typeName); break;
                case string typeName:
                    _out.Write(typeName);
                    _out.Write(_libraryId);
                    break;
            }
        }
        if (user) _out.Write(_libraryId);
    }

    private string ListTypeName(string elementName) => ListName + "[[" + elementName + ", " + _library + "]]";
}
