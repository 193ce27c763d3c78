using System.Globalization;

namespace Laneflight.Desktop.Tests;

/// <summary>
/// A virtual screen's number that this run alone uses while the claim is held (for xvfb-run, and
/// for the tests' private servers). `xvfb-run -a` picks the first number without a server's lock
/// file, so runs starting at the same moment (ours, or another checkout's tests on the same
/// machine) pick the same one. A claim is a file
/// locked without sharing, which every process on the machine respects and which goes with the
/// process however it ends; a number a running X server holds is passed over.
/// </summary>
internal sealed class DisplayNumber : IDisposable
{
    /// <summary>Above the numbers `xvfb-run -a` and hand-run screens take.</summary>
    public const int First = 400;

    public const int Count = 300;

    private static int next;

    private readonly FileStream claim;

    private DisplayNumber(int value, FileStream claim)
    {
        Value = value;
        this.claim = claim;
    }

    public int Value { get; }

    /// <summary>xvfb-run's options for this number.</summary>
    public string[] XvfbRunOptions => ["-n", Value.ToString(CultureInfo.InvariantCulture)];

    /// <summary>Claims a free number; <paramref name="folder"/> holds the X servers' lock files and the claims.</summary>
    public static DisplayNumber Take(string folder = "/tmp")
    {
        // Each process starts at its own place and each claim moves on, so claimers seldom meet.
        int start = (Environment.ProcessId * 7) + Interlocked.Increment(ref next);
        for (int i = 0; i < Count; i++)
        {
            int number = First + (int)((uint)(start + i) % Count);
            if (ServerHolds(folder, number))
            {
                continue;
            }
            try
            {
                var file = new FileStream(Path.Combine(folder, $"laneflight-display-{number}.claim"), FileMode.OpenOrCreate,
                    FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
                // A server may have started on it between the look and the claim.
                if (ServerHolds(folder, number))
                {
                    file.Dispose();
                    continue;
                }
                return new DisplayNumber(number, file);
            }
            catch (IOException)
            {
                // claimed by another run, or its file not ours to open: the next one
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
        throw new InvalidOperationException($"no free virtual screen number from {First} to {First + Count - 1}");
    }

    public void Dispose() => claim.Dispose();

    // A server's lock file names its process. One left by a server that was killed outright (a run
    // past its time limit is) names a process that is gone: Xvfb takes such a number over itself,
    // and so may we, or the stale files would use up the numbers. A lock being written, whose
    // number cannot be read yet, is a server starting.
    private static bool ServerHolds(string folder, int number)
    {
        string lockFile = Path.Combine(folder, $".X{number}-lock");
        string text;
        try
        {
            text = File.ReadAllText(lockFile).Trim();
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        return !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) || Directory.Exists($"/proc/{pid}");
    }
}
