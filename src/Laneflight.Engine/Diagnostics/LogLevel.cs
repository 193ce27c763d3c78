namespace Laneflight.Engine.Diagnostics;

/// <summary>How much a log line matters: the terminal shows warnings and errors, the log file keeps everything.</summary>
public enum LogLevel
{
    /// <summary>What happened: a scene, an ad, a mission. Kept in the log file.</summary>
    Info = 0,

    /// <summary>Something the player may need to know or fix: a damaged file, no sound device.</summary>
    Warning = 1,

    /// <summary>A fault in the game: a behaviour or a callback threw.</summary>
    Error = 2,
}
