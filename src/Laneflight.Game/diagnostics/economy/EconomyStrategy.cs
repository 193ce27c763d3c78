namespace Laneflight.Game.Diagnostics.Economy;

/// <summary>How the simulated player uses what the game offers besides driving.</summary>
public enum EconomyStrategy
{
    /// <summary>Drives only: no ad of any kind, no skip.</summary>
    PlayOnly = 0,

    /// <summary>Also every rewarded ad when it is there: the free life, double gems, FREE 100, the mission ad skips.</summary>
    EveryAd = 1,

    /// <summary>Also every mission skip: the ad skips when their cooldown allows, the gem skips whenever the wallet pays them.</summary>
    EverySkip = 2,

    /// <summary>Every ad and every skip.</summary>
    Everything = 3,
}
