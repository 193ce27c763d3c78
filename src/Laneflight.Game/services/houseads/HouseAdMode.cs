namespace Laneflight.Game.Services.HouseAds;

/// <summary>How the house-ad network behaves (the <c>--ads</c> option), for play, tests and scripted screenshots.</summary>
public enum HouseAdMode
{
    /// <summary>Starts at once; every ad is ready after a short load of about half a second to two seconds.</summary>
    Ready = 0,

    /// <summary>Starts at once; loads take about eight to twelve seconds.</summary>
    Slow = 1,

    /// <summary>Starts at once; every load fails and is tried again, so no ad is ever ready.</summary>
    Fail = 2,

    /// <summary>Never reports that it has started: nothing is ever ready and every show is skipped.</summary>
    Never = 3,
}
