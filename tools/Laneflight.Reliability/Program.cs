/*
 * Turns the command line into one run of a check and returns its result as the exit code. Main
 * picks the command, and the option helpers read and check its values before the check starts. Bad
 * input anywhere is thrown as an ArgumentException, which Main alone catches, so the helpers never
 * print or exit themselves. The kill loop starts this same program again with the writer command,
 * so that command's argument shape must match what the loop passes.
 */
using System.Globalization;

namespace Laneflight.Reliability;

/// <summary>The saved-data and soak checks, as commands anyone can rerun (README, Benchmarks).</summary>
public static class Program
{
    private const string Usage = """
        usage: Laneflight.Reliability COMMAND [options]
          kill-loop [--mid-save N] [--file F]
                                     kill a process that saves without pause until N kills landed in the
                                     middle of a save (default 1000); after each kill the file must open
                                     whole, with no value gone back. F: prefs (default), profile,
                                     leaderboard, daily or events
          corpus [--game DLL]        start the real game on each damaged data folder of the corpus and
                                     check it starts, keeps a backup, loses only the damaged keys and says
                                     so in one line (needs a display: run it under xvfb-run)
          soak [--game-hours H]      play H hours of game time headless with the autoplay driver
                                     (default 2); the scene objects and the heap must stay flat
          writer DIR [--file F]      the saving process the kill loop kills (not for use by hand)
        """;

    public static int Main(string[] args)
    {
        // A bare call and a help request print the same text, but only the help request counts as
        // success.
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            // The writer arms match on exact length and skip the option table; the file form hands
            // over the file kind first and the folder second, the reverse of their order on the
            // command line.
            return args[0] switch
            {
                "kill-loop" => KillDuringWriteCheck.Run(IntOption(args, "--mid-save", 1000), TextOption(args, "--file") ?? "prefs"),
                "corpus" => DamagedFileCorpus.Run(TextOption(args, "--game")),
                "soak" => SoakCheck.Run(DoubleOption(args, "--game-hours", 2.0)),
                "writer" when args.Length == 2 => StoreWriter.Run(args[1]),
                "writer" when args.Length == 4 && args[2] == "--file" => SavedFileWriter.Run(args[3], args[1]),
                _ => throw new ArgumentException($"unknown command '{string.Join(' ', args)}'"),
            };
        }
        catch (ArgumentException e)
        {
            // Exit code 2 keeps a mistyped command apart from the 1 a failed kill loop or soak
            // returns.
            Console.Error.WriteLine($"Laneflight.Reliability: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    // The options each command takes; anything else, or one given twice, is refused.
    private static readonly Dictionary<string, string[]> Options = new()
    {
        ["kill-loop"] = ["--mid-save", "--file"],
        ["corpus"] = ["--game"],
        ["soak"] = ["--game-hours"],
    };

    /// <summary>
    /// Checks the whole option list on each call, not just the named option, and returns null when
    /// that option is absent.
    /// </summary>
    private static string? TextOption(string[] args, string name)
    {
        // Options come in name and value pairs after the command, so "soak --game-hours" leaves
        // one argument over and is refused; this also keeps args[i + 1] below in range.
        if ((args.Length - 1) % 2 != 0) throw new ArgumentException($"'{args[^1]}' needs a value");
        string[] allowed = Options.GetValueOrDefault(args[0], []);
        string? value = null;
        var seen = new HashSet<string>();
        for (int i = 1; i < args.Length; i += 2)
        {
            if (!allowed.Contains(args[i])) throw new ArgumentException($"unknown option '{args[i]}'");
            if (!seen.Add(args[i])) throw new ArgumentException($"{args[i]} is given twice");
            if (args[i] == name) value = args[i + 1];
        }
        return value;
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        string? text = TextOption(args, name);
        if (text is null) return fallback;
        // NumberStyles.None takes digits only, so "-5", "1,000" and anything too large for an int
        // fail to parse, while 0 parses and is caught by the range test.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value <= 0)
            throw new ArgumentException($"{name} needs a whole number above 0, not '{text}'");
        return value;
    }

    private static double DoubleOption(string[] args, string name, double fallback)
    {
        string? text = TextOption(args, name);
        if (text is null) return fallback;
        // "0.5" passes but "1e3" does not. NaN would slip past the comparison with 0, so the
        // finite test has to stop it.
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value) || value <= 0)
            throw new ArgumentException($"{name} needs a number above 0, not '{text}'");
        return value;
    }
}
