using System.Collections.Concurrent;

namespace HollowMarch.Engine;

/// <summary>Text resource ("Paths/Path_00"). A file is read once: the text is decoded from its bytes when first asked for.</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string name, string text, byte[] bytes)
    {
        this.name = name;
        _text = text;
        this.bytes = bytes;
    }

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
    }

    public string name { get; }
    public string text => _text ??= System.Text.Encoding.UTF8.GetString(bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsSpan(3) : bytes);
    public byte[] bytes { get; }
}

/// <summary>
/// Resources by path, without extension: prefab builders registered by the content, and files under
/// the Assets folder (text, bytes, pictures, sounds, fonts). File loads are cached.
/// </summary>
public static class Resources
{
    // One per world: what the content registered and which files the asset folder holds.
    private sealed class State
    {
        public readonly Dictionary<string, Prefab> Prefabs = new(StringComparer.Ordinal);
        public readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Files = new(StringComparer.Ordinal);
        public readonly ConcurrentDictionary<string, object?> Loaded = new(StringComparer.Ordinal);
        public string AssetRoot = "";
    }

    private sealed record Decoded(DateTime Written, long Length, object Value);

    // Files decoded once for every world: a loaded text, picture, sound or font is never changed afterwards, so a
    // second game takes it from here; a file rewritten on disk (another size or time) is decoded again.
    private static readonly ConcurrentDictionary<string, Decoded> DecodedFiles = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, Func<string, string, object?>> Loaders = new(StringComparer.OrdinalIgnoreCase)
    {
        [".txt"] = LoadText,
        [".json"] = LoadText,
        [".bytes"] = LoadText,
        [".png"] = (n, f) => Texture2D.FromFile(n, f),
        [".jpg"] = (n, f) => Texture2D.FromFile(n, f),
        [".ttf"] = (n, f) => new FontAsset(n, File.ReadAllBytes(f)),
        [".wav"] = (n, f) => AudioClip.FromWavFile(n, f),
    };

    private static State Current => World.Current.Get<State>();

    /// <summary>Folder that holds the asset files.</summary>
    public static string AssetRoot => Current.AssetRoot;

    /// <summary>Largest text or data resource read, in bytes: a stray huge file is refused, not loaded.</summary>
    public const int MaxTextBytes = 16 << 20;

    private static TextAsset? LoadText(string name, string file)
    {
        var bytes = DataFile.TryRead(file, MaxTextBytes, out var error);
        if (bytes != null) return new TextAsset(name, bytes);
        Log.Write("Resources::Load -> " + error);
        return null;
    }

    /// <summary>Indexes every file under <paramref name="root"/> by its path without extension.</summary>
    public static void SetAssetRoot(string root)
    {
        var s = Current;
        s.AssetRoot = root;
        s.Files.Clear();
        s.Loaded.Clear();
        if (!Directory.Exists(root)) return;
        foreach (var f in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            var ext = Path.GetExtension(rel);
            if (!Loaders.ContainsKey(ext)) continue;
            s.Files[rel[..^ext.Length]] = f;
        }
    }

    /// <summary>
    /// Registers a prefab builder. A path already taken is an error, so two areas cannot silently fight
    /// over one resource; pass <paramref name="replace"/> when taking the path over is the point.
    /// </summary>
    public static void RegisterPrefab(string path, Func<Scene, GameObject> build, bool replace = false)
    {
        var prefabs = Current.Prefabs;
        if (!replace && prefabs.ContainsKey(path)) throw Taken(path, "a prefab");
        prefabs[path] = new Prefab(LastPart(path), build);
    }

    public static bool HasPrefab(string path) => Current.Prefabs.ContainsKey(path);

    /// <summary>Registers a ready-made resource (a shared material, a generated picture) under a path; taken paths as for prefabs.</summary>
    public static void RegisterAsset(string path, object asset, bool replace = false)
    {
        var assets = Current.Assets;
        if (!replace && assets.ContainsKey(path)) throw Taken(path, "an asset");
        assets[path] = asset;
    }

    private static InvalidOperationException Taken(string path, string what)
        => new("Resources: \"" + path + "\" already has " + what + " registered; say replace to take it over");

    /// <summary>Forgets every registered prefab and asset (the indexed files stay).</summary>
    public static void ClearRegistrations()
    {
        var s = Current;
        s.Prefabs.Clear();
        s.Assets.Clear();
    }

    public static IEnumerable<string> PrefabPaths => Current.Prefabs.Keys;

    /// <summary>The resource at <paramref name="path"/> if it is of type T, else null.</summary>
    public static T? Load<T>(string path) where T : class => Load(path) as T;

    /// <summary>A prefab or a loaded file; null when nothing is registered under the path.</summary>
    public static object? Load(string path)
    {
        var s = Current;
        if (s.Prefabs.TryGetValue(path, out var p)) return p;
        if (s.Assets.TryGetValue(path, out var a)) return a;
        if (!s.Files.TryGetValue(path, out var file)) return null;
        return s.Loaded.GetOrAdd(path, static (key, file) => LoadFile(key, file), file);
    }

    private static object? LoadFile(string key, string file)
    {
        var info = new FileInfo(file);
        DateTime written = info.Exists ? info.LastWriteTimeUtc : default;
        long length = info.Exists ? info.Length : -1;
        if (DecodedFiles.TryGetValue(file, out var known) && known.Written == written && known.Length == length) return known.Value;
        object? value;
        try { value = Loaders[Path.GetExtension(file)](LastPart(key), file); }
        catch (Exception e)
        {
            Log.Write("Resources::Load -> Exception: " + key + ": " + e.Message);
            return null;
        }
        // A file that failed is tried (and reported) again by the next world.
        if (value != null) DecodedFiles[file] = new Decoded(written, length, value);
        return value;
    }

    /// <summary>Every resource of type T directly inside the folder, sorted by name.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        var prefix = folder.TrimEnd('/') + "/";
        var names = new List<string>();
        var s = Current;
        foreach (var k in s.Files.Keys)
            if (k.StartsWith(prefix, StringComparison.Ordinal) && k.IndexOf('/', prefix.Length) < 0) names.Add(k);
        foreach (var k in s.Prefabs.Keys)
            if (k.StartsWith(prefix, StringComparison.Ordinal) && k.IndexOf('/', prefix.Length) < 0) names.Add(k);
        foreach (var k in s.Assets.Keys)
            if (k.StartsWith(prefix, StringComparison.Ordinal) && k.IndexOf('/', prefix.Length) < 0) names.Add(k);
        names.Sort(StringComparer.Ordinal);
        var list = new List<T>();
        foreach (var n in names)
            if (Load(n) is T t) list.Add(t);
        return list;
    }

    private static string LastPart(string path)
    {
        var i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }
}
