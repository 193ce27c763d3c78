namespace Laneflight.Game.Progression;

/// <summary>One goal with a gem reward, as the designers write it in assets/MissionsScriptable.json.</summary>
public sealed class Mission
{
    /// <summary>The mission's id; equals its key in the missions data.</summary>
    public int id;

    /// <summary>What the missions board says the mission is.</summary>
    public string heading = "";

    public MissionType missionType;

    /// <summary>The target, counted from the value the mission started from.</summary>
    public int ValueToReach;

    /// <summary>Gems paid on completion.</summary>
    public int Reward;

    public SkipableType skipableType;

    /// <summary>Gems paid to skip it (missions skipped with gems only).</summary>
    public int costToSkip;

    public Mission()
    {
        Reward = 50;
    }
}
