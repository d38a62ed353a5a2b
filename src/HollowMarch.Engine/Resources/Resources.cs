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
    private static readonly Dictionary<string, Prefab> Prefabs = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Files = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, object?> Cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<string, string, object?>> Loaders = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Folder that holds the asset files.</summary>
    public static string AssetRoot { get; private set; } = "";

    static Resources()
    {
        RegisterLoader(".txt", LoadText);
        RegisterLoader(".json", LoadText);
        RegisterLoader(".bytes", LoadText);
        RegisterLoader(".png", (n, f) => Texture2D.FromFile(n, f));
        RegisterLoader(".jpg", (n, f) => Texture2D.FromFile(n, f));
        RegisterLoader(".ttf", (n, f) => new FontAsset(n, File.ReadAllBytes(f)));
        RegisterLoader(".wav", (n, f) => AudioClip.FromWavFile(n, f));
    }

    /// <summary>Largest text or data resource read, in bytes: a stray huge file is refused, not loaded.</summary>
    public const int MaxTextBytes = 16 << 20;

    private static TextAsset? LoadText(string name, string file)
    {
        var bytes = DataFile.TryRead(file, MaxTextBytes, out var error);
        if (bytes != null) return new TextAsset(name, bytes);
        Log.Write("Resources::Load -> " + error);
        return null;
    }

    /// <summary>Teaches the loader a file kind; the function gets (resource name, file path).</summary>
    public static void RegisterLoader(string extension, Func<string, string, object?> load) => Loaders[extension] = load;

    /// <summary>Indexes every file under <paramref name="root"/> by its path without extension.</summary>
    public static void SetAssetRoot(string root)
    {
        AssetRoot = root;
        Files.Clear();
        Cache.Clear();
        if (!Directory.Exists(root)) return;
        foreach (var f in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            var ext = Path.GetExtension(rel);
            if (!Loaders.ContainsKey(ext)) continue;
            Files[rel[..^ext.Length]] = f;
        }
    }

    /// <summary>
    /// Registers a prefab builder. A path already taken is an error, so two areas cannot silently fight
    /// over one resource; pass <paramref name="replace"/> when taking the path over is the point.
    /// </summary>
    public static void RegisterPrefab(string path, Func<Scene, GameObject> build, bool replace = false)
    {
        if (!replace && Prefabs.ContainsKey(path)) throw Taken(path, "a prefab");
        Prefabs[path] = new Prefab(LastPart(path), build);
    }

    public static bool HasPrefab(string path) => Prefabs.ContainsKey(path);

    /// <summary>Registers a ready-made resource (a shared material, a generated picture) under a path; taken paths as for prefabs.</summary>
    public static void RegisterAsset(string path, object asset, bool replace = false)
    {
        if (!replace && Assets.ContainsKey(path)) throw Taken(path, "an asset");
        Assets[path] = asset;
    }

    private static InvalidOperationException Taken(string path, string what)
        => new("Resources: \"" + path + "\" already has " + what + " registered; say replace to take it over");

    /// <summary>Forgets every registered prefab and asset (the indexed files stay).</summary>
    public static void ClearRegistrations()
    {
        Prefabs.Clear();
        Assets.Clear();
    }

    public static IEnumerable<string> PrefabPaths => Prefabs.Keys;

    /// <summary>The resource at <paramref name="path"/> if it is of type T, else null.</summary>
    public static T? Load<T>(string path) where T : class => Load(path) as T;

    /// <summary>A prefab or a loaded file; null when nothing is registered under the path.</summary>
    public static object? Load(string path)
    {
        if (Prefabs.TryGetValue(path, out var p)) return p;
        if (Assets.TryGetValue(path, out var a)) return a;
        if (!Files.TryGetValue(path, out var file)) return null;
        return Cache.GetOrAdd(path, key =>
        {
            try { return Loaders[Path.GetExtension(file)](LastPart(key), file); }
            catch (Exception e)
            {
                Log.Write("Resources::Load -> Exception: " + key + ": " + e.Message);
                return null;
            }
        });
    }

    /// <summary>Every resource of type T directly inside the folder, sorted by name.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        var prefix = folder.TrimEnd('/') + "/";
        var names = new List<string>();
        foreach (var k in Files.Keys)
            if (k.StartsWith(prefix, StringComparison.Ordinal) && k.IndexOf('/', prefix.Length) < 0) names.Add(k);
        foreach (var k in Prefabs.Keys)
            if (k.StartsWith(prefix, StringComparison.Ordinal) && k.IndexOf('/', prefix.Length) < 0) names.Add(k);
        foreach (var k in Assets.Keys)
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
