namespace Laneflight.Board.Api;

/// <summary>The board's caps: what one request may carry and how often a player or an address may ask.</summary>
public static class BoardLimits
{
    /// <summary>The largest request body, in bytes: a record of an hour's play, with room to spare.</summary>
    public const int MaxBodyBytes = 256 * 1024;

    /// <summary>Requests an address may make in a minute, all endpoints together.</summary>
    public const int RequestsPerAddressPerMinute = 120;

    /// <summary>Runs one player may submit in ten minutes.</summary>
    public const int RunsPerPlayerPerTenMinutes = 20;

    /// <summary>Name changes one player may make in <see cref="RenameWindowMs"/>.</summary>
    public const int RenamesPerPlayerPerDay = 5;

    public const long RenameWindowMs = 24 * 60 * 60 * 1000;

    public const int MaxTop = 100;
    public const int MaxSpan = 25;
}
