using System.Text;
using Laneflight.Game.Diagnostics;
using Laneflight.Game.Flow;
using Laneflight.Game.Services.HouseAds;

namespace Laneflight.Desktop.Options;

/// <summary>
/// The executable's options, for players (data folder) and for tests and tooling. Every option is
/// one row of <see cref="Table"/>: its name, value, help line, range and how it is read stand
/// together, and <c>--help</c> prints the table.
/// </summary>
public sealed class CommandLineOptions
{
    public const int UsageExitCode = 2;

    /// <summary>The longest any seconds option may ask for.</summary>
    public const double MaxSeconds = OptionValue.MaxSeconds;

    // Each choice's words, and beside them the values they stand for, in the same order: plain
    // arrays keep the table's readers out of generic code that would be compiled at every start.
    private static readonly string[] AdModeWords = ["ready", "slow", "fail", "never"];
    private static readonly HouseAdMode[] AdModes = [HouseAdMode.Ready, HouseAdMode.Slow, HouseAdMode.Fail, HouseAdMode.Never];
    private static readonly string[] SignInWords = ["answer", "never"];
    private static readonly string[] MenuViewWords = ["home", "garage"];
    private static readonly MenuStay[] MenuViews = [MenuStay.Home, MenuStay.Garage];
    private static readonly string[] HoldLookWords = ["shield", "crash"];
    private static readonly DriverHold[] HoldLooks = [DriverHold.Shield, DriverHold.Crash];
    private static readonly string[] PlayerFrameCapWords = ["30", "60", "120"];
    private static readonly int[] PlayerFrameCaps = [30, 60, 120];

    private static readonly CommandLineOption[] Table =
    [
        Text("--data-dir", "DIR", "keep saved state in DIR instead of the user's data folder", (o, v) => o.DataDir = v),
        new()
        {
            Name = "--screenshot", ValueName = "FILE", Help = "save a PNG of the screen to FILE, then exit", Range = "a name ending in .png",
            // The writer picks the image format from the name; anything but a PNG would surprise.
            Apply = (o, v) =>
            {
                if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot writes a PNG: give a file name ending in .png, not '{v}'";
                o.ScreenshotPath = v;
                return null;
            },
        },
        Seconds("--after", "when to take the screenshot, in game time", allowZero: true, (o, s) => o.ScreenshotAfterSeconds = s) with { Default = "2" },
        new()
        {
            Name = "--frames", ValueName = "N", Help = "exit after N frames", Range = "1 or more",
            Apply = (o, v) => Read("--frames", v, OptionValue.PositiveWhole(v, out int n), () => o.Frames = n),
        },
        new()
        {
            Name = "--window", ValueName = "WxH", Help = "open the window at W x H pixels (benchmarks at other sizes)", Range = "800x450 to 16384x16384",
            Default = "1280x720",
            Apply = (o, v) =>
            {
                if (!OptionValue.TrySize(v, out (int, int) size)) return $"--window needs a size WxH from 800x450 to 16384x16384, not '{v}'";
                o.WindowSize = size;
                return null;
            },
        },
        Seconds("--bench", "after a warm-up, time the uncapped frames of SECONDS of game time, each frame a fixed 1/60 s; print one bench line, exit", allowZero: false, (o, s) => o.BenchSeconds = s),
        Choice("--bench-cap", "FPS", "run the benchmark at a player's frame cap instead of uncapped", PlayerFrameCapWords, (o, i) => o.BenchCap = PlayerFrameCaps[i],
            need: "takes a player's frame cap, 30, 60 or 120"),
        Seconds("--warmup", "game time the benchmark waits, once its screen is there (the run moving, the menu taking input, the game over held)",
            allowZero: true, (o, s) => o.Warmup = s) with { Default = "1 for the demo, 5 for the game" },
        Seconds(WindowlessOptions.BenchSim, "play that much game time headless with the autoplay driver, print one sim line", allowZero: false, (o, s) => o.BenchSimSeconds = s),
        Switch(WindowlessOptions.BenchPhysics, "run the headless physics benchmark and print its line", o => o.BenchPhysics = true),
        new()
        {
            Name = WindowlessOptions.Economy, ValueName = "RUNS", Help = "play RUNS seeded runs headless in each vehicle, then print the economy's pace per strategy",
            Range = "1 to 1000",
            Apply = (o, v) => Read(WindowlessOptions.Economy, v, OptionValue.PositiveWhole(v, out int n) ?? (n > 1000 ? "needs at most 1000 runs per vehicle" : null), () => o.EconomyRuns = n),
        },
        Switch("--bench-start", "start as a returning player, print the times to the first frame and to the menu, exit", o => o.BenchStart = true),
        Switch("--autoplay", "let a driver play the run", o => o.Autoplay = true),
        Choice("--menu", "VIEW", "the driver (--autoplay, --bench) stays on the menu's home view or in its garage instead of playing", MenuViewWords, (o, i) => o.Menu = MenuViews[i]),
        Choice("--hold", "LOOK", "the driver holds the run: the shield kept on, or a crash and then the game over", HoldLookWords, (o, i) => o.Hold = HoldLooks[i]),
        new()
        {
            Name = "--bend", ValueName = "H,V", Help = "hold the world bend at these amounts, e.g. -0.25,0", Range = "two numbers",
            Apply = (o, v) =>
            {
                if (!OptionValue.TryPair(v, out (float, float) bend)) return $"--bend needs two numbers H,V, not '{v}'";
                o.Bend = bend;
                return null;
            },
        },
        new()
        {
            Name = "--click", ValueName = "X,Y@SECONDS", Help = "press the pointer at window pixel X,Y from SECONDS for a few frames; may repeat",
            Range = "X, Y not negative", Repeatable = true,
            Apply = (o, v) =>
            {
                if (!OptionValue.TryClick(v, out (float, float, double) click)) return $"--click needs X,Y@SECONDS, not '{v}'";
                (o.clicks ??= []).Add(click);
                return null;
            },
        },
        Switch("--demo", "run the engine demo scene instead of the game", o => o.Demo = true),
        new()
        {
            Name = "--seed", ValueName = "N", Help = "seed the random generator, so runs repeat the same road", Range = "a whole number, 0 or more",
            Apply = (o, v) => Read("--seed", v, OptionValue.Seed(v, out ulong seed), () => o.Seed = seed),
        },
        Choice("--ads", "MODE", "how the house ads load (never: the ad network never starts)", AdModeWords, (o, i) => o.Ads = AdModes[i]) with { Default = "ready" },
        Choice("--sign-in", "MODE", "whether the game services answer a sign-in", SignInWords, (o, i) => o.SignInNeverAnswers = i == 1) with { Default = "answer" },
        Switch("--verbose", "show every log line on the terminal, not only warnings and errors", o => o.Verbose = true),
        new()
        {
            Name = "--record-audio", ValueName = "FILE", Help = "write what the mixer plays to FILE, also with no sound device", Range = "a name ending in .wav",
            Apply = (o, v) =>
            {
                if (!v.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return $"--record-audio writes a WAV: give a file name ending in .wav, not '{v}'";
                o.RecordAudioPath = v;
                return null;
            },
        },
        Switch(WindowlessOptions.Version, "print the game's version and exit", o => o.ShowVersion = true),
        new() { Name = WindowlessOptions.Help, Alias = WindowlessOptions.HelpAlias, Help = "show this text", Apply = (o, _) => { o.ShowHelp = true; return null; } },
    ];

    /// <summary>Combinations that make no sense, each with the line that says so.</summary>
    private static readonly (Func<CommandLineOptions, bool> Broken, string Message)[] Rules =
    [
        (o => o.ScreenshotAfterSeconds is not null && o.ScreenshotPath is null, "--after only goes with --screenshot"),
        (o => o.BenchSeconds is not null && o.ScreenshotPath is not null, "--bench and --screenshot cannot be combined"),
        (o => o.BenchCap is not null && o.BenchSeconds is null, "--bench-cap goes with --bench"),
        (o => o.BenchStart && (o.BenchSeconds is not null || o.ScreenshotPath is not null || o.Demo),
            "--bench-start runs on its own, not with --bench, --screenshot or --demo"),
    ];

    // Made at the first --click: a list of these is generic code compiled at run time, on the
    // main thread, in a start that asks for none.
    private List<(float X, float Y, double Seconds)>? clicks;

    private CommandLineOptions()
    {
    }

    private static string? usage;

    /// <summary>The help text: every row of the option table, aligned (made when first asked for, not on every start).</summary>
    public static string Usage => usage ??= BuildUsage();

    public string? DataDir { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public double? ScreenshotAfterSeconds { get; private set; }
    public int? Frames { get; private set; }

    /// <summary>--window WxH: the window's size when it opens (null: the default, or what a player's folder remembers).</summary>
    public (int Width, int Height)? WindowSize { get; private set; }
    public double? BenchSeconds { get; private set; }

    /// <summary>--bench-cap FPS: the benchmark's frame cap (null: uncapped), to measure what a player's capped frames give.</summary>
    public int? BenchCap { get; private set; }

    /// <summary>--warmup SECONDS as given, or null.</summary>
    public double? Warmup { get; private set; }

    /// <summary>--bench-sim SECONDS: play this much game time headless with the autoplay driver and report.</summary>
    public double? BenchSimSeconds { get; private set; }
    public bool BenchPhysics { get; private set; }

    /// <summary>--economy RUNS: sample that many runs per vehicle headless and print the economy's pace.</summary>
    public int? EconomyRuns { get; private set; }

    /// <summary>--bench-start: time a returning player's start to the first frame and to the menu taking input.</summary>
    public bool BenchStart { get; private set; }
    public bool Autoplay { get; private set; }

    /// <summary>--menu home|garage: the driver waits on the menu's home view or in its garage instead of playing.</summary>
    public MenuStay Menu { get; private set; }

    /// <summary>--hold shield|crash: the driver holds the run in that look (benchmarks of the bubble and the closing cutscene).</summary>
    public DriverHold Hold { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>--version: print the game's version and exit.</summary>
    public bool ShowVersion { get; private set; }
    public (float Horizontal, float Vertical)? Bend { get; private set; }
    public bool Demo { get; private set; }

    /// <summary>--seed N: the random generator's seed (tooling: the same road in two screenshot runs).</summary>
    public ulong? Seed { get; private set; }

    /// <summary>--ads: how the house-ad network behaves.</summary>
    public HouseAdMode Ads { get; private set; }

    /// <summary>--sign-in never: the game services never answer a sign-in.</summary>
    public bool SignInNeverAnswers { get; private set; }

    /// <summary>--verbose: every log line reaches the terminal (otherwise only warnings and errors; the log file keeps all).</summary>
    public bool Verbose { get; private set; }

    /// <summary>--record-audio FILE: the WAV that receives what the mixer plays.</summary>
    public string? RecordAudioPath { get; private set; }

    /// <summary>Tooling: a press at window pixel (X, Y) held from Seconds for a few frames (--click X,Y@SECONDS).</summary>
    public (float X, float Y, double Seconds)? Click => clicks is { Count: > 0 } ? clicks[0] : null;

    /// <summary>Every --click given, in order (the option may repeat); null when none was.</summary>
    public IReadOnlyList<(float X, float Y, double Seconds)>? Clicks => clicks;

    /// <summary>Seconds to wait before the screenshot: --after, or 2 by default.</summary>
    public double ScreenshotDelay => ScreenshotAfterSeconds ?? 2.0;

    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var parsed = new CommandLineOptions();
        options = new CommandLineOptions();
        error = string.Empty;
        var given = new HashSet<CommandLineOption>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            CommandLineOption? option = Find(arg);
            if (option is null)
            {
                error = $"unknown option '{arg}'";
                return false;
            }
            if (!given.Add(option) && !option.Repeatable)
            {
                // The last one silently winning would hide a typo in a long command line.
                error = $"{option.Name} is given twice: give it once";
                return false;
            }
            string value = string.Empty;
            if (option.TakesValue)
            {
                // A following option is not a value: "--screenshot --frames 3" forgot the file.
                if (i + 1 >= args.Count || args[i + 1].Length == 0 || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                {
                    error = $"{option.Name} needs a value";
                    return false;
                }
                value = args[++i];
            }
            if (option.Apply(parsed, value) is { } problem)
            {
                error = problem;
                return false;
            }
        }
        foreach ((Func<CommandLineOptions, bool> broken, string message) in Rules)
        {
            if (broken(parsed))
            {
                error = message;
                return false;
            }
        }
        options = parsed;
        return true;
    }

    private static CommandLineOption? Find(string arg)
    {
        foreach (CommandLineOption option in Table)
        {
            if (option.Name == arg || option.Alias == arg) return option;
        }
        return null;
    }

    private static string BuildUsage()
    {
        int width = 0;
        foreach (CommandLineOption option in Table) width = Math.Max(width, option.Synopsis.Length);
        var text = new StringBuilder("usage: Laneflight [options]");
        foreach (CommandLineOption option in Table)
        {
            text.Append('\n').Append("  ").Append(option.Synopsis.PadRight(width + 2)).Append(option.Description);
        }
        return text.ToString();
    }

    /// <summary>The complaint for a value the reader refused, or null after storing it.</summary>
    private static string? Read(string name, string text, string? need, Action store)
    {
        if (need is not null) return $"{name} {need}, not '{text}'";
        store();
        return null;
    }

    private static CommandLineOption Switch(string name, string help, Action<CommandLineOptions> set) =>
        new() { Name = name, Help = help, Apply = (o, _) => { set(o); return null; } };

    private static CommandLineOption Text(string name, string valueName, string help, Action<CommandLineOptions, string> set) =>
        new() { Name = name, ValueName = valueName, Help = help, Apply = (o, v) => { set(o, v); return null; } };

    private static CommandLineOption Seconds(string name, string help, bool allowZero, Action<CommandLineOptions, double> set) =>
        new()
        {
            Name = name, ValueName = "SECONDS", Help = help, Range = OptionValue.SecondsRange(allowZero),
            Apply = (o, v) => Read(name, v, OptionValue.Seconds(v, allowZero, out double s), () => set(o, s)),
        };

    /// <summary>One of the words; set is given the chosen word's place in them.</summary>
    private static CommandLineOption Choice(string name, string valueName, string help, string[] words,
        Action<CommandLineOptions, int> set, string? need = null) =>
        new()
        {
            Name = name, ValueName = valueName, Help = help, Range = OptionValue.Words(words),
            Apply = (o, v) =>
            {
                string? wrong = OptionValue.Choice(v, words, out int chosen);
                return Read(name, v, wrong is null ? null : need ?? wrong, () => set(o, chosen));
            },
        };
}
