using System.Diagnostics;

namespace Laneflight.Desktop.Tests;

/// <summary>
/// Presses shorter than a frame in the real window: xdotool sends the press and the release
/// back to back, as touchpads and synthetic clicks do, and the screens must take every one of them.
/// </summary>
public sealed class QuickPressSmokeTests
{
    internal static readonly string? Xdotool = FindOnPath("xdotool");

    public static TheoryData<string> QuickPresses => new()
    {
        "mousemove 640 550 click --repeat 3 --delay 250 1",          // the accept button, three quick clicks
        "keydown --delay 0 Return keyup --delay 0 Return",           // Enter on the focused accept button, one quick tap
    };

    [XdotoolTheory]
    [MemberData(nameof(QuickPresses))]
    public void The_consent_screen_takes_a_press_released_within_the_same_frame(string xdotool)
    {
        string data = Path.Combine(Path.GetTempPath(), "laneflight-quick-" + Guid.NewGuid().ToString("N"));
        try
        {
            string output = RunWithXdotool(data, xdotool, saved: "\"privacyAccepted\": 1");
            string prefs = Path.Combine(data, "prefs.json");
            Assert.True(File.Exists(prefs), output);
            Assert.Contains("\"privacyAccepted\": 1", File.ReadAllText(prefs), StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    [XdotoolTheory]
    [InlineData("key --delay 0 F11")]
    [InlineData("key --delay 0 alt+Return")] // the whole chord inside one frame
    public void A_quick_fullscreen_key_toggles_fullscreen_and_nothing_else(string xdotool)
    {
        string data = Path.Combine(Path.GetTempPath(), "laneflight-quick-" + Guid.NewGuid().ToString("N"));
        try
        {
            string output = RunWithXdotool(data, xdotool, saved: "\"windowMode\": 1");
            string prefs = Path.Combine(data, "prefs.json");
            Assert.True(File.Exists(prefs), output);
            string saved = File.ReadAllText(prefs);
            Assert.Contains("\"windowMode\": 1", saved, StringComparison.Ordinal);
            // The consent's accept button has the focus: Alt+Enter's Enter must not press it.
            Assert.DoesNotContain("\"privacyAccepted\": 1", saved, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    public static TheoryData<int, int> MusicSwitchClicks => new()
    {
        { 1, 0 },
        { 2, 1 }, // both clicks inside one frame: off, then on again
        { 3, 0 },
    };

    [XdotoolTheory]
    [MemberData(nameof(MusicSwitchClicks))]
    public void Every_click_of_a_burst_inside_one_frame_counts(int clicks, int musicAfter)
    {
        string data = Path.Combine(Path.GetTempPath(), "laneflight-quick-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Straight to the menu; its music switch sits at the bottom left.
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "ints": { "privacyAccepted": 1, "TutorialPassed": 1 }, "strings": {} }""");
            string output = RunWithXdotool(data, "mousemove 60 658 click --repeat " + clicks + " --delay 0 1", "MainMenu", "\"MusicEnabled\": " + musicAfter);
            Assert.Contains("\"MusicEnabled\": " + musicAfter, File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled", output, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    [XdotoolTheory]
    // The first Tab only shows the focus ring on the accept button; the burst then moves it, and
    // Enter presses what it lands on: once round the three controls is the accept button again.
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void Every_key_press_of_a_burst_counts(int tabs, bool accepted)
    {
        string data = Path.Combine(Path.GetTempPath(), "laneflight-quick-" + Guid.NewGuid().ToString("N"));
        try
        {
            string burst = string.Join(' ', Enumerable.Repeat("Tab", tabs));
            string output = RunWithXdotool(data, "key Tab sleep 0.5 key --delay 2 " + burst + " sleep 0.5 key Return", saved: accepted ? "\"privacyAccepted\": 1" : null);
            string prefs = Path.Combine(data, "prefs.json");
            string saved = File.Exists(prefs) ? File.ReadAllText(prefs) : string.Empty;
            Assert.True(accepted == saved.Contains("\"privacyAccepted\": 1", StringComparison.Ordinal), output + saved);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    // The game and xdotool on one virtual screen: wait for the window, for the game's line that the
    // screen's buttons take presses (a button swallows a press for a quarter second after it shows,
    // and on a loaded machine one frame can outlast any guessed wait) and for the focus, press, then
    // wait for the answer to reach prefs.json (or, for a press that must change nothing, a fixed two seconds).
    private static string RunWithXdotool(string data, string xdotool, string scene = "Persistent", string? saved = null)
    {
        string script = string.Join('\n',
            "mkdir -p \"$1\"",
            "dotnet \"$0\" --data-dir \"$1\" --frames 3600 --verbose >\"$1/out.log\" 2>&1 &",
            "game=$!",
            "win=$(timeout 40 xdotool search --sync --onlyvisible --name Laneflight | head -1)",
            "timeout 40 sh -c 'until grep -q \"ui: $0 takes presses\" \"$1/out.log\"; do sleep 0.05; done' \"$2\" \"$1\"",
            // Keys go to the focused window: on a bare virtual screen it has the focus only once it asked.
            "[ -n \"$win\" ] && timeout 10 xdotool windowfocus --sync \"$win\"",
            "xdotool " + xdotool,
            "if [ -n \"$3\" ]; then timeout 20 sh -c 'until grep -qF \"$0\" \"$1/prefs.json\" 2>/dev/null; do sleep 0.05; done' \"$3\" \"$1\"; else sleep 2; fi",
            "kill $game 2>/dev/null",
            "wait $game 2>/dev/null",
            "cat \"$1/out.log\"",
            "exit 0");
        var start = new ProcessStartInfo(DesktopProcess.XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using DisplayNumber display = DisplayNumber.Take();
        foreach (string a in (string[])[.. display.XvfbRunOptions, "-s", "-screen 0 1280x720x24 -noreset", "bash", "-c", script, DesktopProcess.DesktopDll, data, scene, saved ?? ""])
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the quick-press run did not end");
        }
        return stdout.Result + stderr.Result;
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name)))
            {
                return Path.Combine(dir, name);
            }
        }
        return null;
    }
}
