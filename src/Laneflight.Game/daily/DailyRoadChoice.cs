using Laneflight.Engine.Hosting;

namespace Laneflight.Game.Daily;

/// <summary>
/// Whether the next gameplay scene plays the day's road. The menu chooses it, playing again keeps
/// it, the menu's own start clears it; one per world, so a new game starts with a normal run.
/// </summary>
public sealed class DailyRoadChoice
{
    public bool Chosen { get; set; }

    /// <summary>The ghost to race is the online board's leader of the day rather than the player's own best; kept for the session.</summary>
    public bool RaceLeader { get; set; }

    /// <summary>The choice of <paramref name="world"/>, made (not chosen) on first use.</summary>
    public static DailyRoadChoice Of(GameWorld world)
    {
        var choice = world.GetService<DailyRoadChoice>();
        if (choice is null)
        {
            choice = new DailyRoadChoice();
            world.SetService(choice);
        }
        return choice;
    }
}
