using System.Globalization;
using System.Text.Json;

namespace HollowMarch.Engine;

/// <summary>What a setting may hold: plain text, an http/https address, a host name, or a number in a range.</summary>
public enum SettingKind { Text, WebAddress, HostName, Number }

/// <summary>The shape an override must have to replace the shipped value.</summary>
public readonly record struct SettingRule(SettingKind Kind, int MaxLength = SettingRule.DefaultMaxLength, double Min = 0, double Max = 0)
{
    public const int DefaultMaxLength = 200;
}

/// <summary>
/// Values that name outside services (store links, server and probe addresses, ad key, leaderboard ids,
/// legal caption). Defaults ship as Assets/settings.json; settings.json in the data folder overrides keys.
/// </summary>
public static class Settings
{
    // One per world: each game loads its own files, and a test's changed value stays in its world.
    private sealed class State
    {
        public readonly Dictionary<string, string> Values = new(StringComparer.Ordinal);
        public IReadOnlyDictionary<string, SettingRule> Rules = new Dictionary<string, SettingRule>();
    }

    private static State Current => World.Current.Get<State>();
    private static Dictionary<string, string> Values => Current.Values;

    public static IReadOnlyDictionary<string, string> All => Values;

    /// <summary>
    /// Loads defaults then overrides. A broken file is logged and skipped, never fatal. An override of the wrong
    /// type, too long, out of range or (for addresses) not http/https logs one line and the shipped value stays;
    /// keys without a rule take text of at most <see cref="SettingRule.DefaultMaxLength"/> characters.
    /// </summary>
    public static void Load(string defaultsFile, string? overridesFile, IReadOnlyDictionary<string, SettingRule>? rules = null)
    {
        var s = Current;
        s.Values.Clear();
        s.Rules = rules ?? new Dictionary<string, SettingRule>();
        Merge(defaultsFile, checkRules: false);
        if (overridesFile != null && DataFile.Exists(overridesFile)) Merge(overridesFile, checkRules: true);
    }

    public static void Set(string key, string value) => Values[key] = value;

    public static string Get(string key, string fallback = "") => Values.TryGetValue(key, out var v) ? v : fallback;

    public static float GetFloat(string key, float fallback)
        => Values.TryGetValue(key, out var v) && float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : fallback;

    /// <summary>Largest settings file read: a few dozen short values.</summary>
    public const int MaxFileBytes = 64 << 10;

    /// <summary>Checks one override against its rule; the problem in plain words when it does not fit.</summary>
    public static bool Accept(string key, JsonElement json, out string value, out string problem)
    {
        value = "";
        if (!Current.Rules.TryGetValue(key, out var rule))
        {
            // Keys the game has no rule for (the desktop's own, say) are kept as their text, capped.
            if (json.ValueKind is JsonValueKind.Object or JsonValueKind.Array) return Fail("must be a single value, not " + Describe(json), out problem);
            value = json.ValueKind == JsonValueKind.String ? json.GetString() ?? "" : json.GetRawText();
            if (value.Length > SettingRule.DefaultMaxLength) return Fail("is longer than " + SettingRule.DefaultMaxLength + " characters (" + value.Length + ")", out problem);
            problem = "";
            return true;
        }
        if (rule.Kind == SettingKind.Number)
        {
            double number;
            if (json.ValueKind == JsonValueKind.Number) number = json.GetDouble();
            else if (json.ValueKind != JsonValueKind.String || !double.TryParse(json.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number))
                return Fail("must be a number, not " + Describe(json), out problem);
            if (!double.IsFinite(number) || number < rule.Min || number > rule.Max)
                return Fail("must lie between " + rule.Min.ToString(CultureInfo.InvariantCulture) + " and " + rule.Max.ToString(CultureInfo.InvariantCulture) + ", not " + Log.Quote(json.ToString(), 20), out problem);
            value = number.ToString(CultureInfo.InvariantCulture);
            problem = "";
            return true;
        }
        if (json.ValueKind != JsonValueKind.String) return Fail("must be text, not " + Describe(json), out problem);
        var text = json.GetString() ?? "";
        if (text.Length > rule.MaxLength) return Fail("is longer than " + rule.MaxLength + " characters (" + text.Length + ")", out problem);
        if (rule.Kind == SettingKind.WebAddress && !Application.IsWebLink(text, out _))
            return Fail("must be an http or https address, not " + Log.Quote(text), out problem);
        if (rule.Kind == SettingKind.HostName && !IsHostName(text))
            return Fail("must be a host name, not " + Log.Quote(text), out problem);
        value = text;
        problem = "";
        return true;
    }

    private static bool Fail(string problem, out string result)
    {
        result = problem;
        return false;
    }

    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "text",
    };

    // Letters, digits, dots and dashes: nothing that could turn "https://" + host + path into another address.
    private static bool IsHostName(string text)
    {
        if (text.Length == 0 || text.Length > 253 || text[0] == '.' || text[0] == '-') return false;
        foreach (var c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '.' || c == '-')) return false;
        return true;
    }

    private static void Merge(string file, bool checkRules)
    {
        try
        {
            var bytes = DataFile.TryRead(file, MaxFileBytes, out var error);
            if (bytes == null)
            {
                Log.Write("Settings::Load -> " + error + ", ignored");
                return;
            }
            ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Write("Settings::Load -> " + System.IO.Path.GetFileName(file) + " is not a JSON object, ignored");
                return;
            }
            var name = System.IO.Path.GetFileName(file);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!checkRules)
                {
                    Values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
                    continue;
                }
                if (Accept(p.Name, p.Value, out var value, out var problem)) Values[p.Name] = value;
                else Log.Write("Settings::Load -> " + name + ": " + Log.Quote(p.Name, 40) + " " + problem + "; the shipped value is kept");
            }
        }
        catch (Exception e)
        {
            Log.Write("Settings::Load -> Exception: " + e.Message);
        }
    }
}
