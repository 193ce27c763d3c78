namespace Laneflight.Game.Services;

/// <summary>
/// When each achievement is earned, in one place for a run's end and for the catch-up at sign-in:
/// the score tiers (a higher one looked at only once the lower is earned), the free life, the
/// collisions in one run.
/// </summary>
public static class AchievementRules
{
    /// <summary>Unlocks on <paramref name="services"/> every achievement these figures meet, in the game's order.</summary>
    public static void UnlockEarned(PlayGamesManager services, long score, bool freeLife, int collisions)
    {
        if (score > 99999)
        {
            services.UnlockAchievement(GameServicesIds.AchievementCantStopThis);
            if (score > 999999)
            {
                services.UnlockAchievement(GameServicesIds.AchievementKingOfHighway);
                if (score > 9999999) services.UnlockAchievement(GameServicesIds.AchievementGreatestSkidMoor);
            }
        }
        if (freeLife) services.UnlockAchievement(GameServicesIds.AchievementBackToDriving);
        if (collisions >= 5)
        {
            services.UnlockAchievement(GameServicesIds.AchievementDestroyer);
            if (collisions >= 15) services.UnlockAchievement(GameServicesIds.AchievementRecklessDriver);
        }
    }
}
