namespace Laneflight.Game.Services.Profile;

/// <summary>How the local service shows one achievement: its title and what earns it.</summary>
public sealed record AchievementInfo(string Id, string Title, string Description)
{
    /// <summary>The six achievements, in the order of <see cref="GameServicesIds.Achievements"/>.</summary>
    public static readonly AchievementInfo[] All =
    [
        new(GameServicesIds.AchievementCantStopThis, "Can't Stop This", "Score more than 99,999 in one run"),
        new(GameServicesIds.AchievementKingOfHighway, "King of the Highway", "Score more than 999,999 in one run"),
        new(GameServicesIds.AchievementGreatestSkidMoor, "Greatest Skid Mark", "Score more than 9,999,999 in one run"),
        new(GameServicesIds.AchievementBackToDriving, "Back to Driving", "Take a free life and drive on"),
        new(GameServicesIds.AchievementDestroyer, "Destroyer", "Hit 5 obstacles in one run"),
        new(GameServicesIds.AchievementRecklessDriver, "Reckless Driver", "Hit 15 obstacles in one run"),
    ];
}
