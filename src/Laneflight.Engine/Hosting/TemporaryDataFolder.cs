using System.Diagnostics;
using System.Globalization;

namespace Laneflight.Engine.Hosting;

/// <summary>
/// Fresh data folders under the system's temp folder for headless runs. Each name carries the
/// process id, so a run that was killed before it could delete its folder is recognised and
/// swept by the next run on the machine instead of piling up.
/// </summary>
public static class TemporaryDataFolder
{
    private const string Prefix = "laneflight-run-";

    private static readonly object Gate = new();
    private static bool swept;

    /// <summary>Creates a new empty folder and returns its path; the caller deletes it when done.</summary>
    public static string Create()
    {
        string root = Path.GetTempPath();
        SweepOnce(root);
        string folder = Path.Combine(root, Prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static void SweepOnce(string root)
    {
        lock (Gate)
        {
            if (swept) return;
            swept = true;
        }
        Sweep(root);
    }

    /// <summary>Deletes the folders under <paramref name="root"/> left by runs whose process is gone.</summary>
    internal static void Sweep(string root)
    {
        try
        {
            foreach (string folder in Directory.EnumerateDirectories(root, Prefix + "*"))
            {
                if (OwnerIsGone(Path.GetFileName(folder)))
                {
                    TryDelete(folder);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Sweeping is tidying up; a temp folder we cannot list is not our problem.
        }
    }

    internal static bool OwnerIsGone(string name)
    {
        int dash = name.IndexOf('-', Prefix.Length);
        if (dash < 0 || !int.TryParse(name.AsSpan(Prefix.Length, dash - Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
        {
            return false;
        }
        if (pid == Environment.ProcessId)
        {
            return false;
        }
        try
        {
            using var process = Process.GetProcessById(pid);
            return process.HasExited;
        }
        catch (ArgumentException)
        {
            return true; // no such process
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Someone else's, or already going; leave it.
        }
    }
}
