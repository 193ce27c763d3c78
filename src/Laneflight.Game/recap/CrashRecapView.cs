using System.Globalization;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;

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
        if (sentenceText is not null) sentenceText.Text = TextWrap.Wrap(sentence, lineLength);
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
}
