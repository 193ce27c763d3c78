using System.Globalization;
using Laneflight.Game.Daily;

namespace Laneflight.Board.Replay;

/// <summary>--replay FILE: replays one record as a worker would and prints what the replay reached; exit 0 only when it matches the claim.</summary>
public static class ReplayCommand
{
    public static int Run(string file)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length > DailyRunRecord.MaxBytes)
            {
                Console.Error.WriteLine($"Laneflight.Board: --replay: {file} is not a file of at most {DailyRunRecord.MaxBytes} bytes");
                return 2;
            }
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Laneflight.Board: --replay: {e.Message}");
            return 2;
        }
        var record = DailyRunRecord.FromJson(bytes, out string problem);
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
