/*
 * Parses the command line, finds the repository and has ReleaseBuilder make an archive for each
 * chosen runtime in turn. The arguments are read in full before any folder is created, so a
 * mistyped runtime leaves nothing behind. The exit code is 2 for bad usage or no repository, 1 for
 * a failed build and 0 for success or help.
 */
using System.Globalization;
using Laneflight.Game.Core;

namespace Laneflight.Release;

/// <summary>
/// The release command: one self-contained, precompiled archive per runtime, named
/// laneflight-VERSION-RUNTIME.tar.gz or .zip, in the output folder (default artifacts/release).
/// </summary>
public static class Program
{
    public static string Usage => $"usage: tools/release.sh [--out DIR] [RUNTIME...]  (runtimes: {ReleaseRuntime.Names}; default all)";

    public static int Main(string[] args)
    {
        string? outFolder = null;
        var runtimes = new List<ReleaseRuntime>();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (arg == "--out")
            {
                if (i + 1 >= args.Length)
                {
                    Console.Error.WriteLine("release: --out needs a folder");
                    return 2;
                }
                // Advancing i here consumes the folder, so the loop does not read it as a runtime.
                // If --out is repeated, the last one wins.
                outFolder = args[++i];
            }
            else if (arg is "-h" or "--help")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            else if (ReleaseRuntime.Find(arg) is { } runtime)
            {
                // Naming a runtime twice builds it once, and the builds follow the order given.
                if (!runtimes.Contains(runtime)) runtimes.Add(runtime);
            }
            else
            {
                Console.Error.WriteLine(arg.StartsWith('-')
                    ? $"release: unknown option '{arg}' (only --out DIR; runtimes: {ReleaseRuntime.Names})"
                    : $"release: unknown runtime '{arg}' (known: {ReleaseRuntime.Names})");
                return 2;
            }
        }
        if (runtimes.Count == 0) runtimes.AddRange(ReleaseRuntime.All);

        string? repository = FindRepository();
        if (repository is null)
        {
            Console.Error.WriteLine("release: run it from inside the game's repository (no Laneflight.slnx found above this folder)");
            return 2;
        }
        // A relative --out is resolved against the current directory, not the repository; only the
        // default lies under the repository.
        string output = Path.GetFullPath(outFolder ?? Path.Combine(repository, "artifacts", "release"));
        Directory.CreateDirectory(output);
        var builder = new ReleaseBuilder(repository, output);
        foreach (var runtime in runtimes)
        {
            Console.WriteLine($"release: {GameVersion.Title} for {runtime.Name} ...");
            string? archive = builder.Build(runtime, out string problem);
            // The first failure ends the run, so later runtimes are not tried, while archives
            // already reported stay in the output folder.
            if (archive is null)
            {
                Console.Error.WriteLine($"release: the {runtime.Name} build failed:\n{problem}");
                return 1;
            }
            double mb = new FileInfo(archive).Length / (1024.0 * 1024.0);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "release: {0} {1:0.0} MB", archive, mb));
        }
        return 0;
    }

    /// <summary>
    /// Walks up from the current directory to the root, then does the same from the program's own
    /// folder, so the working directory's repository wins when both lie in one. Null means neither
    /// path holds the solution file.
    /// </summary>
    private static string? FindRepository()
    {
        foreach (string start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Laneflight.slnx"))) return dir.FullName;
            }
        }
        return null;
    }
}
