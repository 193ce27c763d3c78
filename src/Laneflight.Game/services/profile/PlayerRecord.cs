namespace Laneflight.Game.Services.Profile;

/// <summary>One player of the local profile: the display name they typed and the achievements they unlocked.</summary>
public sealed class PlayerRecord
{
    public PlayerRecord(string name, DateTimeOffset since)
    {
        Name = name;
        Since = since;
    }

    /// <summary>The display name; the player may change it (their achievements stay with them).</summary>
    public string Name { get; internal set; }

    /// <summary>When this name first signed in.</summary>
    public DateTimeOffset Since { get; }

    /// <summary>Unlocked achievements, in the order they were unlocked; each id at most once.</summary>
    public List<AchievementRecord> Achievements { get; } = new();

    public AchievementRecord? Find(string achievementId)
    {
        foreach (var a in Achievements)
            if (a.Id == achievementId) return a;
        return null;
    }
}
