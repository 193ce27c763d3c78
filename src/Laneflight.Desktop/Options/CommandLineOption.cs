namespace Laneflight.Desktop.Options;

/// <summary>
/// One row of the option table: its name, the value it takes, what it does and the range of
/// values it accepts, and how a value reaches the options. <c>--help</c> prints these rows.
/// </summary>
internal sealed record CommandLineOption
{
    /// <summary>The option as typed, e.g. <c>--data-dir</c>.</summary>
    public required string Name { get; init; }

    /// <summary>Another spelling (e.g. <c>-h</c>), or null.</summary>
    public string? Alias { get; init; }

    /// <summary>The value's placeholder in the help (DIR, SECONDS), or null for a switch that takes none.</summary>
    public string? ValueName { get; init; }

    /// <summary>What the option does, one line.</summary>
    public required string Help { get; init; }

    /// <summary>The values accepted, as the help shows them (e.g. "above 0, at most 86400"), or null when any will do.</summary>
    public string? Range { get; init; }

    /// <summary>What holds when the option is not given, as the help shows it, or null.</summary>
    public string? Default { get; init; }

    /// <summary>Whether the option may be given more than once (each adds to a list); otherwise a second one is refused.</summary>
    public bool Repeatable { get; init; }

    /// <summary>Reads the value (empty for a switch) into the options; returns what was wrong with it, or null.</summary>
    public required Func<CommandLineOptions, string, string?> Apply { get; init; }

    public bool TakesValue => ValueName is not null;

    /// <summary>The left column of the help: the names and the value's placeholder.</summary>
    public string Synopsis =>
        (Alias is null ? "" : Alias + ", ") + Name + (ValueName is null ? "" : " " + ValueName);

    /// <summary>The right column of the help: what it does, then the values it takes and its default.</summary>
    public string Description => (Range, Default) switch
    {
        (null, null) => Help,
        (null, _) => $"{Help} [default {Default}]",
        (_, null) => $"{Help} [{Range}]",
        _ => $"{Help} [{Range}; default {Default}]",
    };
}
