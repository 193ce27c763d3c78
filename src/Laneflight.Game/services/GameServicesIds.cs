namespace Laneflight.Game.Services;

/// <summary>
/// The identifiers of the leaderboard and the achievements on the game-services account, named by
/// their console names. The local profile's service issues identifiers equal to those names.
/// </summary>
public static class GameServicesIds
{
    public const string LeaderboardEndless = "leaderboard_endless";
    public const string AchievementCantStopThis = "achievement_cant_stop_this";
    public const string AchievementKingOfHighway = "achievement_king_of_highway";
    public const string AchievementGreatestSkidMoor = "achievement_greatest_skid_moor";
    public const string AchievementBackToDriving = "achievement_back_to_driving";
    public const string AchievementDestroyer = "achievement_destroyer";
    public const string AchievementRecklessDriver = "achievement_reckless_driver";

    /// <summary>The six achievements, in the order the achievements screen lists them.</summary>
    public static readonly string[] Achievements =
    [
        AchievementCantStopThis,
        AchievementKingOfHighway,
        AchievementGreatestSkidMoor,
        AchievementBackToDriving,
        AchievementDestroyer,
        AchievementRecklessDriver,
    ];

    public static bool IsAchievement(string id) => Array.IndexOf(Achievements, id) >= 0;
}
