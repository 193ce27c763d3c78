namespace Laneflight.Game.Progression;

/// <summary>How a mission was completed: by play, or skipped with an ad or with gems.</summary>
public enum MissionCompletedWith
{
    Default = 0,
    WithAd = 1,
    WithGems = 2,
}
