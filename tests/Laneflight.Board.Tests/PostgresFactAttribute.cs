namespace Laneflight.Board.Tests;

/// <summary>
/// A test against a real PostgreSQL, named by LANEFLIGHT_TEST_POSTGRES (a connection string).
/// Skipped, saying why, where none is given; .ci/run starts one and counts a skip as a failure.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public const string Variable = "LANEFLIGHT_TEST_POSTGRES";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    public PostgresFactAttribute()
    {
        if (ConnectionString is null) Skip = $"no PostgreSQL: set {Variable} to a connection string (.ci/run starts a server for the run)";
    }
}
