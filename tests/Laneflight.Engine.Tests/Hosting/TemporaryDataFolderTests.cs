/*
 * Checks that run folders left by dead processes are swept, and that a host removes its own. The
 * process id in the folder name tells the two cases apart.
 */
using System.Diagnostics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Tests.Storage;

namespace Laneflight.Engine.Tests.Hosting;

public sealed class TemporaryDataFolderTests
{
    [Fact]
    public void AFolderLeftByAKilledRunIsSweptAndALiveOneIsKept()
    {
        using var root = new TempFolder();
        // The command exits at once, which yields the id of a process that is no longer running.
        using var gone = Process.Start("true")!;
        gone.WaitForExit();
        string stale = Directory.CreateDirectory(root.File($"laneflight-run-{gone.Id}-abc")).FullName;
        string mine = Directory.CreateDirectory(root.File($"laneflight-run-{Environment.ProcessId}-def")).FullName;
        // Lacks the "laneflight-run-" prefix, so the sweep must leave it alone.
        string other = Directory.CreateDirectory(root.File("laneflight-test-xyz")).FullName;
        // A file inside makes sure that the sweep can delete a folder that is not empty.
        File.WriteAllText(Path.Combine(stale, "prefs.json"), "{}");

        TemporaryDataFolder.Sweep(root.Path);

        Assert.False(Directory.Exists(stale));
        Assert.True(Directory.Exists(mine));
        Assert.True(Directory.Exists(other));
    }

    [Fact]
    public void AHeadlessHostDeletesItsOwnFolder()
    {
        string folder;
        using (var host = new HeadlessHost())
        {
            folder = host.DataDirectory;
            Assert.StartsWith("laneflight-run-" + Environment.ProcessId + "-", Path.GetFileName(folder));
        }
        Assert.False(Directory.Exists(folder));
    }
}
