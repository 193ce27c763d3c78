using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Daily;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Services;
using Laneflight.Game.Services.Board;
using Laneflight.Game.Services.Profile;

namespace Laneflight.Game.Presentation;

/// <summary>
/// "Reset progress": the saved state is cleared (the old file kept beside it as a backup), the
/// long-lived managers start again from the defaults, and the game goes back to its first start:
/// the consent screen, then the tutorial run. The local profile, leaderboard and daily bests are
/// kept unless the player asks for them to go too; then they are moved aside as
/// <c>NAME.reset-STAMP</c> and start empty.
/// </summary>
public static class ProgressReset
{
    /// <summary>Clears and restarts; false (and nothing cleared) when no backup of the old file could be made.</summary>
    /// <param name="showConsent">Builds the consent screen anew where the first one went with the start scene.</param>
    /// <param name="alsoServices">Also start the local profile, the leaderboard and the daily bests afresh.</param>
    public static bool Run(Action showConsent, bool alsoServices = false)
    {
        var store = GameWorld.Current.GetService<PreferenceStore>();
        if (store is null) return false;
        string? backup = store.ClearWithBackup();
        if (backup is null && store.HasKey("Diamonds"))
        {
            DebugLog.Warn("settings: progress was not reset, since the old file could not be kept.");
            return false;
        }

        if (alsoServices) ClearServices();

        // What the managers hold in memory follows the cleared store.
        GameManager.Gems = GameManager.Gems;
        MissionsScriptable.Instance?.Init();
        GameSettings.ApplyAtStart();
        // The cleared store turns the online board off again; its key and waiting runs stay, since
        // the board knows the player's name by that key.
        GameWorld.Current.GetService<BoardClient>()?.Configure(BoardSettings.Enabled, BoardSettings.Address);
        var sound = SoundManager.Instance;
        if (sound is not null)
        {
            sound.isMusicEnabled = SoundManager.MusicEnabled;
            sound.isSfxEnabled = SoundManager.EnableSFX;
            sound.ApplyVolumes();
        }

        var consent = GameWorld.Current.FindObjectOfType<PrivacyPolicy>(includeInactive: true);
        if (consent is not null) consent.GameObject.SetActive(true);
        else showConsent();
        return true;
    }

    private static void ClearServices()
    {
        var world = GameWorld.Current;
        string stamp = SavedJson.FileStamp(world.Calendar.UtcNow);
        string? error = null;
        bool done = world.GetService<IGameServicesClient>() is not LocalProfileClient client || client.ClearForReset(stamp, out error);
        string? folder = DataFolder.Of(world);
        if (done && folder is not null) done = Laneflight.Engine.Storage.SafeFile.TryMoveAsideForReset(Path.Combine(folder, DailyBestStore.FolderName), stamp, out error);
        DebugLog.Write(done ? LogLevel.Info : LogLevel.Warning, done
            ? "settings: the local profile, leaderboard and daily bests start afresh; the old files are kept as NAME.reset-" + stamp + "."
            : "settings: the local profile, leaderboard or daily bests could not be moved aside (" + error + "); they are kept.");
    }
}
