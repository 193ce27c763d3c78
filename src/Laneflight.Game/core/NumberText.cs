using System.Globalization;

namespace Laneflight.Game.Core;

/// <summary>
/// Number formats shown to the player. Every "n0" number (score, gems, wallet, counting texts)
/// is grouped the same way the HUD labels group it: with the invariant culture ("12,345"), since
/// the game is built with invariant globalization and needs no culture data on the machine.
/// Labels rewritten often use <c>UiText.SetNumber</c>, which writes the same text without a string.
/// </summary>
public static class NumberText
{
    /// <summary>Thousands separators, no decimals (the "n0" format), the same for every player.</summary>
    public static string N0(int value) => value.ToString("n0", CultureInfo.InvariantCulture);
}
