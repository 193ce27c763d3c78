namespace Laneflight.Game.Progression;

/// <summary>Every mission by id. In the design data the keys run 0, 1, ..., N-1 with no gap.</summary>
public sealed class MissionsData : Dictionary<int, Mission>
{
}
