/*
 * Turns the executable's argument list into one read-only set of options, or into a one-line error
 * for the user. TryParse walks the arguments once, gathering values in locals; the Take helpers
 * fetch and check the word after an option, and the TryParse helpers below them read the composite
 * forms such as H,V and X,Y@SECONDS. Combinations are judged only after the walk, so the order of
 * options on the command line does not matter. The result is built last, through init-only
 * properties, and cannot be reassigned by the code that receives it.
 */
using System.Globalization;
using Laneflight.Game.Services.HouseAds;
using Laneflight.Game.Diagnostics;

namespace Laneflight.Desktop.Hosting;

/// <summary>The executable's options, for players (data folder) and for tests and tooling.</summary>
public sealed class CommandLineOptions
{
    /// <summary>
    /// 2 is the common shell convention for a command line that could not be understood, kept apart
    /// from 1 for a general failure.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>The longest any seconds option may ask for.</summary>
    public const double MaxSeconds = 86_400;

    /// <summary>
    /// A raw string: the indentation of the closing quotes is stripped from every line, so no line
    /// may be indented less than they are. The defaults quoted here are plain text; a change to
    /// ScreenshotDelay or WarmupSeconds has to be repeated by hand.
    /// </summary>
    public const string Usage = """
        usage: Laneflight [options]
          --data-dir DIR      keep saved state in DIR instead of the user's data folder
          --screenshot FILE   save a PNG of the screen to FILE, then exit
          --after SECONDS     when to take the screenshot (default 2)
          --frames N          exit after N frames
          --bench SECONDS     run uncapped for SECONDS after a warm-up, print one bench line, exit
          --bench-cap FPS     the benchmark runs at this frame cap (30, 60 or 120, as a player sets it) instead of uncapped
          --warmup SECONDS    how long the benchmark warms up first (default 1; the game's: until its run moves)
          --bench-sim SECONDS play that much game time headless with the autoplay driver, print one sim line
          --bench-physics     run the headless physics benchmark and print its line
          --bench-start       start as a returning player, print the times to the first frame and to the menu, exit
          --autoplay          let a driver play the run
          --menu VIEW         the driver (--autoplay, --bench) stays on the menu: home or garage
          --hold LOOK         the driver holds the run: shield (kept on) or crash (then stays on the game over)
          --bend H,V          hold the world bend at these amounts (e.g. -0.25,0)
          --demo              run the engine demo scene instead of the game
          --seed N            seed the random generator, so screenshot runs repeat the same road
          --ads MODE          house ads: ready (default), slow, fail or never (the network never starts)
          --sign-in MODE      game services: answer (default) or never (the sign-in never answers)
          -h, --help          show this text
        """;

    /// <summary>
    /// Null when not given; DesktopHost passes it on to the folder lookup as the override.
    /// </summary>
    public string? DataDir { get; private init; }
    public string? ScreenshotPath { get; private init; }
    /// <summary>
    /// Stays null when --after is absent, which lets ScreenshotDelay supply the default. Zero is a
    /// valid value, and TryParse accepts one only together with a screenshot path.
    /// </summary>
    public double? ScreenshotAfterSeconds { get; private init; }
    /// <summary>
    /// Null means no frame limit; a given limit is at least 1.
    /// </summary>
    public int? Frames { get; private init; }
    /// <summary>
    /// Above 0 and at most MaxSeconds when given, and never set together with ScreenshotPath.
    /// </summary>
    public double? BenchSeconds { get; private init; }

    /// <summary>--bench-cap FPS: the benchmark's frame cap (null: uncapped), to measure what a player's capped frames give.</summary>
    public int? BenchCap { get; private init; }

    /// <summary>Seconds the benchmark runs before it measures (default 1; an autoplay run needs its way into a run first).</summary>
    public double WarmupSeconds { get; private init; } = 1.0;

    /// <summary>Whether --warmup was given (the game's benchmark otherwise waits for the run to reach the road).</summary>
    public bool WarmupGiven { get; private init; }

    /// <summary>--bench-sim SECONDS: play this much game time headless with the autoplay driver and report.</summary>
    public double? BenchSimSeconds { get; private init; }
    public bool BenchPhysics { get; private init; }

    /// <summary>--bench-start: time a returning player's start to the first frame and to the menu taking input.</summary>
    public bool BenchStart { get; private init; }
    public bool Autoplay { get; private init; }

    /// <summary>--menu home|garage: the driver waits on the menu's home view or in its garage instead of playing.</summary>
    public Laneflight.Game.Flow.MenuStay Menu { get; private init; }

    /// <summary>--hold shield|crash: the driver holds the run in that look (benchmarks of the bubble and the closing cutscene).</summary>
    public DriverHold Hold { get; private init; }
    /// <summary>
    /// Asking for help does not end the parse: a faulty option elsewhere on the line still makes
    /// TryParse return false.
    /// </summary>
    public bool ShowHelp { get; private init; }
    /// <summary>
    /// Null means the option was absent, which differs from a given 0,0: that asks for the bend to
    /// be held at zero.
    /// </summary>
    public (float Horizontal, float Vertical)? Bend { get; private init; }
    public bool Demo { get; private init; }

    /// <summary>--seed N: the random generator's seed (tooling: the same road in two screenshot runs).</summary>
    public ulong? Seed { get; private init; }
    /// <summary>--ads: how the house-ad network behaves.</summary>
    public HouseAdMode Ads { get; private init; }

    /// <summary>--sign-in never: the game services never answer a sign-in.</summary>
    public bool SignInNeverAnswers { get; private init; }

    /// <summary>Tooling: a press at window pixel (X, Y) held from Seconds for a few frames (--click X,Y@SECONDS).</summary>
    public (float X, float Y, double Seconds)? Click => Clicks.Count > 0 ? Clicks[0] : null;

    /// <summary>Every --click given, in order (the option may repeat).</summary>
    public IReadOnlyList<(float X, float Y, double Seconds)> Clicks { get; private init; } = Array.Empty<(float, float, double)>();

    /// <summary>Seconds to wait before the screenshot: --after, or 2 by default.</summary>
    public double ScreenshotDelay => ScreenshotAfterSeconds ?? 2.0;

    /// <summary>
    /// Returns false at the first fault, with error holding a message for the user; on success
    /// error is empty. Option names are matched exactly, case included. A repeated option
    /// overwrites its earlier value, so "--frames 5 --frames 9" gives 9, except --click, which
    /// collects. A null list throws instead of reporting a usage error.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? dataDir = null, screenshot = null;
        double? after = null, bench = null, warmup = null, benchSim = null;
        int? frames = null, benchCap = null;
        bool benchStart = false;
        bool benchPhysics = false, autoplay = false, help = false, demo = false, signInNever = false;
        // These starting values are what an absent option means, so they must agree with the
        // defaults named in Usage.
        var ads = HouseAdMode.Ready;
        var menu = Laneflight.Game.Flow.MenuStay.No;
        var hold = DriverHold.None;
        (float, float)? bend = null;
        ulong? seed = null;
        var clicks = new List<(float, float, double)>();
        // Both out parameters need a value before any early return; after a failed parse the
        // caller holds an instance with the defaults, not a half-filled one.
        options = new CommandLineOptions();
        error = string.Empty;

        // The helpers also move i, by reference, past the value they consume, so the loop's own
        // increment lands on the next option.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, out dataDir, out error)) return false;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, out screenshot, out error)) return false;
                    // The writer picks the image format from the name; anything but a PNG would surprise.
                    if (!screenshot!.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes a PNG: give a file name ending in .png, not '{screenshot}'";
                        return false;
                    }
                    break;
                case "--after":
                    // Zero is allowed here and for --warmup, since no delay is meaningful; a
                    // benchmark of zero length is not, so --bench and --bench-sim refuse it.
                    if (!TakeSeconds(args, ref i, arg, allowZero: true, out after, out error)) return false;
                    break;
                case "--bench":
                    if (!TakeSeconds(args, ref i, arg, allowZero: false, out bench, out error)) return false;
                    break;
                case "--bench-sim":
                    if (!TakeSeconds(args, ref i, arg, allowZero: false, out benchSim, out error)) return false;
                    break;
                case "--warmup":
                    if (!TakeSeconds(args, ref i, arg, allowZero: true, out warmup, out error)) return false;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, arg, out string? f, out error)) return false;
                    // NumberStyles.None takes digits only, so "+5", "-5", "1,000" and " 5" fail,
                    // as does a number too large for an int. "0" does parse and is turned away by
                    // the second test.
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = $"--frames needs a whole number above 0, not '{f}'";
                        return false;
                    }
                    frames = n;
                    break;
                case "--bench-cap":
                    if (!TakeValue(args, ref i, arg, out string? cap, out error)) return false;
                    // Compared as text, so "060" and "60.0" are refused, and the int.Parse below
                    // can only meet one of three good numbers.
                    if (cap is not ("30" or "60" or "120"))
                    {
                        error = $"--bench-cap takes a player's frame cap, 30, 60 or 120, not '{cap}'";
                        return false;
                    }
                    benchCap = int.Parse(cap, CultureInfo.InvariantCulture);
                    break;
                case "--bend":
                    if (!TakeValue(args, ref i, arg, out string? b, out error)) return false;
                    if (!TryParseBend(b!, out (float, float) amounts))
                    {
                        error = $"--bend needs two numbers H,V, not '{b}'";
                        return false;
                    }
                    bend = amounts;
                    break;
                case "--click":
                    if (!TakeValue(args, ref i, arg, out string? c, out error)) return false;
                    if (!TryParseClick(c!, out (float, float, double) at))
                    {
                        error = $"--click needs X,Y@SECONDS, not '{c}'";
                        return false;
                    }
                    // Appended rather than overwritten: the order on the command line is the order
                    // in Clicks, and Click gives the first.
                    clicks.Add(at);
                    break;
                case "--demo":
                    demo = true;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, arg, out string? sd, out error)) return false;
                    // Zero is a valid seed, unlike a zero frame count; signs, and numbers beyond
                    // the 64-bit unsigned range, fail to parse.
                    if (!ulong.TryParse(sd, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seedValue))
                    {
                        error = $"--seed needs a whole number, not '{sd}'";
                        return false;
                    }
                    seed = seedValue;
                    break;
                case "--ads":
                    if (!TakeValue(args, ref i, arg, out string? mode, out error)) return false;
                    // Writes straight into ads. An unknown word leaves an undefined mode there,
                    // which goes no further because the parse ends on the next lines.
                    if (!TryParseAdsMode(mode!, out ads))
                    {
                        error = $"--ads needs ready, slow, fail or never, not '{mode}'";
                        return false;
                    }
                    break;
                case "--sign-in":
                    if (!TakeValue(args, ref i, arg, out string? answer, out error)) return false;
                    if (answer is not ("answer" or "never"))
                    {
                        error = $"--sign-in needs answer or never, not '{answer}'";
                        return false;
                    }
                    // Assigned from the comparison rather than only switched on, so a later
                    // "--sign-in answer" undoes an earlier "never".
                    signInNever = answer == "never";
                    break;
                case "--bench-physics":
                    benchPhysics = true;
                    break;
                case "--bench-start":
                    benchStart = true;
                    break;
                case "--autoplay":
                    autoplay = true;
                    break;
                case "--menu":
                    if (!TakeValue(args, ref i, arg, out string? view, out error)) return false;
                    if (view is not ("home" or "garage"))
                    {
                        error = $"--menu needs home or garage, not '{view}'";
                        return false;
                    }
                    // The check above has left only two words, so anything but home is garage. A
                    // new view needs adding in both places, or it would silently become the
                    // garage.
                    menu = view == "home" ? Laneflight.Game.Flow.MenuStay.Home : Laneflight.Game.Flow.MenuStay.Garage;
                    break;
                case "--hold":
                    if (!TakeValue(args, ref i, arg, out string? look, out error)) return false;
                    if (look is not ("shield" or "crash"))
                    {
                        error = $"--hold needs shield or crash, not '{look}'";
                        return false;
                    }
                    // The same two-step pattern as --menu: a look added to the check alone would
                    // end up as Crash.
                    hold = look == "shield" ? DriverHold.Shield : DriverHold.Crash;
                    break;
                case "-h":
                case "--help":
                    help = true;
                    break;
                default:
                    // Stray words land here too, since there are no positional arguments: a file
                    // name without its option is reported as an unknown option.
                    error = $"unknown option '{arg}'";
                    return false;
            }
        }
        // Tests the raw nullable rather than ScreenshotDelay, which has a value even when --after
        // was not given.
        if (after is not null && screenshot is null)
        {
            error = "--after only goes with --screenshot";
            return false;
        }
        if (bench is not null && screenshot is not null)
        {
            error = "--bench and --screenshot cannot be combined";
            return false;
        }
        // Without --bench there is no benchmark for the cap to apply to, so the line is refused
        // rather than the cap quietly ignored.
        if (benchCap is not null && bench is null)
        {
            error = "--bench-cap goes with --bench";
            return false;
        }
        if (benchStart && (bench is not null || screenshot is not null || demo))
        {
            error = "--bench-start runs on its own, not with --bench, --screenshot or --demo";
            return false;
        }

        // Replaces the default instance only now that every check has passed. A new option needs a
        // local, a case in the switch and a line here; without the last it would be parsed and
        // then lost.
        options = new CommandLineOptions
        {
            DataDir = dataDir,
            ScreenshotPath = screenshot,
            ScreenshotAfterSeconds = after,
            Frames = frames,
            BenchSeconds = bench,
            BenchCap = benchCap,
            WarmupSeconds = warmup ?? 1.0,
            WarmupGiven = warmup is not null,
            BenchSimSeconds = benchSim,
            BenchPhysics = benchPhysics,
            BenchStart = benchStart,
            Autoplay = autoplay,
            Menu = menu,
            Hold = hold,
            ShowHelp = help,
            Bend = bend,
            Demo = demo,
            Seed = seed,
            Ads = ads,
            SignInNeverAnswers = signInNever,
            Clicks = clicks,
        };
        return true;
    }

    /// <summary>
    /// Fetches the word after option i and leaves i on it. With "--frames 5 --demo" and i at 0,
    /// value becomes "5" and i becomes 1, so the loop goes on at --demo. When the word is missing
    /// or looks like an option, i does not move.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, out string? value, out string error)
    {
        // Only a double dash with something after it counts as the next option. A single dash
        // passes, which is what lets "--bend -0.25,0" work; it also means "--data-dir -h" takes -h
        // as the folder.
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            value = null;
            error = $"{name} needs a value";
            return false;
        }
        value = args[++i];
        // A shell can pass a quoted empty argument; it is treated like a missing one.
        if (value.Length == 0)
        {
            error = $"{name} needs a value";
            return false;
        }
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// TakeValue plus a range check. seconds is null unless the method returns true, and the caller
    /// chooses through allowZero whether 0 is in range.
    /// </summary>
    private static bool TakeSeconds(IReadOnlyList<string> args, ref int i, string name, bool allowZero, out double? seconds, out string error)
    {
        seconds = null;
        if (!TakeValue(args, ref i, name, out string? text, out error))
        {
            return false;
        }
        // Only digits and a point are allowed, so "-1" and "1e3" fail. The finite test is still
        // needed: a very long row of digits parses as infinity, and the word NaN parses too.
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s)
            || !double.IsFinite(s) || (allowZero ? s < 0 : s <= 0))
        {
            error = $"{name} needs a number of seconds{(allowZero ? "" : " above 0")}, not '{text}'";
            return false;
        }
        if (s > MaxSeconds)
        {
            // A run of more than a day is a typo, and the benchmark sizes its buffers from it.
            error = $"{name} takes at most {MaxSeconds} seconds (a day), not '{text}'";
            return false;
        }
        seconds = s;
        return true;
    }

    private static bool TryParseAdsMode(string text, out HouseAdMode mode)
    {
        // The last arm gives a value meant to match no member, so the IsDefined test below doubles
        // as the "word was known" answer. This relies on HouseAdMode having no member equal to -1.
        mode = text switch
        {
            "ready" => HouseAdMode.Ready,
            "slow" => HouseAdMode.Slow,
            "fail" => HouseAdMode.Fail,
            "never" => HouseAdMode.Never,
            _ => (HouseAdMode)(-1),
        };
        return Enum.IsDefined(mode);
    }

    /// <summary>
    /// Reads X,Y@SECONDS: "120,80.5@3" gives (120, 80.5, 3). click stays at its default on failure.
    /// </summary>
    private static bool TryParseClick(string text, out (float, float, double) click)
    {
        click = default;
        int at = text.IndexOf('@');
        // The missing '@' must be tested first, since slicing up to -1 would throw. The position
        // borrows the bend parser, which admits minus signs, so negative coordinates are refused
        // here.
        if (at < 0 || !TryParseBend(text[..at], out (float X, float Y) p) || p.X < 0 || p.Y < 0)
        {
            return false;
        }
        // Unlike the coordinates, the time allows no sign; nothing after the '@' fails as well.
        if (!double.TryParse(text.AsSpan(at + 1), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s))
        {
            return false;
        }
        click = (p.X, p.Y, s);
        return true;
    }

    /// <summary>
    /// Reads two numbers around the first comma: "-0.25,0" gives (-0.25, 0). TryParseClick uses it
    /// for its position too, so a change to the accepted format reaches both options.
    /// </summary>
    private static bool TryParseBend(string text, out (float, float) amounts)
    {
        amounts = default;
        int comma = text.IndexOf(',');
        if (comma < 0)
        {
            return false;
        }
        // Thousands separators are left out, so a second comma fails: "1,2,3" splits into "1" and
        // "2,3", and the latter is no number. The invariant culture keeps the point as decimal
        // mark whatever the system's language.
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;
        if (!float.TryParse(text.AsSpan(0, comma), style, CultureInfo.InvariantCulture, out float h)
            || !float.TryParse(text.AsSpan(comma + 1), style, CultureInfo.InvariantCulture, out float v)
            || !float.IsFinite(h) || !float.IsFinite(v))
        {
            return false;
        }
        amounts = (h, v);
        return true;
    }
}
