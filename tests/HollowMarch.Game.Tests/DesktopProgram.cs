using System.Diagnostics;

namespace HollowMarch.Game.Tests;

/// <summary>Runs the built desktop program (copied beside the tests by the project reference).</summary>
internal static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string Dll
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "HollowMarch.dll");
            if (!File.Exists(dll) || !File.Exists(Path.ChangeExtension(dll, ".runtimeconfig.json")))
                throw new InvalidOperationException("HollowMarch.dll and its runtimeconfig are not beside the tests in " + AppContext.BaseDirectory);
            return dll;
        }
    }

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, new Dictionary<string, string?>(), args);

    /// <param name="environment">Variables to set (or, with a null value, remove) for the run.</param>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        return Start(timeout, environment, [], dotnet, args);
    }

    /// <summary>xvfb-run on the PATH, or null: a run that needs a screen of its own size can start one.</summary>
    public static string? XvfbRun => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);

    /// <summary>The program on a fresh virtual screen of this size ("1920x1080x24"), through <see cref="XvfbRun"/>.</summary>
    public static Result RunOnScreen(TimeSpan timeout, string screen, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var xvfb = XvfbRun ?? throw new InvalidOperationException("xvfb-run is not on the PATH");
        return Start(timeout, new Dictionary<string, string?>(), ["-a", "-s", "-screen 0 " + screen, dotnet], xvfb, args);
    }

    private static Result Start(TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, string[] before, string program, string[] args)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var (k, v) in environment)
            if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        foreach (var a in before) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + program);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("HollowMarch did not exit within " + timeout + ": " + string.Join(' ', args));
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A fact that needs a display: skipped, saying why, when DISPLAY is not set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY is set: run the tests under 'xvfb-run -a' to include the windowed smoke test.";
    }
}

/// <summary>A theory that needs a display: skipped, saying why, when DISPLAY is not set.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY is set: run the tests under 'xvfb-run -a' to include the windowed console test.";
    }
}
