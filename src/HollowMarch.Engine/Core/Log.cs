namespace HollowMarch.Engine;

/// <summary>Plain log without levels: console and log.txt in the data folder.</summary>
public static class Log
{
    // One per world: its own file, sinks and recent lines, so two games (or two tests) never write into each other's.
    private sealed class State
    {
        public readonly Lock Gate = new();
        public StreamWriter? File;
        // Room for every kept line from the start: a line written in a race frame must not grow it.
        public readonly List<string> Recent = new(RecentCount + 1);
        public Action<string>? Line;
        public bool ToConsole = true;
    }

    private const int RecentCount = 200;

    private static State Current => World.Current.Get<State>();

    /// <summary>Extra sink (tests capture lines here).</summary>
    public static event Action<string>? Line
    {
        add { var s = Current; lock (s.Gate) s.Line += value; }
        remove { var s = Current; lock (s.Gate) s.Line -= value; }
    }

    public static bool ToConsole { get => Current.ToConsole; set => Current.ToConsole = value; }

    /// <summary>The last lines written, newest last (at most 200).</summary>
    public static IReadOnlyList<string> RecentLines { get { var s = Current; lock (s.Gate) return s.Recent.ToArray(); } }

    /// <summary>Opens (or reopens) log.txt in the folder; a folder that cannot be written keeps console logging only.</summary>
    public static void OpenFile(string folder)
    {
        var s = Current;
        lock (s.Gate)
        {
            s.File?.Dispose();
            s.File = null;
            try
            {
                // A fresh file renamed into place: a planted link at log.txt is replaced, never written through.
                var fs = DataFile.TryCreateStream(Path.Combine(folder, "log.txt"), out var error);
                if (fs == null) Console.Error.WriteLine("Log::OpenFile -> " + error);
                else s.File = new StreamWriter(fs) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("Log::OpenFile -> Exception: " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        var s = Current;
        lock (s.Gate) { s.File?.Dispose(); s.File = null; }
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

    public static void Write(string message) => Write(Current, message, quiet: false);

    /// <summary>A line for log.txt and the sinks only: kept off the console where it would say nothing.</summary>
    public static void WriteQuiet(string message) => Write(Current, message, quiet: true);

    private static void Write(State s, string message, bool quiet)
    {
        Action<string>? sinks;
        lock (s.Gate)
        {
            if (s.ToConsole && !quiet) Console.WriteLine(message);
            try { s.File?.WriteLine(message); } catch (IOException) { s.File = null; }
            s.Recent.Add(message);
            if (s.Recent.Count > RecentCount) s.Recent.RemoveAt(0);
            sinks = s.Line;
        }
        sinks?.Invoke(message);
    }
}
