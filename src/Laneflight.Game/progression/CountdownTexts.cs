using System.Globalization;

namespace Laneflight.Game.Progression;

/// <summary>"m:ss" for the cooldown countdowns, made once per process so a countdown writes its label without making a string.</summary>
public static class CountdownTexts
{
    private static readonly object Gate = new();
    private static string[] texts = [];

    /// <summary>"4:05" for 245 seconds (hours as minutes: "75:00").</summary>
    public static string For(int seconds)
    {
        seconds = Math.Max(0, seconds);
        var known = texts;
        if (seconds < known.Length) return known[seconds];
        lock (Gate)
        {
            if (seconds >= texts.Length)
            {
                // Every second up to the longest cooldown at once: a countdown then never makes one.
                int size = Math.Max(seconds + 1, Math.Max(Longest() + 1, 2 * texts.Length));
                var grown = new string[size];
                for (int i = 0; i < size; i++) grown[i] = i < texts.Length ? texts[i] : Format(i);
                texts = grown;
            }
            return texts[seconds];
        }
    }

    public static string Format(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    private static int Longest()
    {
        var e = EconomyData.Shipped;
        return Math.Max(Math.Max(Math.Max(e.FreeGemsCooldownSeconds, e.FreeGemsFirstWaitSeconds), e.DoubleGemsCooldownSeconds), Math.Max(e.SkipMissionCooldownSeconds, e.TryCarCooldownSeconds));
    }
}
