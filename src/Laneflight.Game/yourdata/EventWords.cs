/*
 * Turns one parsed log event into the text of a row on the data page: Describe gives the title,
 * When and Raw together the detail line. Describe picks its wording by event name and looks
 * parameters up through Value, whose null lets a missing parameter drop out of the sentence or
 * show as a question mark. An event with no wording of its own keeps its logged name. The methods
 * hold no state and leave the event unchanged.
 */
using System.Globalization;
using System.Text;

namespace Laneflight.Game.YourData;

/// <summary>The game's analytics events in plain words, with the event's own name and parameters beside them.</summary>
public static class EventWords
{
    /// <summary>
    /// Keys match the logged Type exactly, case included; a type missing here appears in the title
    /// as it was logged.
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
            // The name is compared exactly, so this spelling has to agree with the logged one;
            // otherwise the event falls to the default case.
            case "MisionCompleted":
                {
                    string? index = Value(e, "MissionIndex");
                    string? type = Value(e, "Type");
                    string? with = Value(e, "CompletedWith");
                    var sb = new StringBuilder("Mission ");
                    sb.Append(index ?? "?").Append(" completed");
                    if (type is not null) sb.Append(" (").Append(MissionTypes.TryGetValue(type, out var words) ? words : type).Append(')');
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
                // Value does not trim, so the space at the end of this key is part of the match;
                // Raw trims it for display only.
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

    /// <summary>The event as logged: its name, then each parameter as name = value.</summary>
    public static string Raw(RecordedEvent e)
    {
        var sb = new StringBuilder(e.Name);
        foreach (var p in e.Parameters) sb.Append("  ·  ").Append(p.Key.TrimEnd()).Append(" = ").Append(p.Value);
        return sb.ToString();
    }

    /// <summary>"23 Dec 2026, 15:02 UTC".</summary>
    public static string When(DateTimeOffset time) =>
        time.UtcDateTime.ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture) + " UTC";

    /// <summary>
    /// Gives null when the event has no such parameter, and the first value when a name is
    /// repeated.
    /// </summary>
    private static string? Value(RecordedEvent e, string name)
    {
        foreach (var p in e.Parameters)
            if (p.Key == name) return p.Value;
        return null;
    }
}
