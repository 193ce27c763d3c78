using System.Globalization;
using System.Text;

namespace Laneflight.Game.Services.Profile;

/// <summary>
/// The one rule for a player's display name, typed in the sign-in dialog or read back from the
/// profile and the leaderboard: letters (accented ones too, as far as the game's font draws them),
/// digits and single spaces, nothing around it, at most <see cref="MaxLength"/> characters. The
/// dialog's hint is <see cref="RuleText"/>, so what it says and what the field takes stay the same.
/// A name is only ever shown, never used to build a path or a command.
/// </summary>
public static class DisplayName
{
    public const int MaxLength = 16;

    /// <summary>The rule as the sign-in dialog says it.</summary>
    public const string RuleText = "Letters (accents too), digits and spaces";

    /// <summary>Whether a typed character may be part of a name: a space, or a letter or digit the font draws.</summary>
    public static bool IsAllowed(char c)
    {
        if (c == ' ') return true;
        if (c > '\u00FF') return false; // beyond the font's ranges
        var category = CharUnicodeInfo.GetUnicodeCategory(c);
        return category is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.DecimalDigitNumber
            || (category == UnicodeCategory.OtherLetter && c is not ('\u00AA' or '\u00BA')); // not the ordinal marks
    }

    /// <summary>The name as it will be kept: disallowed characters dropped, spaces single, trimmed, cut to length. May be empty.</summary>
    public static string Clean(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return "";
        var sb = new StringBuilder(Math.Min(raw.Length, MaxLength));
        bool pendingSpace = false;
        foreach (char c in raw)
        {
            if (sb.Length >= MaxLength) break;
            if (c == ' ' || c == '\u00A0' || c == '\t')
            {
                pendingSpace = sb.Length > 0;
                continue;
            }
            if (!IsAllowed(c)) continue;
            if (pendingSpace)
            {
                if (sb.Length >= MaxLength - 1) break; // no room for the space and the next word's first letter
                sb.Append(' ');
                pendingSpace = false;
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Whether two names belong to the same player (case does not matter).</summary>
    public static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
