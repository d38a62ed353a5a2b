using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.App;

/// <summary>
/// Where the window was: client size, position and full screen, kept in the data folder's settings.json
/// beside the user's own overrides ("window_width", "window_height", "window_x", "window_y", "fullscreen").
/// Saving rewrites only these keys; a settings file that is not a JSON object is left alone.
/// </summary>
internal sealed record WindowPlace(int? Width, int? Height, int? X, int? Y, bool FullScreen)
{
    public const string WidthKey = "window_width", HeightKey = "window_height", XKey = "window_x", YKey = "window_y", FullScreenKey = "fullscreen";

    /// <summary>Smallest remembered side taken back; anything smaller is a damaged value.</summary>
    private const int MinSide = OptionParser.MinWindowSide;

    public static string FileIn(string? dataDir) => Path.Combine(dataDir ?? DataFolder.Default(), "settings.json");

    /// <summary>The remembered place, or nothing remembered when the file is missing or unreadable.</summary>
    public static WindowPlace Load(string file)
    {
        var root = ReadObject(file, out _);
        if (root == null) return new WindowPlace(null, null, null, null, false);
        int? w = Int(root, WidthKey), h = Int(root, HeightKey);
        if (w is < MinSide or > OptionParser.MaxWindowSide || h is < MinSide or > OptionParser.MaxWindowSide || w == null || h == null) w = h = null;
        return new WindowPlace(w, h, Int(root, XKey), Int(root, YKey), Bool(root, FullScreenKey));
    }

    /// <summary>Writes the place into the file, keeping its other keys; false (logged) when it could not.</summary>
    public bool Save(string file)
    {
        var root = ReadObject(file, out bool damaged);
        if (damaged)
        {
            Log.Write("Desktop: " + Path.GetFileName(file) + " is not a JSON object; the window's place is not saved");
            return false;
        }
        root ??= new JsonObject();
        if (Width is int w && Height is int h) { root[WidthKey] = w; root[HeightKey] = h; }
        if (X is int x && Y is int y) { root[XKey] = x; root[YKey] = y; }
        root[FullScreenKey] = FullScreen;
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write("WindowPlace::Save -> Exception: " + e.Message);
            return false;
        }
        // Written by the node itself: the trimmed program has no reflection-based serializer.
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true })) root.WriteTo(writer);
        var bytes = buffer.ToArray();
        if (DataFile.TryWrite(file, bytes, out var error)) return true;
        Log.Write("WindowPlace::Save -> Exception: " + error);
        return false;
    }

    /// <summary>The file's JSON object; null when there is none (then <paramref name="damaged"/> says whether a file was there but unusable).</summary>
    private static JsonObject? ReadObject(string file, out bool damaged)
    {
        damaged = false;
        if (!DataFile.Exists(file)) return null;
        var bytes = DataFile.TryRead(file, Settings.MaxFileBytes, out _);
        if (bytes == null) { damaged = true; return null; }
        try
        {
            ReadOnlySpan<byte> json = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsSpan(3) : bytes;
            var node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 });
            if (node is JsonObject o) return o;
        }
        catch (JsonException) { }
        damaged = true;
        return null;
    }

    private static int? Int(JsonObject o, string key)
    {
        if (o[key] is not JsonValue v) return null;
        if (v.TryGetValue(out int i)) return i;
        return v.TryGetValue(out string? s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out i) ? i : null;
    }

    private static bool Bool(JsonObject o, string key)
    {
        if (o[key] is not JsonValue v) return false;
        if (v.TryGetValue(out bool b)) return b;
        return v.TryGetValue(out string? s) && bool.TryParse(s, out b) && b;
    }
}
