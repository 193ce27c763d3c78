using System.Globalization;
using System.Text;

namespace Laneflight.Game.Services.Profile;

/// <summary>
/// The rules for a player's display name, typed in the sign-in dialog or read back from the
/// profile: at most <see cref="MaxLength"/> characters the game's font can draw, no control or
/// formatting characters, single spaces, nothing around it. It is only ever shown, never used
/// to build a path or a command.
/// </summary>
public static class DisplayName
{
    public const int MaxLength = 16;

    /// <summary>Whether a typed character may be part of a name.</summary>
    public static bool IsAllowed(char c)
    {
        if (c < ' ' || (c > '~' && c < '\u00A0') || c > '\u00FF') return false; // the font's ranges, no controls
        if (c == '\u00AD') return false; // soft hyphen: invisible
        var category = CharUnicodeInfo.GetUnicodeCategory(c);
        return category is not (UnicodeCategory.Control or UnicodeCategory.Format);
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
