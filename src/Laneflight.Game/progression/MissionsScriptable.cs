using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Storage;

namespace Laneflight.Game.Progression;

/// <summary>
/// The missions. Until the missions board and rewards exist, this keeps the saved progress
/// record: it loads it at start or creates a fresh one.
/// </summary>
public sealed class MissionsScriptable
{
    private static MissionsScriptable? instance;

    public MissionSavedData missionSavedData = new();

    public static MissionsScriptable? Instance => instance ??= new MissionsScriptable();

    /// <summary>Forgets the record, so the next world loads its own.</summary>
    internal static void Reset() => instance = null;

    public void Init()
    {
        Reports.Clear();
        LoadData();
    }

    /// <summary>A progress report; the missions board that acts on it is not built yet, so reports are only recorded.</summary>
    public void CompleteThisMission(MissionType missionType, int value) => Reports.Add((missionType, value));

    /// <summary>The progress reports received since the missions were loaded, in order.</summary>
    public List<(MissionType Type, int Value)> Reports { get; } = new();

    private void LoadData()
    {
        MissionSavedData? saved;
        try
        {
            saved = DataSaver.LoadClass<MissionSavedData>("MissionSavedData");
        }
        catch (Exception e) when (e is InvalidOperationException or System.Xml.XmlException or InvalidDataException)
        {
            // Keep the damaged text where it can be recovered, then start afresh so the game stays usable.
            var backupKey = DamagedRecords.KeepAside("MissionSavedData", Preferences.GetString("MissionSavedData", ""));
            DebugLog.Write($"Missions progress could not be read ({e.Message}); kept it under '{backupKey}' and started afresh.");
            saved = null;
        }
        if (saved is not null)
        {
            missionSavedData = saved;
            return;
        }
        missionSavedData = new MissionSavedData();
        for (int id = 0; id < 3; id++) missionSavedData.CurrentMissionStartingValues.Add(new MissionStartingValues(id));
        DataSaver.SaveClass(missionSavedData, "MissionSavedData");
    }
}
