using System.Globalization;

namespace Laneflight.Game.Recap;

/// <summary>Says in words what ended a run: "Hit a van in lane 3 at 287 KM/H".</summary>
public static class CrashSentence
{
    /// <summary>Our template names and the words a player would use for them.</summary>
    private static readonly Dictionary<string, string> Words = new(StringComparer.Ordinal)
    {
        ["TrafficSedan"] = "a sedan",
        ["TrafficSedanBlue"] = "a sedan",
        ["TrafficHatchback"] = "a hatchback",
        ["TrafficVan"] = "a van",
        ["TrafficPickup"] = "a pickup truck", // not "a pickup": the power-ups are pickups too
        ["TrafficTruck"] = "a truck",
        ["Cone"] = "a cone",
        ["Barrier"] = "a barrier",
        ["Crate"] = "a crate",
        ["Barrel"] = "a barrel",
    };

    /// <summary>The object in words: "a van"; a name we do not know reads as its kind.</summary>
    public static string Name(string objectName, RecapSubjectKind kind) =>
        Words.TryGetValue(objectName, out var words) ? words : kind == RecapSubjectKind.Traffic ? "a car" : "an obstacle";

    /// <summary>The sentence; lanes are counted from 1 at the left, as a player counts them.</summary>
    public static string For(CrashCause cause)
    {
        string what = Name(cause.ObjectName, cause.Kind);
        string speed = ((long)(cause.Speed * 1.5f)).ToString(CultureInfo.InvariantCulture) + " KM/H";
        if (cause.Flying) return "Flew into " + what + " at " + speed;
        if (cause.ChangingLanes) return "Hit " + what + " while changing lanes";
        return "Hit " + what + " in lane " + (cause.Lane + 1).ToString(CultureInfo.InvariantCulture) + " at " + speed;
    }
}
