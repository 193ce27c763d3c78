/*
 * Turns the command-line arguments and one environment variable into a settings object, or into a
 * one-line error. TryParse walks the arguments once from left to right: it checks the name,
 * refuses a repeat, takes the next argument as the value, then checks and stores it. Defaults sit
 * on the properties, so an option left out keeps them in force. The setters are private, so a
 * caller only reads the result, and should do so after TryParse has returned true: on false the
 * object may be half filled.
 */
using System.Globalization;

namespace Laneflight.Board.Options;

/// <summary>The board's command line: where it listens, where it keeps its data, which database, how many replay workers.</summary>
public sealed class BoardOptions
{
    public const string PostgresVariable = "LANEFLIGHT_BOARD_POSTGRES";
    public const int UsageExitCode = 2;

    /// <summary>
    /// The ranges and defaults in this text are written out again in TryParse and in the property
    /// initialisers, so a change in one place needs the same change in the other.
    /// </summary>
    public const string Usage = """
        usage: Laneflight.Board [options]
          --urls URL          where to listen [default http://127.0.0.1:5080]
          --data-dir DIR      the folder of the embedded SQLite database [default ./board-data]
          --postgres CONN     use this PostgreSQL connection string instead of SQLite
                              (or set LANEFLIGHT_BOARD_POSTGRES; the option wins)
          --workers N         replay workers in this process [0 to 64; default 1; 0 serves the API only]
          --bench-replay N    replay one daily run N times, print one line, exit [1 to 10000]
          --replay FILE       replay the daily run record in FILE, print what it reached, exit
          --bench-load N      a board of its own takes N signed runs a minute for a minute on
                              loopback (with --workers); prints latency and database size, exit [1 to 6000]
          --bench-rank N      a board of its own (SQLite, or --postgres) seeded with N accepted runs
                              of one day answers place and top reads; prints their times, exit
                              [1 to 1000000]
          -h, --help          show this text
        """;

    public string Urls { get; private set; } = "http://127.0.0.1:5080";
    public string DataDir { get; private set; } = "board-data";
    public string? Postgres { get; private set; }
    public int Workers { get; private set; } = 1;
    public bool ShowHelp { get; private set; }
    /// <summary>
    /// Null means the mode was not asked for. A value set by TryParse is at least 1, which
    /// ReplayBenchmark.Run relies on when it divides by the count.
    /// </summary>
    public int? BenchReplays { get; private set; }
    public string? ReplayFile { get; private set; }
    public int? BenchLoad { get; private set; }
    public int? BenchRank { get; private set; }

    /// <summary>Reads the arguments; an unknown, repeated or bad option gives one line in <paramref name="error"/>.</summary>
    public static bool TryParse(string[] args, Func<string, string?> environment, out BoardOptions options, out string error)
    {
        // The environment goes in first so that a --postgres option read later overwrites it. A
        // blank variable becomes null, the same as one that is not set.
        options = new BoardOptions { Postgres = NullIfEmpty(environment(PostgresVariable)) };
        error = "";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (name is "-h" or "--help")
            {
                // Help does not end the parsing, so "--help --nope" still fails on the unknown
                // option. It also passes by the repeat check, so "-h -h" is accepted.
                options.ShowHelp = true;
                continue;
            }
            // Names must match exactly, case included. A new option needs both an entry here and a
            // case below; without the case it would fall to the default branch and be read as a
            // worker count.
            if (name is not ("--urls" or "--data-dir" or "--postgres" or "--workers" or "--bench-replay" or "--replay" or "--bench-load" or "--bench-rank"))
            {
                error = $"unknown option '{name}'";
                return false;
            }
            if (!seen.Add(name))
            {
                error = $"{name} is given twice";
                return false;
            }
            // Only a leading "--" marks the value as missing: "--data-dir --workers 2" stops here,
            // while "--data-dir -h" takes "-h" as the folder.
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{name} needs a value";
                return false;
            }
            // Moving i on consumes the value, so the loop continues at the next option name.
            string value = args[++i];
            switch (name)
            {
                case "--urls":
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
                    {
                        error = $"--urls: '{value}' is not an http or https address";
                        return false;
                    }
                    options.Urls = value;
                    break;
                case "--data-dir":
                    options.DataDir = value;
                    break;
                case "--postgres":
                    options.Postgres = value;
                    break;
                case "--bench-load":
                    // NumberStyles.None takes digits alone, so "-5", "+5" and "1,000" all fail to
                    // parse, as does a number too large for an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int perMinute) || perMinute is < 1 or > 6000)
                    {
                        error = $"--bench-load: '{value}' is not a number from 1 to 6000";
                        return false;
                    }
                    options.BenchLoad = perMinute;
                    break;
                case "--bench-rank":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int seeded) || seeded is < 1 or > 1_000_000)
                    {
                        error = $"--bench-rank: '{value}' is not a number from 1 to 1000000";
                        return false;
                    }
                    options.BenchRank = seeded;
                    break;
                case "--replay":
                    options.ReplayFile = value;
                    break;
                case "--bench-replay":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int runs) || runs is < 1 or > 10000)
                    {
                        error = $"--bench-replay: '{value}' is not a number from 1 to 10000";
                        return false;
                    }
                    options.BenchReplays = runs;
                    break;
                default:
                    // Only --workers gets here, as the other accepted names have their own case.
                    // No lower bound is tested because a minus sign already fails to parse: 0 and
                    // 64 pass, 65 and "-1" do not.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int workers) || workers > 64)
                    {
                        error = $"--workers: '{value}' is not a number from 0 to 64";
                        return false;
                    }
                    options.Workers = workers;
                    break;
            }
        }
        return true;
    }

    private static string? NullIfEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
