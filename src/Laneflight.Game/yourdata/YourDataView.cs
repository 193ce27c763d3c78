using System.Globalization;
using System.Text;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Ui.Focus;
using Laneflight.Game.Core;

namespace Laneflight.Game.YourData;

/// <summary>
/// The "Your data" page: the analytics events the game has logged (newest first, a page at a
/// time), what the game-services profile holds, and where the files are; with an export into a
/// folder the player names and a clear of the event log that asks first. Everything shown is read
/// from the files when the page opens or changes, never kept or made up here.
/// </summary>
public sealed class YourDataView : Behaviour
{
    /// <summary>
    /// Also the length of the three row arrays; ShowPage indexes them up to this number, so arrays
    /// assigned from outside need at least as many entries.
    /// </summary>
    public const int RowsPerPage = 6;

    /// <summary>About how many characters of a detail line fit across the events column.</summary>
    public int detailLength = 92;

    public GameObject? page;
    public GameObject?[] rows = new GameObject?[RowsPerPage];
    public UiText?[] rowTitles = new UiText?[RowsPerPage];
    public UiText?[] rowDetails = new UiText?[RowsPerPage];
    public UiText? eventsHeading;
    public UiText? pageText;
    public UiText? profileText;
    public UiText? filesText;
    public UiText? statusText;
    public UiButton? newerButton;
    public UiButton? olderButton;
    public UiButton? clearButton;
    public GameObject? exportDialog;
    public GameObject? clearDialog;
    public UiText? pathText;

    private readonly StringBuilder typed = new();
    private double backspaceNextAt;
    private readonly List<RecordedEvent> shown = new();
    private EventLogReader? log;
    private int first;
    private long exportFrame = -1;

    /// <summary>The events of the page shown, newest first.</summary>
    public IReadOnlyList<RecordedEvent> Events => shown;

    /// <summary>How many events the log holds.</summary>
    public int EventCount => log?.Count ?? 0;

    private int Skipped => log?.Skipped ?? 0;

    /// <summary>The folder path as typed in the export dialog.</summary>
    public string TypedFolder => typed.ToString();

    public bool IsOpen => page is not null && page.ActiveSelf;

    /// <summary>
    /// Null when the session has no data folder; Refresh then shows fixed texts, and the clear and
    /// export confirmations do nothing.
    /// </summary>
    private string? Folder => DataFolder.Of(World);

    public void Open()
    {
        // The page covers the menu, its wallet too.
        Flow.GameManager.Instance?.ShowGems(false);
        page?.SetActive(true);
        exportDialog?.SetActive(false);
        clearDialog?.SetActive(false);
        if (statusText is not null) statusText.Text = "";
        // Set before Refresh, which keeps the current position whenever it is still in range.
        first = 0;
        Refresh();
    }

    public void Close()
    {
        exportDialog?.SetActive(false);
        clearDialog?.SetActive(false);
        page?.SetActive(false);
        Flow.GameManager.Instance?.ShowGems(true);
    }

    /// <summary>Reads the files again and shows what they hold.</summary>
    public void Refresh()
    {
        string? folder = Folder;
        if (folder is null)
        {
            log = null;
            if (profileText is not null) profileText.Text = "This session keeps nothing on disk.";
            if (filesText is not null) filesText.Text = "There is no data folder in this session.";
        }
        else
        {
            log = EventLogReader.Open(folder);
            if (profileText is not null)
            {
                var lines = ProfileSummary.Read(folder);
                var sb = new StringBuilder();
                foreach (string line in lines)
                {
                    if (sb.Length > 0) sb.Append('\n');
                    sb.Append(TextWrap.Wrap(line, 44));
                }
                profileText.Text = sb.ToString();
            }
            if (filesText is not null) filesText.Text = DescribeFiles(folder);
        }
        first = Math.Clamp(first, 0, Math.Max(0, EventCount - 1) / RowsPerPage * RowsPerPage);
        ShowPage();
    }

    public void Older()
    {
        if (first + RowsPerPage >= EventCount) return;
        first += RowsPerPage;
        ShowPage();
    }

    public void Newer()
    {
        if (first == 0) return;
        first = Math.Max(0, first - RowsPerPage);
        ShowPage();
    }

    private void ShowPage()
    {
        // Only the page's own lines are read: the log may be far larger than what is shown.
        if (log is null) shown.Clear();
        else log.ReadNewestFirst(first, RowsPerPage, shown);
        int count = EventCount;
        int skipped = Skipped;
        if (eventsHeading is not null)
        {
            eventsHeading.Text = "ANALYTICS EVENTS · " + count.ToString("n0", CultureInfo.InvariantCulture) + ", NEWEST FIRST"
                + (skipped > 0 ? " · " + skipped.ToString(CultureInfo.InvariantCulture) + (skipped == 1 ? " UNREADABLE LINE SKIPPED" : " UNREADABLE LINES SKIPPED") : "");
        }
        for (int i = 0; i < RowsPerPage; i++)
        {
            var row = rows[i];
            if (count == 0 && i == 0)
            {
                row?.SetActive(true);
                if (rowTitles[i] is { } t) t.Text = "No events in the log.";
                if (rowDetails[i] is { } d) d.Text = "The analytics log is empty, or not written yet.";
                continue;
            }
            bool visible = i < shown.Count;
            row?.SetActive(visible);
            if (!visible) continue;
            var e = shown[i];
            if (rowTitles[i] is { } title) title.Text = EventWords.Describe(e);
            if (rowDetails[i] is { } detail) detail.Text = Shorten(EventWords.When(e.Time) + "  ·  " + EventWords.Details(e), detailLength);
        }
        if (pageText is not null)
        {
            pageText.Text = count == 0
                ? ""
                : (first + 1).ToString(CultureInfo.InvariantCulture) + "-" + Math.Min(count, first + RowsPerPage).ToString(CultureInfo.InvariantCulture)
                  + " of " + count.ToString("n0", CultureInfo.InvariantCulture);
        }
        if (newerButton is not null) newerButton.Interactable = first > 0;
        if (olderButton is not null) olderButton.Interactable = first + RowsPerPage < count;
        if (clearButton is not null) clearButton.Interactable = count > 0 || skipped > 0;
    }

    private static string DescribeFiles(string folder)
    {
        var sb = new StringBuilder("In ");
        sb.Append(TextWrap.Wrap(folder.Replace("/", " /").TrimStart(), 44).Replace(" /", "/"));
        foreach (var (name, holds) in DataFiles.TopLevel)
        {
            string path = Path.Combine(folder, name);
            if (Laneflight.Engine.Storage.SafeFile.KindOf(path) != Laneflight.Engine.Storage.PathKind.RegularFile) continue;
            long size;
            try
            {
                size = new FileInfo(path).Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            sb.Append('\n').Append(name).Append(", ").Append(DataFiles.Size(size)).Append(": ").Append(holds);
        }
        int days = DataFiles.DailyFiles(folder).Count;
        if (days > 0)
            sb.Append('\n').Append("daily/, ").Append(days.ToString(CultureInfo.InvariantCulture)).Append(days == 1 ? " day" : " days").Append(": your daily-road bests");
        // The online board's own files: listed, never exported (the key is private to this computer).
        if (Laneflight.Engine.Storage.SafeFile.KindOf(Path.Combine(folder, Laneflight.Game.Services.Board.BoardKeyFile.FileName)) == Laneflight.Engine.Storage.PathKind.RegularFile)
            sb.Append('\n').Append(Laneflight.Game.Services.Board.BoardKeyFile.FileName).Append(": your online-board key, never exported");
        int leaders = DataFiles.LeaderFiles(folder).Count;
        if (leaders > 0)
        {
            sb.Append('\n').Append(Laneflight.Game.Daily.DailyBestStore.LeaderFolderName).Append("/, ").Append(leaders.ToString(CultureInfo.InvariantCulture))
                .Append(leaders == 1 ? " day" : " days").Append(": the online board's leaders' ghosts");
        }
        int waiting = new Laneflight.Game.Services.Board.BoardRetryQueue(folder, () => default, _ => { }).Count;
        if (waiting > 0)
        {
            sb.Append('\n').Append(Laneflight.Game.Services.Board.BoardRetryQueue.FolderName).Append("/, ").Append(waiting.ToString(CultureInfo.InvariantCulture))
                .Append(waiting == 1 ? " run" : " runs").Append(" waiting for the board");
        }
        return sb.ToString();
    }

    /// <summary>
    /// The dots count toward the length: at 92, a longer text keeps its first 89 characters. A
    /// length below 3 would make the range negative and throw.
    /// </summary>
    private static string Shorten(string text, int length) => text.Length <= length ? text : text[..(length - 3)] + "...";

    // ---- clear ----

    public void AskClear() => clearDialog?.SetActive(true);

    public void CancelClear() => clearDialog?.SetActive(false);

    public void ConfirmClear()
    {
        clearDialog?.SetActive(false);
        string? folder = Folder;
        if (folder is null) return;
        // The returned success flag is not needed: the message is shown either way, and the
        // Refresh below rereads the disk, so the list shows what the log holds after the attempt.
        DataExport.TryClearEventLog(folder, out string message);
        if (statusText is not null) statusText.Text = message;
        first = 0;
        Refresh();
    }

    // ---- export ----

    public void AskExport()
    {
        // Each opening starts again from the user's home folder, dropping a path typed earlier.
        typed.Clear();
        typed.Append(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        ShowTyped();
        exportDialog?.SetActive(true);
    }

    public void CancelExport() => exportDialog?.SetActive(false);

    public void ConfirmExport()
    {
        string? folder = Folder;
        if (folder is null) return;
        // One Enter reaches both the dialog's key handling and its focused button: one press, one export.
        long frame = World.Clock.FrameCount;
        if (frame == exportFrame) return;
        exportFrame = frame;
        bool done = DataExport.TryExport(folder, typed.ToString(), World.Calendar.UtcNow, out string message);
        if (statusText is not null) statusText.Text = TextWrap.Wrap(message, 60);
        if (done) exportDialog?.SetActive(false);
    }

    /// <summary>Sets the folder of the export dialog (tests, and a pasted path).</summary>
    public void SetTypedFolder(string folder)
    {
        typed.Clear();
        typed.Append(folder);
        ShowTyped();
    }

    protected override void Update()
    {
        if (exportDialog is null || !exportDialog.ActiveSelf) return;
        bool changed = false;
        // Characters and Backspace in the order they came; held, Backspace goes on deleting, so a whole path clears quickly.
        double now = World.Clock.RealTime;
        var events = Input.Events;
        bool backspaced = false;
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e.IsKeyDown(Key.Backspace))
            {
                changed |= DeleteLast();
                backspaced = true;
            }
            else if (e.Kind == InputEventKind.Text && !char.IsControl(e.Character) && typed.Length < 400)
            {
                typed.Append(e.Character);
                changed = true;
            }
        }
        if (backspaced)
        {
            backspaceNextAt = now + 0.4;
        }
        else if (Input.GetKey(Key.Backspace) && now >= backspaceNextAt)
        {
            changed |= DeleteLast();
            backspaceNextAt = now + 0.03;
        }
        if (changed) ShowTyped();
        // Enter, Esc or a pad button as the dialog comes up was meant for what stood there before.
        if (UiFocusSystem.Current is { } focus && (!focus.TakesKeys || focus.Focused is null)) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)) ConfirmExport();
        else if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(GamepadButton.East)) CancelExport();
        else if (Input.GetButtonDown(GamepadButton.South)) UiFocusSystem.Current?.Focused?.Click(); // the pad presses what it has focused
    }

    private bool DeleteLast()
    {
        // Shrinking an empty StringBuilder would throw, so an empty path reports no change.
        if (typed.Length == 0) return false;
        typed.Length--;
        return true;
    }

    // The end of a long path is the part that matters; the caret shows where typing goes.
    private void ShowTyped()
    {
        if (pathText is null) return;
        // Up to 52 characters are shown whole; at 53 the text becomes three dots and the last 49,
        // again 52 wide before the caret.
        string shown = typed.Length > 52 ? "..." + typed.ToString(typed.Length - 49, 49) : typed.ToString();
        pathText.Text = shown + "|";
    }
}
