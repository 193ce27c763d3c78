/*
 * Turns the command line into one run of a reliability check and returns that check's result as
 * the exit code. Main picks the command from the first argument, and the option helpers parse the
 * rest before the check starts, so a bad value costs no run time. The helpers report bad input by
 * throwing ArgumentException, which Main turns into a message, the usage text and exit code 2.
 */
using System.Globalization;

namespace Laneflight.Reliability;

/// <summary>The saved-data and soak checks, as commands anyone can rerun (README, Benchmarks).</summary>
public static class Program
{
    /// <summary>
    /// The defaults quoted here are typed again in Main's switch, so change both together.
    /// </summary>
    private const string Usage = """
        usage: Laneflight.Reliability COMMAND [options]
          kill-loop [--mid-save N]   kill a process that saves without pause until N kills landed in the
                                     middle of a save (default 1000); after each kill the store must open
                                     whole, with no value gone back
          corpus [--game DLL]        start the real game on each damaged data folder of the corpus and
                                     check it starts, keeps a backup, loses only the damaged keys and says
                                     so in one line (needs a display: run it under xvfb-run)
          soak [--game-hours H]      play H hours of game time headless with the autoplay driver
                                     (default 2); the scene objects and the heap must stay flat
          writer DIR                 the saving process the kill loop kills (not for use by hand)
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine(Usage);
            // Asking for help succeeds with 0, but giving no command is a usage error.
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            // A writer call without exactly one folder fails its guard and falls through to the
            // unknown-command error.
            return args[0] switch
            {
                "kill-loop" => KillDuringWriteCheck.Run(IntOption(args, "--mid-save", 1000)),
                "corpus" => DamagedFileCorpus.Run(TextOption(args, "--game")),
                "soak" => SoakCheck.Run(DoubleOption(args, "--game-hours", 2.0)),
                "writer" when args.Length == 2 => StoreWriter.Run(args[1]),
                _ => throw new ArgumentException($"unknown command '{string.Join(' ', args)}'"),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Laneflight.Reliability: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    /// <summary>
    /// Returns null when the option is absent, which lets the callers apply their fallback.
    /// </summary>
    private static string? TextOption(string[] args, string name)
    {
        // Each command takes at most its one option.
        if (args.Length == 1) return null;
        if (args[1] != name) throw new ArgumentException($"unknown option '{args[1]}'");
        // Catches both a missing value (length 2) and extra arguments (length 4 or more).
        if (args.Length != 3) throw new ArgumentException($"{name} needs one value");
        return args[2];
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        string? text = TextOption(args, name);
        if (text is null) return fallback;
        // NumberStyles.None takes digits only, so "-5", "+5" and "1,000" are refused, as is
        // 3000000000, which overflows an int.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value <= 0)
            throw new ArgumentException($"{name} needs a whole number above 0, not '{text}'");
        return value;
    }

    private static double DoubleOption(string[] args, string name, double fallback)
    {
        string? text = TextOption(args, name);
        if (text is null) return fallback;
        // "0.5" passes but "1e3" does not. The IsFinite test is needed because "NaN" and
        // "Infinity" parse successfully.
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value) || value <= 0)
            throw new ArgumentException($"{name} needs a number above 0, not '{text}'");
        return value;
    }
}
