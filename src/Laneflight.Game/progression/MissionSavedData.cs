namespace Laneflight.Game.Progression;

/// <summary>Missions progress, kept as XML in the preference store.</summary>
public class MissionSavedData
{
    /// <summary>Ids of every completed mission, in the order they were completed.</summary>
    public HashSet<int> CompletedMissionIds = new();

    /// <summary>Starting values of the missions made current, in the order they were made current.</summary>
    public List<MissionStartingValues> CurrentMissionStartingValues = new();
}
