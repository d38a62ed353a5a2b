using System.Text.Json;

namespace HollowMarch.Engine;

/// <summary>
/// Values that name outside services (store links, server and probe addresses, ad key, leaderboard ids,
/// legal caption). Defaults ship as Assets/settings.json; settings.json in the data folder overrides keys.
/// </summary>
public static class Settings
{
    private static readonly Dictionary<string, string> Values = new(StringComparer.Ordinal);

    public static IReadOnlyDictionary<string, string> All => Values;

    /// <summary>Loads defaults then overrides. A broken file is logged and skipped, never fatal.</summary>
    public static void Load(string defaultsFile, string? overridesFile)
    {
        Values.Clear();
        Merge(defaultsFile);
        if (overridesFile != null && DataFile.Exists(overridesFile)) Merge(overridesFile);
    }

    public static void Set(string key, string value) => Values[key] = value;

    public static string Get(string key, string fallback = "") => Values.TryGetValue(key, out var v) ? v : fallback;

    public static float GetFloat(string key, float fallback)
        => Values.TryGetValue(key, out var v) && float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : fallback;

    /// <summary>Largest settings file read: a few dozen short values.</summary>
    public const int MaxFileBytes = 64 << 10;

    private static void Merge(string file)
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
            foreach (var p in doc.RootElement.EnumerateObject())
                Values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
        }
        catch (Exception e)
        {
            Log.Write("Settings::Load -> Exception: " + e.Message);
        }
    }
}
