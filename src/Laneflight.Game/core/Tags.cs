namespace Laneflight.Game.Core;

/// <summary>The object tags the game tests for.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Obstacle = "obstacle";
    public const string MagnetTrigger = "magnetTrigger";
    public const string RoadRespawner = "RoadRespawner";
}
