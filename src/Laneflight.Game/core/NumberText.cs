using System.Globalization;

namespace Laneflight.Game.Core;

/// <summary>Number formats shown to the player.</summary>
public static class NumberText
{
    /// <summary>Thousands separators of the current culture, no decimals (the "n0" format).</summary>
    public static string N0(int value) => value.ToString("n0", CultureInfo.CurrentCulture);
}
