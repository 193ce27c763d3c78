namespace Laneflight.Game.Services;

/// <summary>The identifiers of the leaderboard and the achievements on the game-services account.</summary>
public static class GameServicesIds
{
    public const string LeaderboardEndless = "leaderboard_endless";
    public const string AchievementCantStopThis = "achievement_cant_stop_this";
    public const string AchievementKingOfHighway = "achievement_king_of_highway";
    public const string AchievementGreatestSkidMoor = "achievement_greatest_skid_moor";
    public const string AchievementBackToDriving = "achievement_back_to_driving";
    public const string AchievementDestroyer = "achievement_destroyer";
    public const string AchievementRecklessDriver = "achievement_reckless_driver";
}
