using System.Globalization;
using Laneflight.Engine.Storage;
using Laneflight.Game.Daily;

namespace Laneflight.Board.Replay;

/// <summary>--replay FILE: replays one record as a worker would and prints what the replay reached; exit 0 only when it matches the claim.</summary>
public static class ReplayCommand
{
    public static int Run(string file)
    {
        // Only a regular file within the record's cap: a FIFO or a link to a device would hold the command for ever.
        var read = SafeFile.Read(file, DailyRunRecord.MaxBytes);
        if (read.Status != FileReadStatus.Read)
        {
            Console.Error.WriteLine($"Laneflight.Board: --replay: {file} cannot be read ({(read.Problem.Length > 0 ? read.Problem : "there is no such file")})");
            return 2;
        }
        var record = DailyRunRecord.FromJson(read.Body, out string problem);
        if (record is null)
        {
            Console.Error.WriteLine($"Laneflight.Board: --replay: {problem}");
            return 2;
        }
        var result = DailyReplay.Run(record);
        string? mismatch = result.Mismatch(record);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay: score={result.Score} steps={result.MovingSteps} trace={result.Trace:x16} matches={(mismatch is null ? "yes" : "no")}{(mismatch is null ? "" : " reason=" + mismatch)}"));
        return mismatch is null ? 0 : 1;
    }
}
