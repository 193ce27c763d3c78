using System.Diagnostics;

namespace Laneflight.Desktop.Tests;

/// <summary>Runs the built desktop executable under a virtual screen.</summary>
internal static class DesktopProcess
{
    /// <summary>
    /// Looked up once when the class is first used, and null when no PATH folder holds the script;
    /// RunOnce throws in that case.
    /// </summary>
    public static readonly string? XvfbRun = FindXvfbRun();

    public static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "Laneflight.Desktop.dll");

    /// <summary>Runs with the given arguments; returns the exit code and everything printed.</summary>
    public static (int ExitCode, string Output) Run(params string[] args) => RunWith(null, args);

    /// <summary>Runs with the given arguments and environment variables set for the run.</summary>
    public static (int ExitCode, string Output) RunWith(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        // Each run has a screen number of its own; should a server outside our claims take it first, try again.
        for (int attempt = 1; ; attempt++)
        {
            (int code, string output) = RunOnce(environment, args);
            if (attempt == 6 || !ScreenFailed(output))
            {
                return (code, output);
            }
            // A busy machine starts many screens at once: back off by a little more each time, not in step with the others.
            Thread.Sleep((400 * attempt) + Random.Shared.Next(400));
        }
    }

    private static (int ExitCode, string Output) RunOnce(IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        if (XvfbRun is null)
        {
            throw new InvalidOperationException("xvfb-run is not installed");
        }
        var start = new ProcessStartInfo(XvfbRun)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        using DisplayNumber display = DisplayNumber.Take();
        foreach (string a in (string[])[.. display.XvfbRunOptions, "-s", "-screen 0 1280x720x24 -noreset", "dotnet", DesktopDll])
        {
            start.ArgumentList.Add(a);
        }
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop run did not end: {string.Join(' ', args)}");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>True when the output says the virtual screen never came up, so the run did not happen.</summary>
    public static bool ScreenFailed(string output) =>
        output.Contains("Failed to open display", StringComparison.Ordinal) || output.Contains("Xvfb failed to start", StringComparison.Ordinal);

    /// <summary>Runs without a virtual screen, for runs that must end before any window opens.</summary>
    public static (int ExitCode, string Output) RunPlain(params string[] args) => RunPlainWith(null, args);

    /// <summary>Runs without a virtual screen with environment variables set (null removes one) for the run.</summary>
    public static (int ExitCode, string Output) RunPlainWith(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            // The child inherits this process's variables, so leaving a name out of the dictionary
            // keeps it; only a null value takes it away.
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        start.ArgumentList.Add(DesktopDll);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the run did not end: {string.Join(' ', args)}");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindXvfbRun()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, "xvfb-run");
            // An empty PATH entry would make the candidate a bare relative name, looked up in the
            // current folder, so it is skipped.
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
