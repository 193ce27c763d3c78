namespace Laneflight.Game.Core;

/// <summary>The game's version, as the build stamped it on the game's assembly (kept in one place, the build's properties).</summary>
public static class GameVersion
{
    /// <summary>Major.minor.patch, for example "1.0.0".</summary>
    public static string Number { get; } = typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>
    /// The exact build: the version with the source revision it was built from. A daily run's
    /// record names it, since a replay is only exact on the build that made the run.
    /// </summary>
    public static string Build { get; } =
        typeof(GameVersion).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false) is [System.Reflection.AssemblyInformationalVersionAttribute v, ..]
            ? v.InformationalVersion
            : Number;

    /// <summary>"Laneflight 1.0.0": what the settings screen, <c>--version</c> and the log's first line show.</summary>
    public static string Title => "Laneflight " + Number;
}
