namespace Laneflight.Game.Flow;

/// <summary>What a notice that was put off should do at this moment.</summary>
public enum NoticeTiming
{
    /// <summary>The screen is calm: open it.</summary>
    Show,

    /// <summary>Something covers the screen for a moment (a scene change, a replay, an ad): keep it for later.</summary>
    Wait,

    /// <summary>A new run is under way: the notice belonged to a run that is gone, and is left out.</summary>
    Drop,
}
