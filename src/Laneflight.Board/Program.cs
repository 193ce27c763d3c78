/*
 * Parses the options, then runs one mode and returns its exit code. The first match wins: help, a
 * record replay, the load, rank and replay benchmarks, and last the server itself, so "--replay"
 * given with "--bench-load" only replays.
 */
using Laneflight.Board;
using Laneflight.Board.Options;

if (!BoardOptions.TryParse(args, Environment.GetEnvironmentVariable, out var options, out string error))
{
    Console.Error.WriteLine($"Laneflight.Board: {error}");
    Console.Error.WriteLine(BoardOptions.Usage);
    return BoardOptions.UsageExitCode;
}
if (options.ShowHelp)
{
    Console.WriteLine(BoardOptions.Usage);
    return 0;
}
if (options.ReplayFile is { } file)
{
    return Laneflight.Board.Replay.ReplayCommand.Run(file);
}
if (options.BenchLoad is { } perMinute)
{
    Console.WriteLine(await Laneflight.Board.Diagnostics.LoadBenchmark.RunAsync(perMinute, options.Workers));
    return 0;
}
if (options.BenchRank is { } seeded)
{
    Console.WriteLine(await Laneflight.Board.Diagnostics.RankBenchmark.RunAsync(seeded, options.Postgres));
    return 0;
}
if (options.BenchReplays is { } runs)
{
    Console.WriteLine(Laneflight.Board.Diagnostics.ReplayBenchmark.Run(runs));
    return 0;
}
try
{
    var app = await BoardApp.BuildAsync(options);
    await app.RunAsync();
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException or InvalidOperationException or ArgumentException)
{
    // Failures listed in the filter end in one line and exit code 1, cut at the first line break
    // of the message; other exceptions pass through unhandled.
    Console.Error.WriteLine($"Laneflight.Board: cannot start: {e.Message.Split('\n')[0]}");
    return 1;
}
