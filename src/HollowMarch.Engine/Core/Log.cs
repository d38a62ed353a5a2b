namespace HollowMarch.Engine;

/// <summary>Plain log without levels: console and log.txt in the data folder.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static readonly List<string> Recent = new();

    /// <summary>Extra sink (tests capture lines here).</summary>
    public static event Action<string>? Line;

    public static bool ToConsole { get; set; } = true;

    /// <summary>The last lines written, newest last (at most 200).</summary>
    public static IReadOnlyList<string> RecentLines { get { lock (Gate) return Recent.ToArray(); } }

    /// <summary>Opens (or reopens) log.txt in the folder; a folder that cannot be written keeps console logging only.</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                // A fresh file renamed into place: a planted link at log.txt is replaced, never written through.
                var fs = DataFile.TryCreateStream(Path.Combine(folder, "log.txt"), out var error);
                if (fs == null) Console.Error.WriteLine("Log::OpenFile -> " + error);
                else _file = new StreamWriter(fs) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("Log::OpenFile -> Exception: " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    /// <summary>
    /// A value from outside, quoted for a log line: at most <paramref name="max"/> characters, control characters
    /// shown as "?", and the full length when it was cut, so a hostile value cannot flood or forge the log.
    /// </summary>
    public static string Quote(string? value, int max = 60)
    {
        if (value == null) return "(null)";
        var shown = value.Length > max ? value[..max] : value;
        var clean = new System.Text.StringBuilder(shown.Length + 2).Append('"');
        foreach (var c in shown) clean.Append(char.IsControl(c) ? '?' : c);
        clean.Append('"');
        if (value.Length > max) clean.Append("... (").Append(value.Length).Append(" characters)");
        return clean.ToString();
    }

    public static void Write(string message) => Write(message, ToConsole);

    /// <summary>A line for log.txt and the sinks only: kept off the console where it would say nothing.</summary>
    public static void WriteQuiet(string message) => Write(message, false);

    private static void Write(string message, bool console)
    {
        lock (Gate)
        {
            if (console) Console.WriteLine(message);
            try { _file?.WriteLine(message); } catch (IOException) { _file = null; }
            Recent.Add(message);
            if (Recent.Count > 200) Recent.RemoveAt(0);
        }
        Line?.Invoke(message);
    }
}
