using System.Diagnostics;

namespace Laneflight.Desktop.Tests.Release;

/// <summary>Runs an outside program for the release checks, with a time limit; finds the repository and the tools they need.</summary>
internal static class ToolRun
{
    /// <summary>The repository's root: the first folder above the tests holding Laneflight.slnx.</summary>
    public static string Repository { get; } = FindRepository();

    public static (int ExitCode, string Output) Run(string program, IEnumerable<string> args, TimeSpan limit,
        IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Repository,
        };
        foreach (string a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using Process p = Process.Start(start)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not end within {limit.TotalSeconds} s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The program's full path on PATH; a missing one fails the check (it is never skipped).</summary>
    public static string Require(string program, string install)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, program);
            if (dir.Length > 0 && File.Exists(candidate)) return candidate;
        }
        Assert.Fail($"{program} is not installed, and the release check needs it: {install} (.ci/run installs it)");
        return program;
    }

    /// <summary>Builds one runtime's archive with the release command into <paramref name="output"/>.</summary>
    public static string Release(string runtime, string output)
    {
        var (code, log) = Run("bash", [Path.Combine(Repository, "tools", "release.sh"), "--out", output, runtime], TimeSpan.FromMinutes(5));
        Assert.True(code == 0, log);
        string archive = Path.Combine(output, Laneflight.Release.ReleaseRuntime.Find(runtime)!.ArchiveName(Laneflight.Game.Core.GameVersion.Number));
        Assert.True(File.Exists(archive), $"the release command made {archive}:\n{log}");
        return archive;
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Laneflight.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("the repository (Laneflight.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
