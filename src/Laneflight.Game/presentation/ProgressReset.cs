using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Storage;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;

namespace Laneflight.Game.Presentation;

/// <summary>
/// "Reset progress": the saved state is cleared (the old file kept beside it as a backup), the
/// long-lived managers start again from the defaults, and the game goes back to its first start:
/// the consent screen, then the tutorial run.
/// </summary>
public static class ProgressReset
{
    /// <summary>Clears and restarts; false (and nothing cleared) when no backup of the old file could be made.</summary>
    /// <param name="showConsent">Builds the consent screen anew where the first one went with the start scene.</param>
    public static bool Run(Action showConsent)
    {
        var store = GameWorld.Current.GetService<PreferenceStore>();
        if (store is null) return false;
        string? backup = store.ClearWithBackup();
        if (backup is null && store.HasKey("Diamonds"))
        {
            DebugLog.Write("settings: progress was not reset, since the old file could not be kept.");
            return false;
        }

        // What the managers hold in memory follows the cleared store.
        GameManager.Gems = GameManager.Gems;
        MissionsScriptable.Instance?.Init();
        GameSettings.ApplyAtStart();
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
}
