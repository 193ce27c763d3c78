namespace Laneflight.Game.Diagnostics.Economy;

/// <summary>One simulated player's way through the economy: when each milestone came, in runs and in minutes of play.</summary>
public sealed class EconomyPace
{
    public EconomyPace(int vehicles)
    {
        VehicleRun = new int[vehicles];
        VehicleMinute = new double[vehicles];
        Array.Fill(VehicleRun, -1);
        Array.Fill(VehicleMinute, -1);
    }

    /// <summary>Gems earned in the first hour of play, every source counted (runs, missions, ads, the daily bonus), less what gem skips cost.</summary>
    public int GemsFirstHour { get; set; }

    /// <summary>Gems earned in all, and the minutes they took, to the end of the simulation.</summary>
    public long GemsEarned { get; set; }
    public double Minutes { get; set; }
    public int Runs { get; set; }

    /// <summary>The run (1-based) and minute of the first upgrade bought; -1 if never.</summary>
    public int FirstUpgradeRun { get; set; } = -1;
    public double FirstUpgradeMinute { get; set; } = -1;

    /// <summary>The run and minute each vehicle was bought (vehicle 0 is free: 0); -1 if never.</summary>
    public int[] VehicleRun { get; }
    public double[] VehicleMinute { get; }

    /// <summary>Pickups of every kind seen per minute of driving.</summary>
    public double PickupsPerDrivingMinute { get; set; }
}
