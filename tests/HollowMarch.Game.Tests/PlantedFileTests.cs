/*
 * Puts an obstacle at a data file's path, or at its .tmp path, then runs the game's own load or
 * save against it on a worker thread with a time limit. Load and Save map each file name to the
 * game call that touches it, PlantAt builds the obstacle and KindAt tells what stands there
 * afterwards. The constructor points the process-wide data folder, log and current scene at this
 * test's own objects before a manager is created. Evidence comes from the collected log lines, the
 * captured error console and a file outside the folder whose text must stay the same.
 */
using System.Diagnostics;
using HollowMarch.Content;
using HollowMarch.Engine;
using HollowMarch.Game;

namespace HollowMarch.Game.Tests;

/// <summary>
/// Something other than our own file sits where a data file belongs: a named pipe, a link to a file of the
/// user's elsewhere, a link to an endless device, a directory, a file far too large. Every load and save of
/// every data file must come back at once, never touch the other file, say what it found in one line, and
/// (where it saves) leave a regular file of ours in place.
/// </summary>
[Collection(WholeProcessCollection.Name)]
public sealed class PlantedFileTests : IDisposable
{
    /// <summary>
    /// Both theories cross each file name with all these values, so a new member adds rows to each.
    /// It also needs a case in PlantAt and a reason in the read test, whose fallback is the "is
    /// larger than" text.
    /// </summary>
    public enum Plant { Pipe, LinkOutside, LinkDevZero, Directory, Oversized }

    private const string Precious = "precious";
    /// <summary>
    /// Separates a blocked call from a slow one: a load that opens a pipe without a writer, or
    /// reads an endless device, would not come back by itself.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly string _folder = Directory.CreateTempSubdirectory("hm-planted").FullName;
    private readonly string _outside;
    /// <summary>
    /// Filled by OnLine from whichever thread logs, so OnLine and Said take the lock on it.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly Scene _scene = new();

    public PlantedFileTests()
    {
        // The outside file gets a temporary folder of its own, so nothing done inside the data
        // folder can reach it except by following a link. Dispose has to remove its parent folder
        // as well.
        _outside = Path.Combine(Directory.CreateTempSubdirectory("hm-outside").FullName, "keep.txt");
        File.WriteAllText(_outside, Precious);
        DataFolder.Path = _folder;
        Log.ToConsole = false;
        Scene.Current = _scene;
        Log.Line += OnLine;
    }

    public void Dispose()
    {
        // The log is closed first, so that its file is no longer held open when the folder is
        // deleted.
        Log.CloseFile();
        _scene.Quit();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
        try { Directory.Delete(Path.GetDirectoryName(_outside)!, true); } catch (IOException) { }
    }

    private void OnLine(string line)
    {
        // Load and Save run on a pool thread, so lines can arrive while the test thread is
        // waiting.
        lock (_log) _log.Add(line);
    }

    /// <summary>
    /// Five files by five obstacles give 25 rows. settings.json appears only here and log.txt only
    /// among the writes, matching the cases in Load and Save.
    /// </summary>
    public static TheoryData<string, Plant> Reads()
    {
        var rows = new TheoryData<string, Plant>();
        foreach (var file in new[] { "profiles.dat", "sound.dat", "newsfeed.dat", "newsfeed.jpg", "settings.json" })
            foreach (var plant in Enum.GetValues<Plant>()) rows.Add(file, plant);
        return rows;
    }

    public static TheoryData<string, Plant> Writes()
    {
        var rows = new TheoryData<string, Plant>();
        foreach (var file in new[] { "profiles.dat", "sound.dat", "newsfeed.dat", "newsfeed.jpg", "log.txt" })
            foreach (var plant in Enum.GetValues<Plant>()) rows.Add(file, plant);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_planted_data_file_is_refused_at_once_with_one_plain_line(string file, Plant plant)
    {
        var path = Path.Combine(_folder, file);
        PlantAt(path, plant);

        RunWithin(() => Load(file));

        // Matters most for LinkOutside, where a write that followed the link would have changed
        // this text.
        Assert.Equal(Precious, File.ReadAllText(_outside));
        string reason = plant switch
        {
            Plant.Pipe => "is a named pipe",
            Plant.LinkOutside or Plant.LinkDevZero => "is a link",
            Plant.Directory => "is a directory",
            _ => "is larger than",
        };
        // The line must name the file and then the obstacle: sound.dat linked to /dev/zero has to
        // give "sound.dat is a link". Both kinds of link share that reason, so the target plays no
        // part in the message.
        Assert.Contains(_log, l => l.Contains(file + " " + reason, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_save_over_a_planted_file_replaces_it_and_never_writes_through_it(string file, Plant plant)
    {
        var path = Path.Combine(_folder, file);
        PlantAt(path, plant);

        RunWithin(() => Save(file));

        Assert.Equal(Precious, File.ReadAllText(_outside));
        // A directory is the one obstacle a save does not replace, so a message is expected there.
        // For the rest, KindAt must find a regular file, which also proves that a link was
        // replaced and not written through.
        if (plant == Plant.Directory)
            Assert.Contains(Said(file), l => l.Contains("cannot save " + file + ": it is a directory", StringComparison.Ordinal));
        else
            Assert.Equal(UnixFileKind.Regular, KindAt(path));
    }

    [Theory]
    [InlineData("profiles.dat", false)]
    [InlineData("sound.dat", false)]
    [InlineData("newsfeed.dat", false)]
    [InlineData("newsfeed.jpg", false)]
    [InlineData("log.txt", false)]
    [InlineData("profiles.dat", true)]
    [InlineData("sound.dat", true)]
    [InlineData("newsfeed.dat", true)]
    [InlineData("log.txt", true)]
    public void A_planted_temporary_file_is_never_written_through_and_a_directory_there_is_named(string file, bool directory)
    {
        var temp = Path.Combine(_folder, file + ".tmp");
        // The obstacle now sits on the temporary name a save writes to first. A save that opened
        // an existing link there would write into the outside file.
        if (directory) Directory.CreateDirectory(temp);
        else File.CreateSymbolicLink(temp, _outside);

        RunWithin(() => Save(file));

        Assert.Equal(Precious, File.ReadAllText(_outside));
        // The message has to name the .tmp file and its folder, because the directory in the way
        // is not at the path of the data file itself.
        if (directory)
            Assert.Contains(Said(file), l => l.Contains("cannot save " + file + ": " + file + ".tmp in " + _folder + " is a directory", StringComparison.Ordinal));
        else
            Assert.Equal(UnixFileKind.Regular, KindAt(Path.Combine(_folder, file)));
    }

    [Fact]
    public void Unfinished_saves_are_removed_at_start_but_directories_are_left()
    {
        File.WriteAllBytes(Path.Combine(_folder, "profiles.dat.tmp"), [1, 2, 3]);
        File.CreateSymbolicLink(Path.Combine(_folder, "sound.dat.tmp"), _outside);
        Directory.CreateDirectory(Path.Combine(_folder, "newsfeed.dat.tmp"));
        // Booting and disposing at once is enough, since the leftovers are cleared during start.
        // The three entries cover a plain file, a link and a directory.
        using (var host = GameHost.Boot(new GameHostOptions { DataDir = _folder, LogToConsole = false })) { }

        Assert.False(File.Exists(Path.Combine(_folder, "profiles.dat.tmp")));
        // KindAt looks at the link itself, so a link left behind would come back as Other. Missing
        // therefore proves the link is gone, and the last assertion proves that its target was not
        // deleted with it.
        Assert.Equal(UnixFileKind.Missing, KindAt(Path.Combine(_folder, "sound.dat.tmp")));
        Assert.True(Directory.Exists(Path.Combine(_folder, "newsfeed.dat.tmp")));
        Assert.Equal(Precious, File.ReadAllText(_outside));
    }

    // ----- what the game does with each file -----

    private void Load(string file)
    {
        switch (file)
        {
            case "profiles.dat": NewObject<clProfileManager>(); break;
            // The sound manager needs an explicit mInitiate, whereas for profiles.dat and
            // newsfeed.dat adding the component is the whole load.
            case "sound.dat": NewSoundManager().mInitiate(); break;
            case "newsfeed.dat": NewObject<clNewsManager>(); break;
            case "newsfeed.jpg": clPopupNewsfeed.mLoadPicture(Path.Combine(_folder, file)); break;
            case "settings.json": Settings.Load(Path.Combine(GameContent.AssetFolder, "settings.json"), Path.Combine(_folder, file)); break;
        }
    }

    private void Save(string file)
    {
        switch (file)
        {
            case "profiles.dat": NewObject<clProfileManager>().mSaveData(); break;
            // Changing a setting is how the sound file gets saved here, as there is no separate
            // save call.
            case "sound.dat": NewSoundManager().mSetMusicCapabilities(true); break;
            case "newsfeed.dat": NewObject<clNewsManager>().mSaveData(); break;
            case "newsfeed.jpg": DownloadPicture(); break;
            case "log.txt":
                Log.OpenFile(_folder);
                Log.Write("a line");
                Log.CloseFile();
                break;
        }
    }

    private T NewObject<T>() where T : Component, new() => new GameObject(typeof(T).Name, _scene).AddComponent<T>();

    private clSoundManager NewSoundManager()
    {
        var go = new GameObject("SoundManager", _scene);
        // The AudioSource goes on first, so it is already on the object when clSoundManager is
        // added.
        go.AddComponent<AudioSource>();
        return go.AddComponent<clSoundManager>();
    }

    // A run whose counter says "download now", fed a small picture with a trailer.
    private void DownloadPicture()
    {
        var picture = new byte[200];
        // FF D8 is the marker that opens a JPEG; the other 198 bytes stay zero.
        picture[0] = 0xFF;
        picture[1] = 0xD8;
        // The static fetcher is replaced by a task that is already complete, so no network is
        // involved.
        WebDownload.Fetcher = (_, _) => Task.FromResult(picture);
        var news = NewObject<clNewsManager>();
        news.pData.pRunCount = clNewsManager.cSHOW_AT_RUN_DEFAULT;
        // The i == 0 test forces one step even if the manager starts in Done or Null, which would
        // otherwise end the loop before the download began. The limit of 200 steps is 3.2 s of
        // game time, and the short sleep gives work on other threads time to finish between steps.
        for (int i = 0; i < 200 && (i == 0 || news.pPrgCtrl is not (clNewsManager.enPrgCtrl.Done or clNewsManager.enPrgCtrl.Null)); i++)
        {
            _scene.Step(0.016f);
            Thread.Sleep(1);
        }
    }

    // The log cannot log its own failure to open: that goes to the error console.
    private List<string> Said(string file)
    {
        // Returns a copy, so the caller can search it without holding the lock.
        lock (_log) return file == "log.txt" ? [.. _stderr.ToString().Split('\n')] : [.. _log];
    }

    private readonly StringWriter _stderr = new();

    /// <summary>
    /// Runs the action on a pool thread, because a call blocked in the kernel cannot be interrupted
    /// from the test. An exception inside the action comes out of Wait and fails the test. The
    /// error console is shared by the whole process, so it is redirected for the run only and
    /// restored in the finally block, even after a timeout.
    /// </summary>
    private void RunWithin(Action action)
    {
        var previousError = Console.Error;
        Console.SetError(_stderr);
        try
        {
            var task = Task.Run(action);
            if (!task.Wait(Patience))
            {
                // Has to come before Assert.Fail, which throws; otherwise the blocked thread would
                // outlive the test.
                ReleaseBlockedReaders();
                Assert.Fail("still busy after " + Patience.TotalSeconds + " s");
            }
        }
        finally
        {
            Console.SetError(previousError);
        }
    }

    // A reader or writer stuck in open() on one of our pipes is let go by opening the other end, so the run can end.
    private void ReleaseBlockedReaders()
    {
        foreach (var path in Directory.EnumerateFileSystemEntries(_folder))
        {
            if (KindAt(path) != UnixFileKind.Pipe) continue;
            // A stuck reader needs a writer and a stuck writer needs a reader, so both ends are
            // tried. Each open gets its own task because it can block in turn when nobody is at
            // the other end.
            foreach (var access in new[] { FileAccess.Write, FileAccess.Read })
                _ = Task.Run(() => { try { using var end = new FileStream(path, FileMode.Open, access); } catch (IOException) { } });
        }
        // Gives the opens and the threads they release a moment to finish before the folder is
        // deleted.
        Thread.Sleep(200);
    }

    /// <summary>
    /// Expects nothing at the path yet. The pipe is made by the mkfifo command and waited for, so
    /// it exists before the action starts; the oversized file is 64 &lt;&lt; 20, or 67,108,864
    /// bytes long.
    /// </summary>
    private void PlantAt(string path, Plant plant)
    {
        switch (plant)
        {
            case Plant.Pipe:
                using (var p = Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            case Plant.LinkOutside: File.CreateSymbolicLink(path, _outside); break;
            case Plant.LinkDevZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Plant.Directory: Directory.CreateDirectory(path); break;
            case Plant.Oversized:
                // Sparse: larger than every cap, costs no disk.
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(64L << 20);
                break;
        }
    }

    public enum UnixFileKind { Missing, Regular, Other, Pipe }

    private static UnixFileKind KindAt(string path)
    {
        var info = new FileInfo(path);
        // Links are tested first because a link to a regular file would otherwise be reported by
        // its target. Links and directories both come out as Other.
        if (info.LinkTarget != null || Directory.Exists(path)) return UnixFileKind.Other;
        if (!info.Exists) return UnixFileKind.Missing;
        // File attributes in .NET do not single out a pipe, so the kind comes from stat, whose -c
        // %F prints it in words.
        using var p = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { RedirectStandardOutput = true })!;
        var type = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        // stat has separate wording for a file of zero length, which is still a regular file.
        return type switch { "regular file" or "regular empty file" => UnixFileKind.Regular, "fifo" => UnixFileKind.Pipe, _ => UnixFileKind.Other };
    }
}
