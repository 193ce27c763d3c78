/*
 * Turns one runtime into one archive under the output folder. Build publishes into a fresh stage
 * folder named after the runtime, renames the program to its release name, and then packs by
 * layout: a bundle for macOS, a plain zip, or a gzipped tar with Linux desktop files added. A
 * failed publish ends the work before anything is packed, and the build's text comes back through
 * the out parameter.
 */
using Laneflight.Game.Core;
using Laneflight.Game.Presentation.Media;

namespace Laneflight.Release;

/// <summary>Makes one runtime's archive: publish, lay out for its system, pack.</summary>
public sealed class ReleaseBuilder
{
    private const string PublishedName = "Laneflight.Desktop";

    private readonly string repository;
    private readonly string output;

    public ReleaseBuilder(string repository, string output)
    {
        this.repository = repository;
        this.output = output;
    }

    /// <summary>The archive's path, or null with <paramref name="problem"/> set when the build failed.</summary>
    public string? Build(ReleaseRuntime runtime, out string problem)
    {
        string stage = Path.Combine(output, "stage", runtime.Name);
        // Files left by an earlier run for this runtime would otherwise be packed along with the
        // new ones.
        if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        string app = Path.Combine(stage, "app");
        problem = Publisher.Publish(repository, runtime, app) ?? "";
        if (problem.Length > 0) return null;

        string published = Path.Combine(app, runtime.Name.StartsWith("win", StringComparison.Ordinal) ? PublishedName + ".exe" : PublishedName);
        // The publish names the program after the project, so for win-x64 Laneflight.Desktop.exe
        // becomes Laneflight.exe here.
        File.Move(published, Path.Combine(app, runtime.Executable));
        string top = $"laneflight-{GameVersion.Number}-{runtime.Name}";
        string archive = Path.Combine(output, runtime.ArchiveName(GameVersion.Number));
        // Tested before Zip because the macOS runtimes set both flags.
        if (runtime.MacBundle)
        {
            string bundle = Path.Combine(stage, MacBundle.Name);
            MacBundle.Make(app, bundle, runtime.Executable);
            ArchiveWriter.Zip(bundle, MacBundle.Name, archive);
        }
        else if (runtime.Zip)
        {
            ArchiveWriter.Zip(app, top, archive);
        }
        else
        {
            AddLinuxDesktopFiles(app, runtime.Executable);
            ArchiveWriter.TarGz(app, top, archive);
        }
        return archive;
    }

    private static void AddLinuxDesktopFiles(string app, string executable)
    {
        string script = Path.Combine(app, LinuxDesktopFiles.InstallScript);
        File.WriteAllText(script, LinuxDesktopFiles.Install(executable));
        // The Unix mode calls throw on Windows; elsewhere the execute bits are added to the mode
        // the script already has.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(script, File.GetUnixFileMode(script) | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        Directory.CreateDirectory(Path.Combine(app, "icons"));
        foreach (int size in LinuxDesktopFiles.IconSizes)
            File.WriteAllBytes(Path.Combine(app, LinuxDesktopFiles.IconFile(size)), PngWriter.Encode(AppIcon.Draw(size)));
    }
}
