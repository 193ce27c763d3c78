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
    // What fits on one line of the strip; a longer text is broken after the colon so the reason
    // gets its own line, and a reason longer still loses the middle of its path, not its end.
    private const int LineLength = 88;

    public GameObject? banner;
    public UiText? message;
    public float showSeconds = 12f;

    private double hideAt;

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
        if (colon < 0) return Fit(problem);
        return problem[..(colon + 1)] + "\n" + Fit(problem[(colon + 2)..]);
    }

    private static string Fit(string line)
    {
        if (line.Length <= LineLength) return line;
        int head = LineLength / 2 - 2;
        int tail = LineLength - head - 3;
        return line[..head] + "..." + line[^tail..];
    }
}
