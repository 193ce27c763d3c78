using Laneflight.Engine.Hosting;
using Laneflight.Game.Flow;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Diagnostics;

/// <summary>What the frame-rate benchmark waits for before its warm-up counts: the screen it measures.</summary>
public static class BenchProbe
{
    /// <summary>The run has begun to move (the opening cutscene is over and the vehicle drives).</summary>
    public static bool IsRunMoving(GameWorld world) => Gameplay.Instance is not null && VehicleController.canMove;

    /// <summary>The run is over and its game-over panel is up.</summary>
    public static bool IsGameOver(GameWorld world) => Gameplay.Instance is { IsGameOver: true };

    /// <summary>
    /// The screen a benchmark with the driver told to do this measures: the menu when it stays
    /// there, the game over when it holds the crash, else the moving run.
    /// </summary>
    public static Func<GameWorld, bool> ScreenFor(MenuStay stay, DriverHold hold) =>
        stay != MenuStay.No ? StartupProbe.IsMenuInteractive : hold == DriverHold.Crash ? IsGameOver : IsRunMoving;
}
