namespace Laneflight.Game.Flow;

/// <summary>Where the autoplay driver waits instead of starting a run (benchmarks of the menu).</summary>
public enum MenuStay
{
    /// <summary>It plays: PLAY is pressed as soon as the menu is up.</summary>
    No = 0,

    /// <summary>It stays on the menu's home view.</summary>
    Home = 1,

    /// <summary>It opens the garage and stays there, the stand turning.</summary>
    Garage = 2,
}
