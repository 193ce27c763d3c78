using System.Globalization;

namespace Laneflight.Desktop.Options;

/// <summary>
/// The value readers the option table uses. Each returns what the value needed to be when it is
/// not usable ("needs a whole number above 0"), which the table turns into one line with the
/// option's name and the value given.
/// </summary>
internal static class OptionValue
{
    /// <summary>The longest any seconds option may ask for: a run of more than a day is a typo, and the benchmark sizes its buffers from it.</summary>
    public const double MaxSeconds = 86_400;

    public static string? Seconds(string text, bool allowZero, out double seconds)
    {
        seconds = 0;
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s)
            || !double.IsFinite(s) || (allowZero ? s < 0 : s <= 0))
        {
            return $"needs a number of seconds{(allowZero ? "" : " above 0")}";
        }
        if (s > MaxSeconds)
        {
            return $"takes at most {MaxSeconds} seconds (a day)";
        }
        seconds = s;
        return null;
    }

    public static string SecondsRange(bool allowZero) => allowZero ? $"0 to {MaxSeconds}" : $"above 0, at most {MaxSeconds}";

    public static string? PositiveWhole(string text, out int value)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value <= 0)
        {
            value = 0;
            return "needs a whole number above 0";
        }
        return null;
    }

    public static string? Seed(string text, out ulong value) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) ? null : "needs a whole number";

    /// <summary>One of a fixed list of words: its place in them.</summary>
    public static string? Choice(string text, string[] words, out int index)
    {
        index = Array.IndexOf(words, text);
        return index >= 0 ? null : "needs " + Words(words);
    }

    /// <summary>"a, b or c": the choices as the help and the complaints list them.</summary>
    public static string Words(string[] words) =>
        words.Length == 1 ? words[0] : string.Join(", ", words, 0, words.Length - 1) + " or " + words[^1];

    /// <summary>Two numbers "H,V".</summary>
    public static bool TryPair(string text, out (float, float) pair)
    {
        pair = default;
        int comma = text.IndexOf(',');
        if (comma < 0)
        {
            return false;
        }
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;
        if (!float.TryParse(text.AsSpan(0, comma), style, CultureInfo.InvariantCulture, out float h)
            || !float.TryParse(text.AsSpan(comma + 1), style, CultureInfo.InvariantCulture, out float v)
            || !float.IsFinite(h) || !float.IsFinite(v))
        {
            return false;
        }
        pair = (h, v);
        return true;
    }

    /// <summary>A press "X,Y@SECONDS": a window pixel (not negative) and when.</summary>
    /// <summary>A window size "WxH" in whole pixels, 800x450 at the least (the window's own minimum).</summary>
    public static bool TrySize(string text, out (int, int) size)
    {
        size = default;
        int x = text.IndexOf('x');
        if (x < 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 800 || h < 450 || w > 16384 || h > 16384)
        {
            return false;
        }
        size = (w, h);
        return true;
    }

    public static bool TryClick(string text, out (float, float, double) click)
    {
        click = default;
        int at = text.IndexOf('@');
        if (at < 0 || !TryPair(text[..at], out (float X, float Y) p) || p.X < 0 || p.Y < 0)
        {
            return false;
        }
        if (!double.TryParse(text.AsSpan(at + 1), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s))
        {
            return false;
        }
        click = (p.X, p.Y, s);
        return true;
    }
}
