using HollowMarch.Engine;

namespace HollowMarch.SoundGen;

/// <summary>
/// Writes the game's music and sound effects as 16-bit WAV files under the content's Assets folder.
/// Usage: SoundGen [assets-folder] [--check]. With --check nothing is written and the exit code says
/// whether the files on disk are what the generator makes.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        var folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? DefaultAssets();
        if (folder == null)
        {
            Console.Error.WriteLine("SoundGen: cannot find src/HollowMarch.Content/Assets; pass the folder.");
            return 2;
        }
        int stale = 0;
        foreach (var clip in Catalog.All)
        {
            var bytes = Generator.Render(clip);
            var path = Path.Combine(folder, clip.RelativePath);
            if (check)
            {
                bool same = File.Exists(path) && Generator.SameAudio(File.ReadAllBytes(path), bytes);
                if (!same) { stale++; Console.WriteLine("stale: " + clip.RelativePath); }
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            Console.WriteLine($"{clip.RelativePath,-32} {bytes.Length / 1024,6} KB");
        }
        return stale == 0 ? 0 : 1;
    }

    private static string? DefaultAssets()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "HollowMarch.Content", "Assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>Rendering and comparing clips.</summary>
internal static class Generator
{
    public static byte[] Render(ClipRecipe clip) => WavWriter.Write16(clip.Render(), clip.Channels, clip.Rate);

    /// <summary>Same format and samples within one step of rounding (floating-point maths may differ in the last bit across machines).</summary>
    public static bool SameAudio(byte[] a, byte[] b)
    {
        AudioClip x, y;
        try { x = WavReader.Read("a", a); y = WavReader.Read("b", b); }
        catch (InvalidDataException) { return false; }
        if (x.channels != y.channels || x.frequency != y.frequency || x.Samples.Length != y.Samples.Length) return false;
        for (int i = 0; i < x.Samples.Length; i++)
            if (Math.Abs(x.Samples[i] - y.Samples[i]) > 1.5f / 32768f) return false;
        return true;
    }
}
