/*
 * Checks the mission table, collecting problems in the errors object instead of stopping at the
 * first. The entry count N sets the expected range: one pass looks up ids 0 to N-1 and tests each
 * mission's fields, and a second goes through the keys present and reports those outside the
 * range. A misplaced key therefore shows up twice, as a gap and as a stray.
 */
using System.Globalization;
using Laneflight.Engine.Data;

namespace Laneflight.Game.Progression;

/// <summary>The missions as written in assets/MissionsScriptable.json: an object from id to mission.</summary>
public sealed class MissionsScriptableData : IValidatedDesignData
{
    public required MissionsData missionsData;

    public void Validate(DesignDataErrors errors)
    {
        if (missionsData.Count == 0) errors.Add("missionsData", "needs at least one mission");
        // Every loop walks ids 0 to N-1 and looks each one up, so a gap would hide the missions after it.
        for (int id = 0; id < missionsData.Count; id++)
        {
            string field = "missionsData." + id.ToString(CultureInfo.InvariantCulture);
            if (!missionsData.TryGetValue(id, out var mission))
            {
                errors.Add(field, $"is missing: the keys must run 0 to {missionsData.Count - 1} with no gap");
                continue;
            }
            // A key can be present with a null value; the checks below read the mission's fields,
            // so this entry must stop here.
            if (mission is null)
            {
                errors.Add(field, "is null");
                continue;
            }
            if (mission.id != id) errors.Add(field + ".id", $"is {mission.id}; it must equal its key {id}");
            if (string.IsNullOrWhiteSpace(mission.heading)) errors.Add(field + ".heading", "must not be empty");
            if (!Enum.IsDefined(mission.missionType)) errors.Add(field + ".missionType", $"{(int)mission.missionType} is not a mission type");
            if (!Enum.IsDefined(mission.skipableType)) errors.Add(field + ".skipableType", $"{(int)mission.skipableType} is not a skip kind");
            if (mission.ValueToReach < 1) errors.Add(field + ".ValueToReach", "must be at least 1");
            if (mission.Reward < 0) errors.Add(field + ".Reward", "must not be negative");
            if (mission.costToSkip < 0) errors.Add(field + ".costToSkip", "must not be negative");
            // A price of 0 passes for the other skip kinds. With price 0 and reward 0 both gem
            // checks report, as 0 < 1 and 0 <= 0.
            if (mission.skipableType == SkipableType.WithGems && mission.costToSkip < 1)
                errors.Add(field + ".costToSkip", "must be at least 1 for a mission skipped with gems");
            // A skip pays the reward: one that cost less would print gems without driving.
            if (mission.skipableType == SkipableType.WithGems && mission.costToSkip <= mission.Reward)
                errors.Add(field + ".costToSkip", $"is {mission.costToSkip}; a skip with gems must cost more than the reward of {mission.Reward}");
        }
        // With keys 0, 1 and 3 the count is 3: the loop above reports 2 as missing, this one
        // reports 3 as outside 0 to 2.
        foreach (var key in missionsData.Keys)
        {
            if (key < 0 || key >= missionsData.Count)
                errors.Add("missionsData." + key.ToString(CultureInfo.InvariantCulture), $"is outside 0 to {missionsData.Count - 1}: the keys must run from 0 with no gap");
        }
    }
}
