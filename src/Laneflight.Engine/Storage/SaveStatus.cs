namespace Laneflight.Engine.Storage;

/// <summary>
/// Whether this session's progress is reaching the disk, for the banner that tells the player: a
/// problem that lasts the whole session (no data folder, another game owns it) or the files whose
/// last save failed, until each saves again. Every file of the data folder reports here.
/// Safe to call from any thread; reading it allocates nothing.
/// </summary>
public sealed class SaveStatus
{
    private readonly object gate = new();
    private readonly List<string> failingFiles = new();
    private readonly List<string> failingReasons = new();
    private string? lasting;
    private string? problem;
    private int version;

    /// <summary>
    /// Why progress is not being kept, as one line for the player ("Progress can't be saved: ..."),
    /// or null while every save works.
    /// </summary>
    public string? Problem
    {
        get
        {
            lock (gate)
            {
                return problem;
            }
        }
    }

    /// <summary>Goes up whenever <see cref="Problem"/> may have changed, so a reader can poll it cheaply.</summary>
    public int Version => Volatile.Read(ref version);

    /// <summary>Sets the problem that lasts the whole session (a line starting with <see cref="PreferenceStore.SaveProblemPrefix"/>).</summary>
    public void SetLasting(string? line)
    {
        lock (gate)
        {
            lasting = line;
            Update();
        }
    }

    /// <summary>A save of <paramref name="path"/> failed with <paramref name="reason"/>.</summary>
    public void Failed(string path, string reason)
    {
        lock (gate)
        {
            int at = failingFiles.IndexOf(path);
            if (at >= 0 && failingReasons[at] == reason)
            {
                return;
            }
            if (at >= 0)
            {
                failingReasons[at] = reason;
            }
            else
            {
                failingFiles.Add(path);
                failingReasons.Add(reason);
            }
            Update();
        }
    }

    /// <summary>A save of <paramref name="path"/> reached the disk.</summary>
    public void Saved(string path)
    {
        lock (gate)
        {
            int at = failingFiles.IndexOf(path);
            if (at < 0)
            {
                return;
            }
            failingFiles.RemoveAt(at);
            failingReasons.RemoveAt(at);
            Update();
        }
    }

    private void Update()
    {
        problem = lasting ?? (failingFiles.Count == 0
            ? null
            : PreferenceStore.SaveProblemPrefix + Path.GetFileName(failingFiles[0]) + " could not be written ("
              + failingReasons[0].TrimEnd('.') + ")" + (failingFiles.Count > 1 ? " nor " + (failingFiles.Count - 1) + " other file(s)." : "."));
        version++;
    }
}
