using System.Globalization;

namespace Laneflight.Desktop.Tests;

/// <summary>
/// A virtual screen's number that this run alone uses while the claim is held (for xvfb-run, and
/// for the tests' private servers). `xvfb-run -a` picks the first number without a server's lock
/// file, so runs starting at the same moment (ours, or another checkout's tests on the same
/// machine) pick the same one. A claim is a file
/// locked without sharing, which every process on the machine respects and which goes with the
/// process however it ends; a number an X server already holds is passed over.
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
            if (File.Exists(Path.Combine(folder, $".X{number}-lock")) || File.Exists(Path.Combine(folder, ".X11-unix", $"X{number}")))
            {
                continue;
            }
            try
            {
                var file = new FileStream(Path.Combine(folder, $"laneflight-display-{number}.claim"), FileMode.OpenOrCreate,
                    FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
                // A server may have started on it between the look and the claim.
                if (File.Exists(Path.Combine(folder, $".X{number}-lock")))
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
}
