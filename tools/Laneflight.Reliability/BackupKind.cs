namespace Laneflight.Reliability;

/// <summary>Where a corpus case's damaged data must be found after the start.</summary>
public enum BackupKind
{
    /// <summary>Nothing is damaged beyond repair; no backup is made.</summary>
    None,

    /// <summary>The whole preference file, byte for byte, as prefs.json.damaged-&lt;time&gt;.</summary>
    PreferenceFile,

    /// <summary>The missions record's text under "MissionSavedData.damaged-&lt;time&gt;" in the store.</summary>
    MissionsRecord,
}
