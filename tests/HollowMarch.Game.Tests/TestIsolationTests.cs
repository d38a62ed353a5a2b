using System.Text.RegularExpressions;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Test classes run side by side; one that needs the whole process must say so, or it passes alone and fails
/// now and then beside the others. Read from the sources: a class using any of these joins the collection.
/// </summary>
public sealed partial class TestIsolationTests
{
    private static readonly string[] WholeProcessUses =
    [
        // A real window drawn in real time.
        "[DisplayFact", "[DisplayTheory",
        "Environment.SetEnvironmentVariable", "Console.SetOut", "Console.SetError", "Directory.SetCurrentDirectory",
    ];

    // A class declared at the start of a line, with the attribute lines right above it.
    private const string ClassPattern = @"^(?<attrs>(?:\[[^\]\r\n]*\]\s*\r?\n)*)"
        + @"(?:public |internal )?(?:sealed |static |abstract )*(?:partial )?class (?<name>\w+)";

    [GeneratedRegex(ClassPattern, RegexOptions.Multiline)]
    private static partial Regex TopLevelClass();

    [Fact]
    public void EveryClassThatNeedsTheWholeProcess_IsInItsCollection()
    {
        var folder = Path.Combine(LevelTestData.RepoRoot, "tests", "HollowMarch.Game.Tests");
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs"))
        {
            if (Path.GetFileName(file) == nameof(TestIsolationTests) + ".cs") continue;
            var text = File.ReadAllText(file);
            var classes = TopLevelClass().Matches(text);
            for (int i = 0; i < classes.Count; i++)
            {
                int end = i + 1 < classes.Count ? classes[i + 1].Index : text.Length;
                var body = text[classes[i].Index..end];
                var use = WholeProcessUses.FirstOrDefault(u => body.Contains(u, StringComparison.Ordinal));
                if (use == null || classes[i].Groups["attrs"].Value.Contains("WholeProcessCollection.Name", StringComparison.Ordinal)) continue;
                missing.Add(classes[i].Groups["name"].Value + " (" + use + ")");
            }
        }
        Assert.True(missing.Count == 0, "not in the Whole process collection: " + string.Join(", ", missing));
    }
}
