/*
 * Turns a folder of level texts into LevelSource objects. ParseFolder orders the files by number
 * and hands each to ParseText, which strips comments, splits lines into tokens and lets ParseLine
 * fill one entry, with ApplyOption handling the key=value tokens. Messages from all files go into
 * one shared list, and parsing carries on after a bad line so that one run reports problems from
 * many lines. Only the form of the text is checked here; whether ids and control values lie in
 * range is left to LevelValidator.
 */
using System.Globalization;
using HollowMarch.Game;

namespace HollowMarch.LevelTool;

/// <summary>
/// Reads the text format of a level source (see README.md). Every problem becomes a message
/// "file:line: text"; a file with problems yields no level.
/// </summary>
internal static class LevelSourceParser
{
    public const string FilePrefix = "Level_";
    public const string FileExtension = ".txt";

    /// <summary>Reads every Level_NN.txt of the folder; the numbers must run 0, 1, 2 … without gaps.</summary>
    public static List<LevelSource> ParseFolder(string folder, List<string> errors)
    {
        var levels = new List<LevelSource>();
        if (!Directory.Exists(folder))
        {
            errors.Add(folder + ": no such folder");
            return levels;
        }
        // Sorted by level number, because the file system promises no order and both the gap check
        // and the returned list depend on it.
        var files = new SortedDictionary<int, string>();
        foreach (var path in Directory.EnumerateFiles(folder, FilePrefix + "*" + FileExtension))
        {
            var name = Path.GetFileName(path);
            var digits = name[FilePrefix.Length..^FileExtension.Length];
            // The parse can still fail on digits alone, when the number is too large for an int.
            if (digits.Length == 0 || !digits.All(char.IsAsciiDigit) || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                errors.Add(name + ": expected a name like Level_00.txt");
                continue;
            }
            // Level_1.txt and Level_01.txt both mean level 1; the one met first is kept and the
            // other is reported.
            if (!files.TryAdd(n, path)) errors.Add(name + ": level " + n + " is also in " + Path.GetFileName(files[n]));
        }
        var expected = 0;
        foreach (var (n, path) in files)
        {
            if (n != expected) errors.Add(Path.GetFileName(path) + ": level " + expected + " is missing before it");
            // Continues from the number found, so a gap is reported once: files 0, 2 and 3 give
            // one message, at 2, that level 1 is missing.
            expected = n + 1;
            var level = ParseText(n, Path.GetFileName(path), File.ReadAllText(path), errors);
            // A level with errors is left out, so positions in the list may then differ from level
            // numbers. LevelBuilder.Build returns no bytes in that case.
            if (level != null) levels.Add(level);
        }
        if (files.Count == 0) errors.Add(folder + ": no " + FilePrefix + "NN" + FileExtension + " files");
        return levels;
    }

    /// <summary>Parses one source text; null when it has errors (they are appended to <paramref name="errors"/>).</summary>
    public static LevelSource? ParseText(int number, string fileName, string text, List<string> errors)
    {
        // The list may already hold messages from other files, so only growth from this count
        // makes this level fail.
        var before = errors.Count;
        var entries = new List<SourceEntry>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // Treating the carriage return as a separator lets files with either kind of line end
            // read the same.
            var tokens = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length == 0) continue;
            var where = fileName + ":" + (i + 1) + ": ";
            if (ParseLine(tokens, out var entry, out var problem)) entries.Add(new SourceEntry(i + 1, entry));
            else errors.Add(where + problem);
        }
        return errors.Count == before ? new LevelSource(number, fileName, entries) : null;
    }

    private static bool ParseLine(string[] t, out clBaseDefs.stElementEntry e, out string problem)
    {
        e = default;
        problem = "";
        if (t.Length < 5)
        {
            problem = "expected <kind> <id> <x> <y> <z> [<rx> <ry> <rz>] [key=value …]";
            return false;
        }
        var kind = LevelCatalog.FindKind(t[0]);
        if (kind != null) e.pType = kind.Type;
        else if (!TryInt(t[0], out e.pType))
        {
            problem = "unknown kind '" + t[0] + "'";
            return false;
        }
        // A type given as a number gets its kind here, so row names work for it too. A number
        // without a kind passes on with kind null and is rejected later by LevelValidator.
        kind ??= LevelCatalog.FindKind(e.pType);
        if (!TryId(t[1], kind, out e.pID))
        {
            problem = "unknown id '" + t[1] + "' for " + t[0];
            return false;
        }
        if (!TryVector(t, 2, out e.pPosition))
        {
            problem = "position needs three numbers";
            return false;
        }
        var next = 5;
        // Rotation is optional. If tokens 5 to 7 are not all numbers, as in "behavior=A move=2
        // delay=1", it stays zero and the loop below reads them as options. A lone sixth number is
        // therefore reported as a bad option.
        if (t.Length >= 8 && TryVector(t, 5, out e.pRotation)) next = 8;
        for (; next < t.Length; next++)
            if (!ApplyOption(t[next], ref e, out problem)) return false;
        return true;
    }

    private static bool ApplyOption(string token, ref clBaseDefs.stElementEntry e, out string problem)
    {
        problem = "";
        var eq = token.IndexOf('=');
        // Covers both a missing equals sign and an empty key such as "=3".
        if (eq <= 0)
        {
            problem = "expected key=value, got '" + token + "'";
            return false;
        }
        var key = token[..eq].ToLowerInvariant();
        var value = token[(eq + 1)..];
        var ok = key switch
        {
            "behavior" => TryBehavior(value, out e.pBehavior),
            "move" => TryInt(value, out e.pMoveCtrl),
            "rotate" => TryInt(value, out e.pRotateCtrl),
            "scale" => TryInt(value, out e.pScaleCtrl),
            "jump" => TryInt(value, out e.pJumpCtrl),
            "delay" => TryInt(value, out e.pDelayCtrl),
            "node" => TryInt(value, out e.pCheckpoint.pNodeID),
            "axis" => TryAxis(value, out var axis) && SetAxis(ref e, axis),
            _ => Unknown(key, out problem),
        };
        // Unknown has already written its own message, which must not be replaced.
        if (!ok && problem.Length == 0) problem = "bad value in '" + token + "'";
        return ok;
    }

    // The axis belongs to whichever record the entry's type uses; both get it so the source stays short.
    private static bool SetAxis(ref clBaseDefs.stElementEntry e, int axis)
    {
        e.pCheckpoint.pNodeAxis = axis;
        e.pSpawnpoint.pNodeAxis = axis;
        return true;
    }

    private static bool Unknown(string key, out string problem)
    {
        problem = "unknown key '" + key + "'";
        return false;
    }

    /// <summary>
    /// A number is taken as it stands, without a range check. A name gives its position in the
    /// kind's rows, ignoring case, so Ground_Hill_1 is ground id 2.
    /// </summary>
    private static bool TryId(string s, LevelCatalog.Kind? kind, out int id)
    {
        if (TryInt(s, out id)) return true;
        if (kind == null) return false;
        for (var i = 0; i < kind.Rows.Count; i++)
            if (string.Equals(kind.Rows[i], s, StringComparison.OrdinalIgnoreCase))
            {
                id = i;
                return true;
            }
        return false;
    }

    /// <summary>
    /// Accepts the number or the letter, so "3" and "C" both give 3, while "W" gives -1 and fails.
    /// </summary>
    private static bool TryBehavior(string s, out int value)
    {
        if (TryInt(s, out value)) return true;
        value = LevelCatalog.BehaviorFromLetter(s);
        return value >= 0;
    }

    private static bool TryAxis(string s, out int axis)
    {
        axis = s.ToLowerInvariant() switch { "none" => 0, "z" => 1, "x" => 2, "zx" => 3, _ => -1 };
        // Anything but the four names must be a number; 7 passes here and is caught by
        // LevelValidator.
        return axis >= 0 || TryInt(s, out axis);
    }

    private static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

    /// <summary>
    /// The caller makes sure three tokens exist from at onwards. On failure v is all zeros, never
    /// partly filled.
    /// </summary>
    private static bool TryVector(string[] t, int at, out clBaseDefs.stVector3 v)
    {
        v = default;
        if (!TryFloat(t[at], out var x) || !TryFloat(t[at + 1], out var y) || !TryFloat(t[at + 2], out var z)) return false;
        v = new clBaseDefs.stVector3(x, y, z);
        return true;
    }

    /// <summary>
    /// The finite check is needed because float.TryParse accepts "NaN" and turns numbers that are
    /// too large, such as 1e39, into infinity.
    /// </summary>
    private static bool TryFloat(string s, out float v)
        => float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
