using System.Text;
using Laneflight.Engine.Storage;

namespace Laneflight.Engine.Diagnostics;

/// <summary>
/// The game's log, <c>laneflight.log</c> in the data folder: one line per log line, UTF-8, each
/// "time level text" with the time in UTC to the millisecond, for example
/// <code>
/// 2027-01-02T00:14:03.512Z info  [Zenfold] Interstitial ad opened
/// 2027-01-02T00:14:09.020Z warn  Preferences file /home/p/.local/share/laneflight/prefs.json is damaged (...)
/// </code>
/// Before a line would take the file past <see cref="MaxBytes"/> it moves to <c>laneflight.1.log</c>
/// (replacing an older one), so the log never holds more than two files' worth. Every write goes
/// through <see cref="SafeFile"/>: a file that is a link, or not a regular file, is not written
/// through, and the log then stays off for the session with one line on the terminal. Writing
/// never throws; a failure turns the log off.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "laneflight.log";
    public const string OldFileName = "laneflight.1.log";

    /// <summary>The size at which the log moves to the old file.</summary>
    public const long MaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Func<DateTime> clock;
    private readonly Action<string> complain;
    private readonly object gate = new();
    private readonly char[] stamp = new char[32];
    private readonly byte[] bytes = new byte[4096];
    private bool open;
    private long size;

    // Kept open between lines: opening the file for every line cost a few objects each time, and a
    // hit during a run logs a line.
    private FileStream? stream;

    /// <param name="dataDirectory">The folder the log lives in.</param>
    /// <param name="clock">UTC now (tests pass a fixed one).</param>
    /// <param name="complain">Where the one line goes when the log cannot be written (the terminal).</param>
    public LogFile(string dataDirectory, Func<DateTime> clock, Action<string> complain, long maxBytes = MaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        OldPath = System.IO.Path.Combine(dataDirectory, OldFileName);
        this.clock = clock;
        this.complain = complain;
        Limit = maxBytes;
    }

    public string Path { get; }
    public string OldPath { get; }
    public long Limit { get; }

    /// <summary>Whether lines reach the file (false once it failed or was refused).</summary>
    public bool IsOpen => open;

    /// <summary>Opens the log for appending; false (with one line) when it cannot be.</summary>
    public bool Open()
    {
        lock (gate)
        {
            if (open) return true;
            // Only a regular file or none: an append through a link would write wherever it leads,
            // and a FIFO would block the game.
            switch (SafeFile.KindOf(Path))
            {
                case PathKind.Missing:
                    size = 0;
                    break;
                case PathKind.RegularFile:
                    size = new FileInfo(Path).Length;
                    break;
                default:
                    complain($"log: {Path} is not written this session (it is not a regular file).");
                    return false;
            }
            open = true;
            return true;
        }
    }

    public void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            if (!open) return;
            int length = Encode(level, line);
            string error = "";
            bool written = (size == 0 || size + length <= Limit || Rotate(out error)) && Append(length, out error);
            if (written)
            {
                size += length;
                return;
            }
            open = false;
            CloseStream();
            complain($"log: {Path} could not be written ({error}); the log is off for this session.");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            open = false;
            CloseStream();
        }
    }

    private bool Append(int length, out string error)
    {
        error = "";
        stream ??= SafeFile.TryOpenForAppend(Path, out error);
        if (stream is null) return false;
        try
        {
            stream.Write(bytes, 0, length);
            stream.Flush(); // each line reaches the system at once, so a crash keeps what led to it
            return true;
        }
        catch (IOException e)
        {
            error = e.Message.Split('\n')[0];
            return false;
        }
    }

    private void CloseStream()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // Closing a log that failed: nothing more to keep.
        }
        stream = null;
    }

    private bool Rotate(out string error)
    {
        CloseStream();
        if (!SafeFile.TryReplace(Path, OldPath, out error)) return false;
        size = 0;
        return true;
    }

    /// <summary>"time level text\n" into <see cref="bytes"/>, cut to the buffer; allocates nothing.</summary>
    private int Encode(LogLevel level, string line)
    {
        clock().TryFormat(stamp, out int written, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        int n = Utf8.GetBytes(stamp, 0, written, bytes, 0);
        ReadOnlySpan<byte> tag = level switch
        {
            LogLevel.Warning => " warn  "u8,
            LogLevel.Error => " error "u8,
            _ => " info  "u8,
        };
        tag.CopyTo(bytes.AsSpan(n));
        n += tag.Length;
        int room = bytes.Length - n - 1;
        // A line never breaks the one-line-per-entry rule: newlines inside it become spaces.
        int take = Math.Min(line.Length, room / 3);
        n += Utf8.GetBytes(line.AsSpan(0, take), bytes.AsSpan(n, room));
        for (int i = 0; i < n; i++)
            if (bytes[i] is (byte)'\n' or (byte)'\r') bytes[i] = (byte)' ';
        bytes[n++] = (byte)'\n';
        return n;
    }
}
