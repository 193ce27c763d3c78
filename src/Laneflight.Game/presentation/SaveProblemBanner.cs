using Laneflight.Engine.Objects;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Presentation;

/// <summary>
/// Tells the player when progress is not being kept: at start when this whole session's will not be
/// (the data folder cannot be made, another game owns it, the file could not be read), a strip at the
/// top of the screen for a few seconds or until its button is pressed; and whenever saves begin to
/// fail (a full disk, a read-only folder), for as long as they fail, gone again once a save works.
/// </summary>
public sealed class SaveProblemBanner : Behaviour
{
    // What fits on one line of the strip: a longer text is broken after the colon and then
    // between words, on at most three lines; a path longer than a line loses its start.
    private const int LineLength = 60;
    private const int MaxLines = 3;

    public GameObject? banner;
    public UiText? message;
    public float showSeconds = 12f;

    private SaveStatus? status;
    private int seenVersion = -1;
    private string? shownProblem;
    private double hideAt = double.PositiveInfinity;

    // The first scene change comes within seconds of the start; the strip must outlive it.
    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void Start()
    {
        status = Preferences.Status;
        string? problem = Preferences.SaveProblem;
        seenVersion = status?.Version ?? 0;
        if (problem is null)
        {
            Hide();
            return;
        }
        Show(problem);
        // Real time: the loading panel and a paused game must not keep it up for ever.
        hideAt = Time.RealtimeSinceStartup + showSeconds;
    }

    protected override void Update()
    {
        if (status is not null && status.Version != seenVersion)
        {
            // Polled, not pushed: a save may fail on any thread, and this costs one read a frame.
            seenVersion = status.Version;
            string? problem = status.Problem;
            if (problem is null)
            {
                shownProblem = null;
                Hide();
            }
            else if (problem != shownProblem)
            {
                Show(problem);
                hideAt = double.PositiveInfinity; // up for as long as the saves fail
            }
        }
        if (Time.RealtimeSinceStartup >= hideAt) Hide();
    }

    /// <summary>Hides the strip until the next problem.</summary>
    public void Hide()
    {
        banner?.SetActive(false);
        hideAt = double.PositiveInfinity;
        // With nothing to watch, the strip is done for the session.
        if (status is null) Enabled = false;
    }

    private void Show(string problem)
    {
        shownProblem = problem;
        if (message is not null) message.Text = Layout(problem);
        banner?.SetActive(true);
    }

    internal static string Layout(string problem)
    {
        if (problem.Length <= LineLength) return problem;
        int colon = problem.IndexOf(": ", StringComparison.Ordinal);
        var text = new System.Text.StringBuilder();
        string rest = problem;
        if (colon >= 0)
        {
            text.Append(problem, 0, colon + 1);
            rest = problem[(colon + 2)..];
        }
        int lines = text.Length > 0 ? 1 : 0;
        var line = new System.Text.StringBuilder();
        foreach (string word in rest.Split(' '))
        {
            // A path longer than a line keeps its end: the folder's own name.
            string piece = word.Length > LineLength ? "..." + word[^(LineLength - 3)..] : word;
            if (line.Length > 0 && line.Length + 1 + piece.Length > LineLength)
            {
                if (lines == MaxLines - 1) break;
                Flush(text, line, ref lines);
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(piece);
        }
        if (line.Length > 0) Flush(text, line, ref lines);
        return text.ToString();
    }

    private static void Flush(System.Text.StringBuilder text, System.Text.StringBuilder line, ref int lines)
    {
        if (text.Length > 0) text.Append('\n');
        text.Append(line);
        line.Clear();
        lines++;
    }
}
