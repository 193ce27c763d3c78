/*
 * Checks what the end of a run hands on: achievements to PlayGamesManager and counters to the
 * missions. Both tests build a WorldRig, write the results straight into its Run and call the one
 * method under test, so no driving is needed. The expected arrays are compared in order as well as
 * in content.
 */
using Laneflight.Engine.Objects;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;
using Laneflight.Game.Tests.Support;
using static Laneflight.Game.Services.GameServicesIds;

namespace Laneflight.Game.Tests.Flow;

public class RunResultsTests
{
    /// <summary>
    /// The rows sit on both sides of the limits: 99999 points and 4 collisions give nothing, while
    /// 100000 and 5 unlock the first of each kind. Score tiers add up, so 10000000 points unlock
    /// all three score achievements, but 14 collisions stay one short of AchievementRecklessDriver.
    /// The expected order is score, then the free life, then collisions.
    /// </summary>
    public static TheoryData<int, int, bool, string[]> Achievements => new()
    {
        { 100000, 5, false, new[] { AchievementCantStopThis, AchievementDestroyer } },
        { 99999, 4, false, Array.Empty<string>() },
        { 1000000, 15, true, new[] { AchievementCantStopThis, AchievementKingOfHighway, AchievementBackToDriving, AchievementDestroyer, AchievementRecklessDriver } },
        { 10000000, 14, false, new[] { AchievementCantStopThis, AchievementKingOfHighway, AchievementGreatestSkidMoor, AchievementDestroyer } },
        { 9999999, 0, true, new[] { AchievementCantStopThis, AchievementKingOfHighway, AchievementBackToDriving } },
    };

    [Theory]
    [MemberData(nameof(Achievements))]
    public void Achievements_are_unlocked_by_tier_in_order(int score, int collisions, bool freeLife, string[] expected)
    {
        using var rig = new WorldRig();
        var services = new GameObject("PlayGamesManager").AddComponent<PlayGamesManager>();
        rig.Run.Score = score;
        rig.Run.TotalCollisions = collisions;
        rig.Run.freeLifeAlreadyGranted = freeLife;
        rig.Run.GiveAchievements();
        Assert.Equal(expected, services.UnlockedAchievements);
    }

    // One mission per reported counter, in the order the end of a run reports them: each completion
    // opens the next mission, whose counter comes later in the same batch, so one run can complete all six.
    [Theory]
    [InlineData(37, 123456, 3, 1, 2, 4, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(36, 123456, 3, 1, 2, 4, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(37, 0, 3, 1, 2, 4, new[] { 0, 2, 3, 4, 5 })]
    [InlineData(37, 123456, 3, 1, 2, 3, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(0, 0, 0, 0, 0, 0, new int[0])]
    public void The_six_counters_reach_the_missions_in_order(int gems, int score, int powerUps, int planes, int changers, int magnets, int[] completed)
    {
        using var rig = new WorldRig();
        // The expected ids are the positions in this list, from 0 to 5. A counter that falls one
        // short leaves out only its own mission: 36 gems of 37 give 1 to 5, and 3 magnets of 4
        // give 0 to 4.
        var missions = MissionFixture.Install(
            MissionFixture.M(MissionType.CollectGems, 37),
            MissionFixture.M(MissionType.Score, 123456),
            MissionFixture.M(MissionType.CollectPowerUps, 3),
            MissionFixture.M(MissionType.PlanePowerup, 1),
            MissionFixture.M(MissionType.VehicleChanger, 2),
            MissionFixture.M(MissionType.MagnetPowerup, 4));
        // The missions are set up before the run reports, so the completed ids come from
        // CompleteMissions alone.
        missions.Init();
        rig.Run.CollectedGems = gems;
        rig.Run.Score = score;
        rig.Run.CollectedPowerUps = powerUps;
        rig.Run.CollectPlanes = planes;
        rig.Run.CollectedVehicleChangers = changers;
        rig.Run.CollectedMagnets = magnets;
        rig.Run.CollectedShields = 9; // shields and collisions go to no mission
        rig.Run.TotalCollisions = 9;
        rig.Run.CompleteMissions();
        Assert.Equal(completed, missions.missionSavedData.CompletedMissionIds);
    }
}
