using Laneflight.Engine.Hosting;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Tests.Support;

/// <summary>Small sets of missions for tests: ids in the order given, from 0.</summary>
public static class MissionFixture
{
    public static Mission M(MissionType type, int target, int reward = 50, SkipableType skip = SkipableType.NotSkippable, int cost = 0) =>
        new() { heading = type + " " + target, missionType = type, ValueToReach = target, Reward = reward, skipableType = skip, costToSkip = cost };

    public static MissionsData Of(params Mission[] missions)
    {
        var data = new MissionsData();
        for (int i = 0; i < missions.Length; i++)
        {
            missions[i].id = i;
            data[i] = missions[i];
        }
        return data;
    }

    /// <summary>Makes these the missions of the current world (call before the game starts, or then call Init).</summary>
    public static MissionsScriptable Install(params Mission[] missions) => MissionsScriptable.Install(GameWorld.Current, Of(missions));
}
