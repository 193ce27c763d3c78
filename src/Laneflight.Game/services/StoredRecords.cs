using Laneflight.Engine.Storage;
using Laneflight.Game.Flow;

namespace Laneflight.Game.Services;

/// <summary>
/// What past runs achieved, kept whether or not the player was signed in, so that a later sign-in
/// can count it: the best score (<c>highScore</c>), the most collisions in one run
/// (<c>mostCollisions</c>) and whether a free life was ever granted (<c>freeLifeEver</c>).
/// </summary>
public static class StoredRecords
{
    public const string MostCollisionsKey = "mostCollisions";
    public const string FreeLifeEverKey = "freeLifeEver";

    public static int MostCollisions => Math.Max(0, Preferences.GetInt(MostCollisionsKey, 0));

    public static bool FreeLifeEver => Preferences.GetInt(FreeLifeEverKey, 0) == 1;

    /// <summary>A run has ended: its collisions and free life join the records.</summary>
    public static void NoteRun(int collisions, bool freeLife)
    {
        if (collisions > MostCollisions) Preferences.SetInt(MostCollisionsKey, collisions);
        if (freeLife && !FreeLifeEver) Preferences.SetInt(FreeLifeEverKey, 1);
    }

    /// <summary>
    /// A player has signed in: the stored best goes to the leaderboard and every achievement the
    /// records already meet is unlocked, so what was done before signing in counts.
    /// </summary>
    public static void CatchUp(PlayGamesManager services)
    {
        // A player who has not finished a run yet has no best to show.
        if (GameManager.Score > 0) services.ReportScore();
        AchievementRules.UnlockEarned(services, GameManager.Score, FreeLifeEver, MostCollisions);
    }
}
