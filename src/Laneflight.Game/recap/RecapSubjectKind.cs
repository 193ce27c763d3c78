namespace Laneflight.Game.Recap;

/// <summary>What a recorded object near the vehicle was.</summary>
public enum RecapSubjectKind
{
    Traffic,
    Obstacle,
    Gem,
    Pickup,
}
