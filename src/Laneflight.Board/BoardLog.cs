namespace Laneflight.Board;

/// <summary>The board's log lines, made at build time (structured, and free when the level is off).</summary>
internal static partial class BoardLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "board: data in {Database}, {Workers} replay workers, build {Build}")]
    public static partial void Started(ILogger logger, string database, int workers, string build);

    [LoggerMessage(Level = LogLevel.Warning, Message = "replay: the queue could not be read ({Problem}); trying again")]
    public static partial void QueueUnreadable(ILogger logger, string problem);

    [LoggerMessage(Level = LogLevel.Information, Message = "replay: run {Run} of player {Player} on {Day} {Decision} {Reason}")]
    public static partial void Decided(ILogger logger, string run, string player, string day, string decision, string reason);
}
