/*
 * Reads the game's C# sources as plain text and fails when a file under the shared folder mentions
 * a type declared in a sibling folder. It first collects the type names declared in shared, then
 * maps names declared only in the other folders to a file that declares them, and last looks up
 * the words of the shared files in that map. Comments and string literals are blanked before
 * matching, so prose may mention such a type.
 */
using System.Text.RegularExpressions;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Protects the game's layering: the shared definitions every folder reads must not name a type of any
/// other game folder, or the floor starts depending on the rooms above it again.
/// </summary>
public sealed partial class LayoutTests
{
    private static string GameRoot => Path.Combine(LevelTestData.RepoRoot, "src", "HollowMarch.Game");

    /// <summary>
    /// The lookahead stops "record struct Foo" from yielding "struct" as a name: the match fails at
    /// "record" and succeeds at "struct", capturing Foo.
    /// </summary>
    [GeneratedRegex(@"\b(?:class|struct|enum|interface|record)\s+(?!struct\b|class\b)(\w+)")]
    private static partial Regex Declaration();

    /// <summary>
    /// A "//" inside an ordinary string does not start a comment here, because the match begins at
    /// the earlier opening quote and takes the string whole.
    /// </summary>
    [GeneratedRegex(@"//.*$|""(?:[^""\\]|\\.)*""", RegexOptions.Multiline)]
    private static partial Regex CommentOrString();

    [GeneratedRegex(@"\b\w+\b")]
    private static partial Regex Word();

    private static IEnumerable<string> Sources(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                     && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal));

    private static string Code(string file) => CommentOrString().Replace(File.ReadAllText(file), " ");

    [Fact]
    public void SharedDefinitions_NameNoTypeOfAnotherGameFolder()
    {
        string shared = Path.Combine(GameRoot, "shared");
        var declaredInShared = Sources(shared)
            .SelectMany(f => Declaration().Matches(Code(f)).Select(m => m.Groups[1].Value))
            .ToHashSet();
        var elsewhere = new Dictionary<string, string>();
        foreach (var folder in Directory.EnumerateDirectories(GameRoot).Where(d => d != shared))
            foreach (var file in Sources(folder))
                foreach (Match m in Declaration().Matches(Code(file)))
                    if (!declaredInShared.Contains(m.Groups[1].Value))
                        elsewhere.TryAdd(m.Groups[1].Value, Path.GetRelativePath(GameRoot, file));
        // An empty map would let the final check pass without comparing anything, for example
        // after a wrong root folder or a broken pattern.
        Assert.NotEmpty(elsewhere);

        var uses = new List<string>();
        foreach (var file in Sources(shared))
        {
            foreach (var name in Word().Matches(Code(file)).Select(m => m.Value).Distinct())
                if (elsewhere.TryGetValue(name, out var where))
                    uses.Add(Path.GetFileName(file) + " names " + name + " (" + where + ")");
        }
        Assert.Empty(uses);
    }
}
