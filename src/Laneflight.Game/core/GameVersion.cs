namespace Laneflight.Game.Core;

/// <summary>The game's version, as the build stamped it on the game's assembly (kept in one place, the build's properties).</summary>
public static class GameVersion
{
    /// <summary>Major.minor.patch, for example "1.0.0".</summary>
    public static string Number { get; } = typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>"Laneflight 1.0.0": what the settings screen, <c>--version</c> and the log's first line show.</summary>
    public static string Title => "Laneflight " + Number;
}
