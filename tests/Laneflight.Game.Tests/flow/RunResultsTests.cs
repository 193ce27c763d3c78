using Laneflight.Engine.Objects;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;
using Laneflight.Game.Tests.Support;
using static Laneflight.Game.Services.GameServicesIds;

namespace Laneflight.Game.Tests.Flow;

public class RunResultsTests
{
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

    [Theory]
    [InlineData(37, 123456, 3, 1, 2, 4, 5)]
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    public void Missions_get_the_six_counters_in_order(int gems, int score, int powerUps, int planes, int changers, int magnets, int shields)
    {
        using var rig = new WorldRig();
        var missions = MissionsScriptable.Instance!;
        missions.Reports.Clear();
        rig.Run.CollectedGems = gems;
        rig.Run.Score = score;
        rig.Run.CollectedPowerUps = powerUps;
        rig.Run.CollectPlanes = planes;
        rig.Run.CollectedVehicleChangers = changers;
        rig.Run.CollectedMagnets = magnets;
        rig.Run.CollectedShields = shields;
        rig.Run.TotalCollisions = 9;
        rig.Run.CompleteMissions();
        Assert.Equal(new[]
        {
            (MissionType.CollectGems, gems),
            (MissionType.Score, score),
            (MissionType.CollectPowerUps, powerUps),
            (MissionType.PlanePowerup, planes),
            (MissionType.VehicleChanger, changers),
            (MissionType.MagnetPowerup, magnets),
        }, missions.Reports);
    }
}
