namespace Laneflight.Game.Presentation;

/// <summary>When the opening scene plays before a run (a setting; the tutorial's first run always has it).</summary>
public enum OpeningScene
{
    /// <summary>Before every run, as the game was made.</summary>
    EveryRun = 0,

    /// <summary>Only before the first run after the game starts; later runs begin on the road.</summary>
    FirstRunOfSession = 1,
}
