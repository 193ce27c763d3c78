using System.Globalization;
using System.Text;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Recap;

/// <summary>The recap card's words: what ended the run, how far and how long it went; filled each time the game-over panel comes up.</summary>
public sealed class CrashRecapView : Behaviour
{
    /// <summary>About how many characters fit on one line of the card's sentence.</summary>
    public int lineLength = 20;

    public CrashRecorder? recorder;
    public CrashReplay? replay;
    public UiText? sentenceText;
    public UiText? overlaySentenceText;
    public UiText? distanceText;
    public UiText? timeText;
    public UiButton? replayButton;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var r = recorder;
        string sentence = r is null ? "The run ended" : Describe(r);
        if (sentenceText is not null) sentenceText.Text = Wrap(sentence, lineLength);
        if (overlaySentenceText is not null) overlaySentenceText.Text = sentence;
        if (distanceText is not null) distanceText.Text = Metres(r?.Distance ?? 0f);
        if (timeText is not null) timeText.Text = Duration(r?.DrivingSeconds ?? 0f);
        if (replayButton is not null) replayButton.Interactable = replay?.CanReplay ?? false;
    }

    private static string Describe(CrashRecorder r)
    {
        if (r.LastHit is { } hit) return CrashSentence.For(hit);
        if (r.Count == 0) return "The run ended";
        float speed = r.Frame(0, out _).Speed;
        return "The run ended at " + ((long)(speed * 1.5f)).ToString(CultureInfo.InvariantCulture) + " KM/H";
    }

    /// <summary>A distance in road units as metres: one unit is 5/12 m, as the speed's 1.5 KM/H per unit a second says.</summary>
    public static string Metres(float units) =>
        ((long)MathF.Max(0f, units * 5f / 12f)).ToString("n0", CultureInfo.InvariantCulture) + " m";

    /// <summary>Seconds as m:ss.</summary>
    public static string Duration(float seconds)
    {
        long whole = (long)MathF.Max(0f, seconds);
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Breaks a sentence into lines of about <paramref name="width"/> characters, at spaces, keeping
    /// "lane 3" and "153 KM/H" whole.
    /// </summary>
    public static string Wrap(string text, int width)
    {
        var sb = new StringBuilder(text.Length + 4);
        int lineStart = 0;
        var words = text.Split(' ');
        for (int i = 0; i < words.Length; i++)
        {
            string word = words[i];
            // A number goes with the word before it only after "lane"; a unit always goes with its number.
            while (i + 1 < words.Length && (words[i + 1] == "KM/H" || (word == "lane" && words[i + 1].Length > 0 && char.IsDigit(words[i + 1][0]))))
                word = word + " " + words[++i];
            if (sb.Length > lineStart)
            {
                if (sb.Length - lineStart + 1 + word.Length > width)
                {
                    sb.Append('\n');
                    lineStart = sb.Length;
                }
                else
                {
                    sb.Append(' ');
                }
            }
            sb.Append(word);
        }
        return sb.ToString();
    }
}
