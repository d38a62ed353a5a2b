/*
 * Builds damaged level and route inputs from one shipped level and a set of route files. The
 * constructor parses the level once, and Make turns a case index into a finished FuzzCase. Low
 * indices go to FieldCase, which edits a parsed copy and writes it out again. The rest of the
 * level range goes to ByteCase, which works on the raw bytes, and later indices go to RouteCase.
 * The cases share only the source data held here and work on copies of it, so they can be made in
 * any order.
 */
using System.Buffers.Binary;
using System.Text;
using HollowMarch.Game;

namespace HollowMarch.LevelTool;

/// <summary>One damaged input: a level file (whole bytes) or a route file for one course, and what was done to it.</summary>
internal sealed record FuzzCase(int Index, string Kind, string What, int Course, byte[]? LevelBytes, byte[]? RouteBytes);

/// <summary>
/// Seeded damage to the shipped level file and route files. Case i of a seed is always the same, so worker
/// processes rebuild their share from the index alone. Level cases come first: every int32 field of an
/// element set to 0, -1, 2^31-1 and a random value (on elements picked at random), then byte-level damage
/// to the serialised stream (bit flips, int32 overwrites, truncation, zeroed and repeated runs).
/// </summary>
internal sealed class FuzzMutations
{
    /// <summary>The element's int32 fields, by name, with a setter on a copy.</summary>
    private static readonly (string name, Func<clBaseDefs.stElementEntry, int, clBaseDefs.stElementEntry> set)[] IntFields =
    [
        ("pType", (e, v) => { e.pType = v; return e; }),
        ("pID", (e, v) => { e.pID = v; return e; }),
        ("pBehavior", (e, v) => { e.pBehavior = v; return e; }),
        ("pMoveCtrl", (e, v) => { e.pMoveCtrl = v; return e; }),
        ("pRotateCtrl", (e, v) => { e.pRotateCtrl = v; return e; }),
        ("pScaleCtrl", (e, v) => { e.pScaleCtrl = v; return e; }),
        ("pJumpCtrl", (e, v) => { e.pJumpCtrl = v; return e; }),
        ("pDelayCtrl", (e, v) => { e.pDelayCtrl = v; return e; }),
        ("pCheckpoint.pNodeID", (e, v) => { e.pCheckpoint.pNodeID = v; return e; }),
        ("pCheckpoint.pNodeAxis", (e, v) => { e.pCheckpoint.pNodeAxis = v; return e; }),
        ("pSpawnpoint.pNodeAxis", (e, v) => { e.pSpawnpoint.pNodeAxis = v; return e; }),
    ];

    /// <summary>
    /// The order must match the switch on which in FieldCase: the position here picks the value
    /// there, and index 3 is the one drawn at random.
    /// </summary>
    private static readonly string[] ValueNames = ["0", "-1", "2^31-1", "random"];

    private readonly byte[] _level;
    private readonly clLevelDefs _defs;
    private readonly byte[][] _routes;
    private readonly int _seed;

    public int LevelCases { get; }
    public int RouteCases { get; }
    /// <summary>
    /// With 11 fields, 4 values and 1100 level cases, PerField is 1100 * 2 / 5 / 44 = 10, so this
    /// is 440 and indices 440 to 1099 are byte cases. PerField never drops below 1, so with few
    /// level cases this can exceed LevelCases.
    /// </summary>
    public int FieldCases => IntFields.Length * ValueNames.Length * PerField;
    public int Total => LevelCases + RouteCases;

    /// <summary>Elements damaged per (field, value) pair in the field-level block.</summary>
    private int PerField => Math.Max(1, LevelCases * 2 / 5 / (IntFields.Length * ValueNames.Length));

    public FuzzMutations(byte[] aLevel, byte[][] aRoutes, int aSeed, int aLevelCases, int aRouteCases)
    {
        _level = aLevel;
        // Parsing up front gives FieldCase a structure to edit and stops the run at once if the
        // undamaged file does not read.
        _defs = clLevelDefsReader.mRead(aLevel, out var error) ?? throw new InvalidOperationException("the shipped level file does not read: " + error);
        _routes = aRoutes;
        _seed = aSeed;
        LevelCases = aLevelCases;
        RouteCases = aRouteCases;
    }

    public int Courses => _defs.pPattern.Count;

    public FuzzCase Make(int aIndex)
    {
        // Each case gets its own generator, seeded from seed and index, so it does not depend on
        // which cases ran before. The product may wrap, which is harmless for a seed. Adding,
        // removing or reordering draws in the methods below changes what an existing index
        // produces.
        var rng = new System.Random(unchecked(_seed * 1_000_003 + aIndex));
        // The Min keeps field cases inside the level block. With 20 level cases FieldCases is 44,
        // so all 20 are field cases and the route cases still start at 20.
        if (aIndex < Math.Min(FieldCases, LevelCases)) return FieldCase(aIndex, rng);
        if (aIndex < LevelCases) return ByteCase(aIndex, rng);
        return RouteCase(aIndex, rng);
    }

    private FuzzCase FieldCase(int aIndex, System.Random aRng)
    {
        // Indices run through PerField elements for one value, then the next value, then the next
        // field. With PerField 10, index 57 gives pair 5, which is field 1 (pID) and value 1 (-1).
        int pair = aIndex / PerField;
        var (name, set) = IntFields[pair / ValueNames.Length];
        int which = pair % ValueNames.Length;
        int value = which switch { 0 => 0, 1 => -1, 2 => int.MaxValue, _ => aRng.Next(int.MinValue, int.MaxValue) };
        int course = aRng.Next(Courses);
        var copy = Copy(_defs);
        var elements = copy.pPattern[course].pElement;
        // A field only some element types read is damaged on an element of that type, where it counts.
        int type = name.StartsWith("pCheckpoint", StringComparison.Ordinal) ? clGameDefs.cGAME_ELEMENT_CHECKPOINT
            : name.StartsWith("pSpawnpoint", StringComparison.Ordinal) ? clGameDefs.cGAME_ELEMENT_SPAWNPOINT
            : name.EndsWith("Ctrl", StringComparison.Ordinal) ? clGameDefs.cGAME_ELEMENT_HAZARD : -1;
        var candidates = Enumerable.Range(0, elements.Count).Where(i => type < 0 || elements[i].pType == type).ToList();
        // A course may have no element of the wanted type; any element is then damaged, so the
        // case still changes something.
        if (candidates.Count == 0) candidates = Enumerable.Range(0, elements.Count).ToList();
        int at = candidates[aRng.Next(candidates.Count)];
        elements[at] = set(elements[at], value);
        // The type is read from the undamaged definitions, so a pType case reports the type the
        // element had before.
        var what = name + " = " + (which == 3 ? value.ToString(System.Globalization.CultureInfo.InvariantCulture) : ValueNames[which]) + " on course " + course + " element " + at + " (type " + _defs.pPattern[course].pElement[at].pType + ")";
        return new FuzzCase(aIndex, "level", what, course, NrbfLevelWriter.Write(copy), null);
    }

    private FuzzCase ByteCase(int aIndex, System.Random aRng)
    {
        var bytes = (byte[])_level.Clone();
        string what;
        // An offset inside the file, so at least one byte follows it and the clipped lengths below
        // are never zero.
        int at = aRng.Next(bytes.Length);
        switch (aRng.Next(6))
        {
            case 0:
                int bits = 1 + aRng.Next(8);
                // Positions are drawn independently, so the same bit can be hit twice and end up
                // unchanged.
                for (int i = 0; i < bits; i++) bytes[aRng.Next(bytes.Length)] ^= (byte)(1 << aRng.Next(8));
                what = bits + " bit(s) flipped";
                break;
            case 1:
                // Moved back if needed so that all four bytes of the int32 fit.
                at = Math.Min(at, bytes.Length - 4);
                int[] values = [0, -1, int.MaxValue, aRng.Next(int.MinValue, int.MaxValue)];
                int v = values[aRng.Next(values.Length)];
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), v);
                what = "int32 " + v + " at byte " + at;
                break;
            case 2:
                // Keeps the bytes before the offset; offset 0 leaves an empty file.
                bytes = bytes[..at];
                what = "cut at byte " + at;
                break;
            case 3:
                int zero = Math.Min(1 + aRng.Next(256), bytes.Length - at);
                bytes.AsSpan(at, zero).Clear();
                what = zero + " byte(s) zeroed at " + at;
                break;
            case 4:
                int len = Math.Min(1 + aRng.Next(512), bytes.Length - at);
                var run = bytes.AsSpan(at, len).ToArray();
                int times = 1 + aRng.Next(64);
                var grown = new List<byte>(bytes.Length + run.Length * times);
                grown.AddRange(bytes.AsSpan(0, at).ToArray());
                for (int i = 0; i < times; i++) grown.AddRange(run);
                // The tail starts at the run itself, not after it, so the run appears times + 1
                // times in a row. A run of 8 bytes with times 3 adds 24 bytes to the file.
                grown.AddRange(bytes.AsSpan(at).ToArray());
                bytes = grown.ToArray();
                what = len + " byte(s) at " + at + " repeated " + times + " time(s)";
                break;
            default:
                bytes[at] = (byte)aRng.Next(256);
                what = "byte " + at + " set to " + bytes[at];
                break;
        }
        // Raw damage belongs to no known course, so the index spreads these cases over the courses
        // in turn.
        return new FuzzCase(aIndex, "level", what, aIndex % Courses, bytes, null);
    }

    private FuzzCase RouteCase(int aIndex, System.Random aRng)
    {
        // Limited to courses that have both a pattern and a route file.
        int course = aRng.Next(Math.Min(Courses, _routes.Length));
        var text = Encoding.ASCII.GetString(_routes[course]);
        string what;
        switch (aRng.Next(10))
        {
            case 0:
                var b = Encoding.ASCII.GetBytes(text);
                int flips = 1 + aRng.Next(16);
                for (int i = 0; i < flips; i++) b[aRng.Next(b.Length)] = (byte)aRng.Next(256);
                // Returns the bytes directly, because the ASCII encoding at the end would turn
                // values above 127 into question marks.
                return new FuzzCase(aIndex, "route", flips + " random byte(s)", course, null, b);
            case 1: text = text.Replace("\r\n", "\n", StringComparison.Ordinal); what = "LF line ends"; break;
            case 2: text = text.TrimEnd('\r', '\n'); what = "no final line end"; break;
            case 3: text = text.Replace("*", "", StringComparison.Ordinal); what = "no route marks"; break;
            case 4: text = string.Concat(Enumerable.Repeat("*\r\n1.00;2.00\r\n", 1 + aRng.Next(200_000))); what = "many one-point routes"; break;
            // Each route is 14 bytes, so the largest case of 200,000 routes is 2.8 MB.
            case 5:
                var lines = text.Split("\r\n");
                var sb = new StringBuilder();
                // Each line is written once, and lines without a route mark get 0 to 39 extra
                // copies, so routes grow longer while their number stays the same.
                foreach (var l in lines) sb.Append(l).Append("\r\n").Append(l.Contains('*', StringComparison.Ordinal) ? "" : string.Concat(Enumerable.Repeat(l + "\r\n", aRng.Next(40))));
                text = sb.ToString();
                what = "points repeated";
                break;
            case 6:
                string[] odd = ["NaN", "-Infinity", "1e38", "-1e38", "99999999999", "", "0x10", "1,5"];
                // Replaces about one in twenty of the numbers written with two decimals, sign
                // included.
                text = System.Text.RegularExpressions.Regex.Replace(text, @"-?\d+\.\d\d", m => aRng.Next(20) == 0 ? odd[aRng.Next(odd.Length)] : m.Value);
                what = "odd numbers";
                break;
            case 7: text = text[..aRng.Next(text.Length)]; what = "cut short"; break;
            case 8: text = ""; what = "empty"; break;
            default: text = new string('9', 5 << 20); what = "5 MB of digits"; break;
        }
        return new FuzzCase(aIndex, "route", what, course, null, Encoding.ASCII.GetBytes(text));
    }

    /// <summary>
    /// Entries are structs, so new lists are enough: replacing an element in the copy leaves the
    /// shared definitions as they were.
    /// </summary>
    private static clLevelDefs Copy(clLevelDefs aDefs)
    {
        var copy = new clLevelDefs();
        foreach (var p in aDefs.pPattern)
        {
            var entry = new clBaseDefs.stPatternEntry();
            entry.pElement.AddRange(p.pElement);
            copy.pPattern.Add(entry);
        }
        return copy;
    }
}
