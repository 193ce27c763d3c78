namespace Laneflight.Game.Diagnostics.Economy;

/// <summary>One run as the simulated player drove it: the vehicle, the counters the missions read, and its times.</summary>
/// <param name="SceneSeconds">From the run's scene on the screen to its game-over panel: the opening scene, the drive, the crash and its scene.</param>
/// <param name="DrivingSeconds">The seconds the run moved.</param>
public sealed record EconomyRun(int Vehicle, int Gems, int Score, int PowerUps, int Planes, int CarChangers, int Magnets, int Shields,
    double SceneSeconds, double DrivingSeconds);
