using Laneflight.Engine.Objects;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Timing;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Presentation;

/// <summary>
/// Tells the player once, at start, when this session's progress will not be kept (the data folder
/// cannot be made, another game owns it, the file could not be read): a strip at the top of the
/// screen for a few seconds, or until its button is pressed.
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

    private double hideAt;

    // The first scene change comes within seconds of the start; the strip must outlive it.
    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void Start()
    {
        string? problem = Preferences.SaveProblem;
        if (problem is null)
        {
            Hide();
            return;
        }
        if (message is not null) message.Text = Layout(problem);
        banner?.SetActive(true);
        // Real time: the loading panel and a paused game must not keep it up for ever.
        hideAt = Time.RealtimeSinceStartup + showSeconds;
    }

    protected override void Update()
    {
        if (Time.RealtimeSinceStartup >= hideAt) Hide();
    }

    public void Hide()
    {
        banner?.SetActive(false);
        Enabled = false;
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
