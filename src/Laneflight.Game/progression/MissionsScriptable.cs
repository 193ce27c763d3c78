using System.Globalization;
using Laneflight.Engine.Data;
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Services;

namespace Laneflight.Game.Progression;

/// <summary>
/// The missions: the design data (every mission by id) and the player's progress. The current
/// missions are the three lowest ids not yet completed; a report completes the current mission of
/// its type once the reported value reaches its target, counted from the value it started from.
/// </summary>
public sealed class MissionsScriptable
{
    /// <summary>How many missions are open at a time.</summary>
    public const int CurrentMissionCount = 3;

    private static readonly object Gate = new();
    private static MissionsData? shipped;

    public MissionsData missionsData;
    public readonly string savedDataID;
    public MissionSavedData missionSavedData = new();

    /// <summary>The current missions as last computed, in ascending id order.</summary>
    public List<int> currentMissions;

    public MissionsScriptable(MissionsData missionsData)
    {
        this.missionsData = missionsData;
        savedDataID = "MissionSavedData";
        currentMissions = new List<int>(CurrentMissionCount);
    }

    /// <summary>
    /// The missions of the running game: the shipped design data (read once per process) with the
    /// progress of this game world. A world may be given other missions first (<see cref="Install"/>).
    /// </summary>
    public static MissionsScriptable? Instance
    {
        get
        {
            var world = GameWorld.CurrentOrNull;
            if (world is null) return null;
            var missions = world.GetService<MissionsScriptable>();
            if (missions is not null) return missions;
            missions = new MissionsScriptable(Shipped());
            world.SetService(missions);
            return missions;
        }
    }

    /// <summary>Makes <paramref name="missionsData"/> the missions of <paramref name="world"/>.</summary>
    public static MissionsScriptable Install(GameWorld world, MissionsData missionsData)
    {
        var missions = new MissionsScriptable(missionsData);
        world.SetService(missions);
        return missions;
    }

    private static MissionsData Shipped()
    {
        lock (Gate)
        {
            return shipped ??= DesignData.Load("MissionsScriptable", DesignDataJson.Default.MissionsScriptableData).missionsData;
        }
    }

    /// <summary>The number of missions.</summary>
    public int Count => missionsData.Count;

    public Mission? Find(int id) => missionsData.TryGetValue(id, out var mission) ? mission : null;

    public bool IsCompleted(int id) => missionSavedData.CompletedMissionIds.Contains(id);

    /// <summary>Whether every mission has been completed.</summary>
    public bool AllCompleted
    {
        get
        {
            for (int id = 0; id < Count; id++)
                if (!IsCompleted(id)) return false;
            return true;
        }
    }

    /// <summary>The value a mission's progress is measured from: its first starting-value entry, else 0.</summary>
    public int StartingValue(int id)
    {
        var values = missionSavedData.CurrentMissionStartingValues;
        for (int i = 0; i < values.Count; i++)
            if (values[i].key == id) return values[i].value;
        return 0;
    }

    public void Init() => LoadData();

    /// <summary>A progress report: completes the lowest-id current mission of this type once the value reaches its target.</summary>
    public void CompleteThisMission(MissionType missionType, int value)
    {
        InitCurrentMisions();
        int id = GetCurentMissionIndex(missionType);
        if (id == -1) return;
        DebugLog.Write("mission index " + id.ToString(CultureInfo.InvariantCulture));
        long target = (long)StartingValue(id) + missionsData[id].ValueToReach;
        if (value >= target) CompleteMission(id, MissionCompletedWith.Default);
    }

    /// <summary>Completes a mission: pays its reward, replaces it on the board with the next one, announces it and saves.</summary>
    public void CompleteMission(int id, MissionCompletedWith completedWith)
    {
        if (!missionsData.TryGetValue(id, out var mission)) return;
        DebugLog.Write("Complete mission " + id.ToString(CultureInfo.InvariantCulture));
        var board = MissionsMenu.Instance;
        if (board is not null && board.InstantiatedMissionButtons.Remove(id, out var row)) board.RemoveRow(row);

        // A mission pays once: a second completion (a late skip reward, a stale row) changes nothing.
        if (IsCompleted(id)) return;

        // The set may be stale (a skip comes without a report), so it is computed afresh while this
        // mission still counts as open; otherwise a mission already on the board could be picked again.
        InitCurrentMisions();
        missionSavedData.CompletedMissionIds.Add(id);
        FirebaseAnalyticsSingleton.Instance?.MissionCompleted(mission, completedWith);
        GameManager.AddGems(mission.Reward);
        RemoveStartingValue(id);

        // With no mission left to open, the board simply runs out; nothing is handed out again.
        int next = NextMissionIndex();
        if (next != -1)
        {
            board?.AddNewMission(next);
            InitMissionsStartingValue(next);
        }

        var info = InformationPanel.Instance;
        if (info is not null)
        {
            info.Heading = "Mission Completed";
            info.Paragraph = "Congratulations you have earned " + mission.Reward.ToString(CultureInfo.InvariantCulture) + " Gems";
            if (GameManager.ActiveSceneIndex == SceneIndexs.MainMenu) info.Open();
            else info.Open(2f);
        }
        DataSaver.SaveMissions(missionSavedData, savedDataID);
    }

    private void LoadData()
    {
        MissionSavedData? saved;
        try
        {
            saved = DataSaver.LoadMissions(savedDataID);
        }
        catch (InvalidDataException e)
        {
            // Keep the damaged text where it can be recovered, then start afresh so the game stays usable.
            var backupKey = DamagedRecords.KeepAside(savedDataID, Preferences.GetString(savedDataID, ""));
            DebugLog.Warn($"Missions progress could not be read ({e.Message}); kept it under '{backupKey}' and started afresh.");
            saved = null;
        }
        currentMissions.Clear();
        if (saved is not null)
        {
            missionSavedData = saved;
            return;
        }
        missionSavedData = new MissionSavedData();
        for (int id = 0; id < CurrentMissionCount; id++) InitMissionsStartingValue(id);
        DataSaver.SaveMissions(missionSavedData, savedDataID);
    }

    private void InitMissionsStartingValue(int id)
    {
        if (!missionsData.TryGetValue(id, out var mission)) return;
        int value = mission.missionType == MissionType.BuyVehicle ? AllVehicles.Instance?.TotalCarsUnlocked ?? 0 : 0;
        missionSavedData.CurrentMissionStartingValues.Add(new MissionStartingValues(mission.id) { value = value });
    }

    private void RemoveStartingValue(int id)
    {
        var values = missionSavedData.CurrentMissionStartingValues;
        for (int i = 0; i < values.Count; i++)
        {
            if (values[i].key != id) continue;
            values.RemoveAt(i);
            return;
        }
    }

    /// <summary>Recomputes the current missions: the (at most) three lowest ids not completed.</summary>
    public void InitCurrentMisions()
    {
        currentMissions.Clear();
        for (int id = 0; id < Count && currentMissions.Count < CurrentMissionCount; id++)
            if (!IsCompleted(id)) currentMissions.Add(id);
    }

    private int GetCurentMissionIndex(MissionType missionType)
    {
        for (int i = 0; i < currentMissions.Count; i++)
        {
            int id = currentMissions[i];
            if (missionsData[id].missionType == missionType) return id;
        }
        return -1;
    }

    private int NextMissionIndex()
    {
        for (int id = 0; id < Count; id++)
        {
            if (IsCompleted(id) || currentMissions.Contains(id)) continue;
            DebugLog.Write("next mission " + id.ToString(CultureInfo.InvariantCulture));
            return id;
        }
        return -1;
    }
}
