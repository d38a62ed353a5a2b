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
        if (overridesFile != null && System.IO.File.Exists(overridesFile)) Merge(overridesFile);
    }

    public static void Set(string key, string value) => Values[key] = value;

    public static string Get(string key, string fallback = "") => Values.TryGetValue(key, out var v) ? v : fallback;

    public static float GetFloat(string key, float fallback)
        => Values.TryGetValue(key, out var v) && float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : fallback;

    private static void Merge(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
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
