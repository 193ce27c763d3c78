using Laneflight.Engine.Storage;

namespace Laneflight.Game.Services.Board;

/// <summary>
/// The player's choice of an online daily board, kept in the preferences: off until the player
/// turns it on, and the board's address (none by default), so the game never talks to a server
/// the player did not name.
/// </summary>
public static class BoardSettings
{
    public const string EnabledKey = "onlineBoard";
    public const string AddressKey = "onlineBoardAddress";

    /// <summary>Longer than any sensible address; a longer one is refused rather than cut.</summary>
    public const int MaxAddressLength = 200;

    public static bool Enabled
    {
        get => Preferences.GetInt(EnabledKey, 0) == 1;
        set => Preferences.SetInt(EnabledKey, value ? 1 : 0);
    }

    /// <summary>The address as saved, or "" when none is (a saved one that is not an address reads as none).</summary>
    public static string Address
    {
        get
        {
            string saved = Preferences.GetString(AddressKey, "");
            return TryParseAddress(saved, out var uri, out _) ? uri!.AbsoluteUri : "";
        }
        set => Preferences.SetString(AddressKey, value);
    }

    /// <summary>
    /// Reads <paramref name="text"/> as a board's address: a plain http or https URL with a host, no
    /// user name or password, query or fragment. False with <paramref name="problem"/> in one line.
    /// </summary>
    public static bool TryParseAddress(string? text, out Uri? address, out string problem)
    {
        address = null;
        string trimmed = (text ?? "").Trim();
        if (trimmed.Length == 0)
        {
            problem = "no address";
            return false;
        }
        if (trimmed.Length > MaxAddressLength)
        {
            problem = $"the address is longer than {MaxAddressLength} characters";
            return false;
        }
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = "the address must start with http:// or https://";
            return false;
        }
        if (uri.Host.Length == 0 || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = "the address is a host and an optional path, nothing else";
            return false;
        }
        // Paths join under the address, so it always ends with a slash.
        address = uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
        problem = "";
        return true;
    }
}
