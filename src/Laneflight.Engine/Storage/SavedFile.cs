using System.Text;
using System.Text.Json;

namespace Laneflight.Engine.Storage;

/// <summary>
/// One file of the data folder that the game reads whole at start and saves whole after a change
/// (the profile, the leaderboard, a daily best), with the preference file's guarantees: only a
/// regular file within <see cref="MaxBytes"/> is read (<see cref="SafeFile"/>); an entry that does
/// not read costs only itself, and then the whole file as it stood is kept as
/// <c>NAME.damaged-&lt;time&gt;</c> with one log line naming it and what was lost; a file that cannot
/// be read at all, or could not be set aside, is never saved over this run; saves are atomic, a run
/// of failed saves is logged once and shown to the player through <see cref="SaveStatus"/> until one works.
/// The format itself (JSON, its entries) is the caller's: it plugs in as a <see cref="SavedFileReader"/>.
/// </summary>
public sealed class SavedFile
{
    private readonly Action<string> log;
    private readonly Func<DateTimeOffset> now;
    private readonly SaveStatus? status;
    private readonly List<string> dropped = new();
    private bool failing;

    /// <param name="path">The file; null keeps nothing on disk (a session whose progress cannot be saved).</param>
    /// <param name="what">What the file holds, for the log ("the profile").</param>
    /// <param name="maxBytes">The most a sound file of this kind can hold; anything larger is damage.</param>
    public SavedFile(string? path, string what, long maxBytes, Action<string> log, Func<DateTimeOffset> now, SaveStatus? status = null)
    {
        Path = path is null ? null : System.IO.Path.GetFullPath(path);
        What = what;
        MaxBytes = maxBytes;
        this.log = log;
        this.now = now;
        this.status = status;
    }

    /// <summary>The file, or null when nothing is kept on disk.</summary>
    public string? Path { get; }

    public string What { get; }

    public long MaxBytes { get; }

    /// <summary>True when this run must not save over the file (it could not be read, or not set aside).</summary>
    public bool SavingDisabled { get; private set; }

    /// <summary>Where the last damaged file was kept, or null.</summary>
    public string? LastBackup { get; private set; }

    private string Name => System.IO.Path.GetFileName(Path!);

    /// <summary>
    /// Reads the file with <paramref name="read"/>. A file that is not ours to read, or that throws,
    /// calls <paramref name="reset"/> and is set aside whole. True when the entries kept from a
    /// damaged file should be saved now (the damaged one has been set aside).
    /// </summary>
    public bool Load(SavedFileReader read, Action reset)
    {
        if (Path is null)
        {
            return false;
        }
        FileReadResult file = SafeFile.Read(Path, MaxBytes);
        switch (file.Status)
        {
            case FileReadStatus.Missing:
                return false;
            case FileReadStatus.Unreadable:
                SavingDisabled = true;
                status?.Failed(Path, "it could not be read and is left as it is");
                log(SafeFile.OneLine($"{Name} could not be read ({file.Problem}); {What} starts empty for this run and the file is not saved over."));
                return false;
            case FileReadStatus.Damaged:
                reset();
                SetAside(file.Problem, 0);
                return false;
        }

        dropped.Clear();
        int kept;
        try
        {
            kept = IsBlank(file.Body) ? 0 : read(file.Body, dropped);
            if (IsBlank(file.Body))
            {
                dropped.Add("everything (the file is empty)");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or InvalidDataException or FormatException or DecoderFallbackException)
        {
            reset();
            kept = 0;
            dropped.Clear();
            dropped.Add("everything (" + FirstSentence(e.Message) + ")");
        }
        if (dropped.Count == 0)
        {
            return false;
        }
        SetAside(Summary(dropped), kept);
        return kept > 0 && !SavingDisabled;
    }

    /// <summary>Saves <paramref name="bytes"/> as the whole file; false when it is not kept or could not be saved.</summary>
    public bool Save(ReadOnlySpan<byte> bytes)
    {
        if (SavingDisabled || Path is null)
        {
            return false;
        }
        if (SafeFile.TryWrite(Path, bytes, out string error))
        {
            if (failing)
            {
                log($"{Name} saved again.");
            }
            failing = false;
            status?.Saved(Path);
            return true;
        }
        status?.Failed(Path, error);
        if (!failing)
        {
            // One line per run of failures; the next change tries again.
            log(SafeFile.OneLine($"{char.ToUpperInvariant(What[0])}{What[1..]} could not be saved to {Path}: {error}"));
        }
        failing = true;
        return false;
    }

    private void SetAside(string what, int kept)
    {
        string keptText = kept == 0 ? "starting afresh" : kept == 1 ? "kept the 1 entry that reads correctly" : $"kept the {kept} entries that read correctly";
        string? backup = SafeFile.TrySetAside(Path!, now(), out string error);
        if (backup is null)
        {
            // Without a backup the damaged file is the only copy there is: leave it alone.
            SavingDisabled = true;
            status?.Failed(Path!, "it is damaged and could not be moved aside");
            log(SafeFile.OneLine($"{Name} is damaged ({what}) and could not be moved aside ({error}); {keptText}, and the file is not saved over this run."));
            return;
        }
        LastBackup = backup;
        log(SafeFile.OneLine($"{Name} is damaged ({what}); kept it as {System.IO.Path.GetFileName(backup)} and {keptText}."));
    }

    /// <summary>"dropped a, b and 3 more": a few names, then a count, so a file of garbage makes no endless line.</summary>
    public static string Summary(IReadOnlyList<string> dropped)
    {
        const int MaxNamed = 6;
        var text = new StringBuilder("dropped ");
        for (int i = 0; i < dropped.Count && i < MaxNamed; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }
            text.Append(dropped[i]);
        }
        if (dropped.Count > MaxNamed)
        {
            text.Append(" and ").Append(dropped.Count - MaxNamed).Append(" more");
        }
        return text.ToString();
    }

    /// <summary>The start of a parser's message, without the position details it appends.</summary>
    public static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }
        return cut > 0 ? message[..cut].TrimEnd('.', ' ') : message.TrimEnd('.');
    }

    private static bool IsBlank(ReadOnlySpan<byte> body)
    {
        foreach (byte b in body)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                return false;
            }
        }
        return true;
    }
}
