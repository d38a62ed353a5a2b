using HollowMarch.Content;
using HollowMarch.Engine;

namespace HollowMarch.Desktop.App;

/// <summary>
/// <c>--summary FILE</c>: watches the race and, once it is over (or the run stops), writes its summary as JSON
/// to the file and one readable line per runner to the console.
/// </summary>
internal sealed class SummaryOutput
{
    private readonly string _file;
    private readonly RaceSummary _summary;

    public SummaryOutput(Scene scene, string file, int? seed)
    {
        _file = file;
        _summary = RaceSummary.Attach(scene, seed);
        _summary.Completed += Write;
    }

    /// <summary>The summary has been written (or writing it failed).</summary>
    public bool Done { get; private set; }

    /// <summary>Writing the file failed; the run should end with a failure.</summary>
    public bool Failed { get; private set; }

    /// <summary>Completes the summary now if the race is not over yet.</summary>
    public void Complete()
    {
        if (!Done) _summary.Finish();
    }

    private void Write(RaceReport report)
    {
        Done = true;
        foreach (var line in report.Lines()) Console.WriteLine(line);
        try
        {
            var full = Path.GetFullPath(_file);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Written aside and moved into place: a reader never sees half a file.
            var temp = full + ".tmp";
            File.WriteAllText(temp, report.ToJson());
            File.Move(temp, full, overwrite: true);
            Log.Write("Desktop: race summary written to " + full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Failed = true;
            Console.Error.WriteLine("HollowMarch: cannot write the race summary to " + _file + ": " + e.Message);
        }
    }
}
