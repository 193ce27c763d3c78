/*
 * Checks the command line parser through `CommandLineOptions.TryParse`: which arguments it
 * accepts, the values and defaults it leaves, and the message it gives on refusal. Where the
 * parser's error is passed as the assertion message, an unexpected refusal shows its reason. The
 * refused cases compare only the start of the error. Two tests look beyond the parse itself:
 * `WindowlessOptions.MayOpenWindow` must predict whether the parsed options are headless, and
 * `Usage` must list the same options as the names written here.
 */
using Laneflight.Desktop.Options;
using Laneflight.Game.Diagnostics;

namespace Laneflight.Desktop.Tests.Hosting;

public class CommandLineOptionsTests
{
    [Fact]
    public void Reads_every_option()
    {
        // All of these must be legal together, so the list keeps to the parser's pairing rules:
        // --after needs --screenshot beside it, and --bench is left out because it cannot be
        // combined with --screenshot.
        string[] args = ["--data-dir", "/tmp/lf", "--screenshot", "out/a.png", "--after", "1.5", "--frames", "30", "--bend", "-0.25,0.1", "--autoplay", "--bench-physics", "--demo", "--click", "1150,650@0.5", "--hold", "crash", "--window", "2560x1440"];
        Assert.True(CommandLineOptions.TryParse(args, out CommandLineOptions o, out string error), error);

        Assert.Equal("/tmp/lf", o.DataDir);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.Equal(1.5, o.ScreenshotDelay);
        Assert.Equal(30, o.Frames);
        Assert.Equal((-0.25f, 0.1f), o.Bend);
        Assert.True(o.Autoplay);
        Assert.True(o.BenchPhysics);
        // --bench-physics sets only its own flag; the length for a timed --bench stays null.
        Assert.Null(o.BenchSeconds);
        Assert.True(o.Demo);
        Assert.Equal((1150f, 650f, 0.5), o.Click);
        Assert.Equal(DriverHold.Crash, o.Hold);
        Assert.Equal((2560, 1440), o.WindowSize);
    }

    // What the start reads before the parse, to ready the display early, against what the parse then
    // decides: each of these ends the start without a window.
    public static TheoryData<string[], bool> WindowCases => new()
    {
        { [], true },
        { ["--data-dir", "/tmp/lf", "--bench-start"], true },
        { ["--help"], false },
        { ["-h"], false },
        { ["--version"], false },
        { ["--bench-physics"], false },
        { ["--economy", "3"], false },
        { ["--bench-sim", "5", "--seed", "4"], false },
    };

    [Theory]
    [MemberData(nameof(WindowCases))]
    public void The_early_window_question_agrees_with_the_parse(string[] args, bool window)
    {
        Assert.Equal(window, WindowlessOptions.MayOpenWindow(args));
        Assert.True(CommandLineOptions.TryParse(args, out CommandLineOptions o, out string error), error);
        // These five results are the ones that run without a window. An option added to that group
        // needs a term here and a row in `WindowCases`, or the two answers are not compared for
        // it.
        bool headless = o.ShowHelp || o.ShowVersion || o.BenchPhysics || o.EconomyRuns is not null || o.BenchSimSeconds is not null;
        Assert.Equal(window, !headless);
    }

    [Fact]
    public void Defaults_when_nothing_is_given()
    {
        Assert.True(CommandLineOptions.TryParse([], out CommandLineOptions o, out _));
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.Frames);
        Assert.Equal(2.0, o.ScreenshotDelay);
        Assert.False(o.ShowHelp);
        Assert.True(CommandLineOptions.TryParse(["--bench", "10"], out o, out _));
        Assert.Equal(10.0, o.BenchSeconds);
        Assert.Null(o.BenchCap);
        Assert.True(CommandLineOptions.TryParse(["--bench", "10", "--bench-cap", "60"], out o, out _));
        Assert.Equal(60, o.BenchCap);
        // `o` was replaced by the parse just above, so this null belongs to a command line with
        // --bench and no --seed; the Verbose and RecordAudioPath checks below rest on the --seed
        // parse in the same way.
        Assert.Null(o.Seed);
        Assert.True(CommandLineOptions.TryParse(["--seed", "42"], out o, out _));
        Assert.Equal(42UL, o.Seed);
        Assert.False(o.Verbose);
        Assert.Null(o.RecordAudioPath);
        Assert.True(CommandLineOptions.TryParse(["--verbose", "--record-audio", "out/run.wav"], out o, out _));
        Assert.True(o.Verbose);
        Assert.Equal("out/run.wav", o.RecordAudioPath);
    }

    /// <summary>
    /// The first string is the expected start of the error and the rest become `args`. The NaN rows
    /// matter because NaN compares false with every bound, so a test such as `value &lt;= 0` alone
    /// would let it through; Infinity passes that test as well.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number above 0", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0", "--frames", "-3")]
    [InlineData("--bench needs a number of seconds above 0", "--bench", "0")]
    [InlineData("--after needs a number of seconds", "--screenshot", "a.png", "--after", "soon")]
    [InlineData("--after only goes with --screenshot", "--after", "2")]
    [InlineData("--screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("--bend needs two numbers H,V", "--bend", "0.25")]
    [InlineData("--click needs X,Y@SECONDS", "--click", "100,200")]
    [InlineData("--click needs X,Y@SECONDS", "--click", "-1,2@1")]
    [InlineData("--bench and --screenshot cannot be combined", "--bench", "3", "--screenshot", "a.png")]
    [InlineData("--seed needs a whole number", "--seed", "-1")]
    [InlineData("--record-audio writes a WAV", "--record-audio", "run.mp3")]
    [InlineData("--bench needs a number of seconds above 0", "--bench", "NaN")]
    [InlineData("--bench-sim needs a number of seconds above 0", "--bench-sim", "nan")]
    [InlineData("--warmup needs a number of seconds", "--warmup", "NaN")]
    [InlineData("--after needs a number of seconds", "--screenshot", "a.png", "--after", "NaN")]
    [InlineData("--bench needs a number of seconds above 0", "--bench", "Infinity")]
    [InlineData("--screenshot writes a PNG", "--screenshot", "x.jpg")]
    [InlineData("--bench takes at most 86400 seconds", "--bench", "100000")]
    [InlineData("--screenshot writes a PNG", "--screenshot", "shot")]
    [InlineData("--bench-cap takes a player's frame cap, 30, 60 or 120", "--bench", "5", "--bench-cap", "59")]
    [InlineData("--bench-cap goes with --bench", "--bench-cap", "60")]
    [InlineData("--hold needs shield or crash", "--hold", "magnet")]
    [InlineData("--window needs a size WxH from 800x450", "--window", "640x480")]
    [InlineData("--window needs a size WxH from 800x450", "--window", "1920")]
    [InlineData("--window needs a size WxH from 800x450", "--window", "1920x-1080")]
    public void Rejects_bad_input_with_a_clear_message(string expected, params string[] args)
    {
        Assert.False(CommandLineOptions.TryParse(args, out _, out string error));
        // Only the start is compared, which leaves a message room to go on with further detail.
        Assert.StartsWith(expected, error);
    }

    /// <summary>
    /// The last row shows that -h and --help count as one option, reported under its long name.
    /// </summary>
    [Theory]
    [InlineData("--data-dir is given twice", "--data-dir", "/tmp/a", "--data-dir", "/tmp/b")]
    [InlineData("--bench is given twice", "--bench", "5", "--bench", "10")]
    [InlineData("--demo is given twice", "--demo", "--demo")]
    [InlineData("--help is given twice", "-h", "--help")]
    public void A_repeated_option_is_refused_rather_than_the_last_one_winning(string expected, params string[] args)
    {
        Assert.False(CommandLineOptions.TryParse(args, out _, out string error));
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void Clicks_may_repeat_and_keep_their_order()
    {
        Assert.True(CommandLineOptions.TryParse(["--click", "1,2@0.5", "--click", "3,4@1"], out CommandLineOptions o, out string error), error);
        Assert.Equal([(1f, 2f, 0.5), (3f, 4f, 1.0)], o.Clicks);
    }

    [Fact]
    public void The_help_is_the_option_table_one_line_each_with_its_range()
    {
        // The first line is the usage heading and each later one is an option, so the count below
        // is `names.Length` plus one; a trailing newline in `Usage` would add an empty entry and
        // fail it.
        string[] lines = CommandLineOptions.Usage.Split('\n');
        Assert.StartsWith("usage:", lines[0]);
        // Every option the parser takes is listed, and nothing else.
        string[] names = ["--data-dir", "--screenshot", "--after", "--frames", "--window", "--bench", "--bench-cap", "--warmup", "--bench-sim",
            "--bench-physics", "--economy", "--bench-start", "--autoplay", "--menu", "--hold", "--bend", "--click", "--demo", "--seed", "--ads", "--sign-in",
            "--verbose", "--record-audio", "--version", "--help"];
        Assert.Equal(names.Length, lines.Length - 1);
        // The space after the name keeps --bench from also matching the --bench-cap and
        // --bench-sim lines; the optional group lets a short form such as -h stand before the long
        // name.
        foreach (string name in names) Assert.Single(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, $"^  (-[a-z], )?{name} "));
        Assert.Contains(lines, l => l.Contains("--ads MODE", StringComparison.Ordinal) && l.EndsWith("[ready, slow, fail or never; default ready]", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("--bench SECONDS", StringComparison.Ordinal) && l.EndsWith("[above 0, at most 86400]", StringComparison.Ordinal));
        // The descriptions start in one column.
        int column = lines[1].IndexOf("keep saved state", StringComparison.Ordinal);
        // Text at that column with a space just before it, on every option line, is what counts as
        // aligned, so a label that runs right up to the column fails the second check.
        Assert.All(lines[1..], l => Assert.NotEqual(' ', l[column]));
        Assert.All(lines[1..], l => Assert.Equal(' ', l[column - 1]));
    }
}
