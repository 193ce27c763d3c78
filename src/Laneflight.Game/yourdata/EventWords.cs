/*
 * Turns a logged event into the two texts of a row on the data page: Describe gives the title
 * sentence, Details the line with each stored parameter. Both work from the RecordedEvent alone
 * and share the MissionTypes table, and neither fails on an unknown name or value: it is shown as
 * stored or merely split into words. Wording for a new event belongs in both Describe and
 * EventName, and for a new parameter value in both Describe and ValueWords.
 */
using System.Globalization;
using System.Text;

namespace Laneflight.Game.YourData;

/// <summary>The game's analytics events in plain words, with the event's own name and parameters beside them.</summary>
public static class EventWords
{
    /// <summary>
    /// Keys must match the logged text exactly, case included, so "upgradeAnyPowerup" keeps its
    /// small first letter. A type without an entry is shown as logged.
    /// </summary>
    private static readonly Dictionary<string, string> MissionTypes = new(StringComparer.Ordinal)
    {
        ["CollectGems"] = "collect gems",
        ["CollectPowerUps"] = "collect power-ups",
        ["Score"] = "reach a score",
        ["VehicleChanger"] = "take car changers",
        ["BuyVehicle"] = "buy a vehicle",
        ["PlanePowerup"] = "take plane changers",
        ["MagnetPowerup"] = "take magnets",
        ["upgradeAnyPowerup"] = "upgrade a power-up",
    };

    /// <summary>"Mission 3 completed (collect gems), by playing".</summary>
    public static string Describe(RecordedEvent e)
    {
        switch (e.Name)
        {
            case "MisionCompleted":
                {
                    string? index = Value(e, "MissionIndex");
                    string? type = Value(e, "Type");
                    string? with = Value(e, "CompletedWith");
                    var sb = new StringBuilder("Mission ");
                    // A missing index still gives a readable title: "Mission ? completed".
                    sb.Append(index ?? "?").Append(" completed");
                    if (type is not null) sb.Append(" (").Append(MissionTypes.TryGetValue(type, out var words) ? words : type).Append(')');
                    // Null means the parameter is absent and adds nothing, while an unlisted value
                    // such as "Other" is appended as ", Other".
                    sb.Append(with switch
                    {
                        "Default" => ", by playing",
                        "WithAd" => ", skipped with a video",
                        "WithGems" => ", skipped with gems",
                        null => "",
                        _ => ", " + with,
                    });
                    return sb.ToString();
                }
            case "PlayGamesSignIn":
                // The key is looked up with its trailing space, since Value compares exactly;
                // Details trims keys before wording them.
                return Value(e, "mode ") switch
                {
                    "Auto" => "Game services sign-in, on its own at start",
                    "User" => "Game services sign-in, when you asked",
                    _ => "Game services sign-in",
                };
            default:
                return e.Name;
        }
    }

    /// <summary>
    /// What the log keeps of the event, in words: "mission completed  ·  mission index 3  ·  type:
    /// collect gems  ·  completed with: play". The names as stored ("MisionCompleted") are the
    /// analytics' own; the export copies the file as it is.
    /// </summary>
    public static string Details(RecordedEvent e)
    {
        var sb = new StringBuilder(EventName(e.Name));
        foreach (var p in e.Parameters)
        {
            string key = Words(p.Key.Trim());
            sb.Append("  ·  ").Append(key);
            // A whole number in int range follows its key after a space, "mission index 3";
            // anything else takes a colon, "type: collect gems" or "ratio: 2.5".
            sb.Append(int.TryParse(p.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? " " : ": ").Append(ValueWords(p.Key, p.Value));
        }
        return sb.ToString();
    }

    private static string EventName(string name) => name switch
    {
        "MisionCompleted" => "mission completed",
        "PlayGamesSignIn" => "game services sign-in",
        _ => Words(name),
    };

    private static string ValueWords(string key, string value) => key.Trim() switch
    {
        "Type" => MissionTypes.TryGetValue(value, out var words) ? words : value,
        "CompletedWith" => value switch { "Default" => "play", "WithAd" => "a video", "WithGems" => "gems", _ => value },
        "mode" => value switch { "Auto" => "on its own at start", "User" => "when you asked", _ => value },
        _ => value,
    };

    /// <summary>"MissionIndex" as "mission index": words split where a capital starts one.</summary>
    private static string Words(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            // Only a capital after a non-capital starts a word, so a run stays together: "UserID"
            // becomes "user id".
            if (char.IsUpper(c) && i > 0 && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }

    /// <summary>"23 Dec 2026, 15:02 UTC".</summary>
    public static string When(DateTimeOffset time) =>
        time.UtcDateTime.ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture) + " UTC";

    private static string? Value(RecordedEvent e, string name)
    {
        // With duplicate keys the first in logged order wins here, whereas Details lists them all.
        foreach (var p in e.Parameters)
            if (p.Key == name) return p.Value;
        return null;
    }
}
