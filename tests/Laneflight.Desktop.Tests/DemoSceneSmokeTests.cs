using System.Text.RegularExpressions;

namespace Laneflight.Desktop.Tests;

/// <summary>
/// The real window under a virtual screen. The demo scene advances a fixed step per frame when
/// taking screenshots, so two runs differ only by the options they were given.
/// </summary>
public sealed class DemoSceneSmokeTests : IClassFixture<ScreenshotSet>
{
    private const string Flat = "0,0";

    // Columns clear of the HUD cards; the far band starts where the flat road ends in the distance.
    private const int FarLeft = 240, FarRight = 1020, FarBandHeight = 50;

    private readonly ScreenshotSet shots;

    public DemoSceneSmokeTests(ScreenshotSet shots)
    {
        this.shots = shots;
    }

    private static bool IsSky((int R, int G, int B) p) =>
        Math.Abs(p.R - 0x9E) <= 3 && Math.Abs(p.G - 0xD8) <= 3 && Math.Abs(p.B - 0xF5) <= 3;

    // Lit, possibly fogged asphalt: a dark grey with little colour.
    private static bool IsRoad((int R, int G, int B) p)
    {
        int max = Math.Max(p.R, Math.Max(p.G, p.B));
        int min = Math.Min(p.R, Math.Min(p.G, p.B));
        return max < 150 && max - min < 40 && min > 30;
    }

    private static bool IsGrass((int R, int G, int B) p) => p.G > p.R + 25 && p.G > p.B + 25;

    [XvfbFact]
    public void Flat_screenshot_shows_sky_road_grass_and_many_colours()
    {
        PngImage img = this.shots.Get(Flat);
        Assert.Equal((1280, 720), (img.Width, img.Height));

        var colours = new HashSet<int>();
        int road = 0, grass = 0;
        for (int y = 0; y < img.Height; y += 2)
        {
            for (int x = 0; x < img.Width; x += 2)
            {
                var p = img[x, y];
                colours.Add((p.R << 16) | (p.G << 8) | p.B);
                if (y > img.Height / 2)
                {
                    road += IsRoad(p) ? 1 : 0;
                    grass += IsGrass(p) ? 1 : 0;
                }
            }
        }
        int lowerHalf = (img.Width / 2) * (img.Height / 4);
        Assert.True(colours.Count > 1000, $"only {colours.Count} distinct colours");
        Assert.True(road > lowerHalf / 6, $"road covers {road} of {lowerHalf} sampled pixels in the lower half");
        Assert.True(grass > lowerHalf / 20, $"grass covers {grass} of {lowerHalf} sampled pixels in the lower half");

        int sky = 0;
        for (int x = 0; x < img.Width; x++)
        {
            sky += IsSky(img[x, 4]) ? 1 : 0;
        }
        Assert.True(sky > img.Width * 9 / 10, $"sky colour in only {sky} of {img.Width} pixels of the top row");
    }

    [XvfbFact]
    public void Horizontal_bend_swings_the_far_road_sideways()
    {
        int top = TopOfRoad(this.shots.Get(Flat));
        double flat = FarRoadCentre(this.shots.Get(Flat), top);
        double left = FarRoadCentre(this.shots.Get("-0.25,0"), top);
        double right = FarRoadCentre(this.shots.Get("0.25,0"), top);

        Assert.True(right > flat + 30, $"a positive amount should carry the far road right: {flat:F0} -> {right:F0}");
        Assert.True(left < flat - 30, $"a negative amount should carry the far road left: {flat:F0} -> {left:F0}");
        double far = MeanDifference(this.shots.Get("-0.25,0"), this.shots.Get("0.25,0"), FarLeft, FarRight, top, top + FarBandHeight);
        Assert.True(far > 25.0, $"far road changed by only {far:F1} per pixel");
    }

    [XvfbFact]
    public void Vertical_bend_lifts_or_lowers_the_far_road()
    {
        int flat = TopOfRoad(this.shots.Get(Flat));
        int up = TopOfRoad(this.shots.Get("0,0.15"));
        int down = TopOfRoad(this.shots.Get("0,-0.15"));

        Assert.True(up < flat - 10, $"a positive amount should raise the far road: top row {flat} -> {up}");
        Assert.True(down > flat + 10, $"a negative amount should lower the far road: top row {flat} -> {down}");
    }

    [XvfbFact]
    public void Bench_prints_exactly_one_line_and_allocates_nothing_per_frame()
    {
        string data = Path.Combine(Path.GetTempPath(), "laneflight-bench-" + Guid.NewGuid().ToString("N"));
        (int code, string output) = DesktopProcess.Run("--demo", "--data-dir", data, "--bench", "1");
        Directory.Delete(data, recursive: true);

        Assert.True(code == 0, output);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string bench = Assert.Single(lines, l => l.StartsWith("bench:", StringComparison.Ordinal));
        // The main thread's phases (tick, world, UI, end of drawing) stand beside the frame times.
        // The overdraw comes next, where the driver counts fragments (the virtual screen's llvmpipe does),
        // with the blended pass's share of it (after the share of frames whose UI came from its cached picture): the demo's shield bubble, a small part of the whole;
        // the resident memory, now and at its peak, then the managed heap's committed and live part, last.
        Match m = Regex.Match(bench, @"^bench: fps=(\d+(\.\d+)?) p50_ms=(\d+(\.\d+)?) p99_ms=(\d+(\.\d+)?) (?:tick_ms=\d+\.\d+ world_ms=\d+\.\d+ ui_ms=\d+\.\d+ end_ms=\d+\.\d+ )(?:cpu_ms=\d+\.\d+ )?alloc_bytes_per_frame=(\d+) (?:ui_cached=\d\.\d\d)( overdraw=(\d+\.\d+) blended=(\d+\.\d+))? rss_mb=(\d+) rss_peak_mb=(\d+) gc_committed_mb=\d+\.\d gc_live_mb=\d+\.\d$");
        Assert.True(m.Success, bench);
        Assert.True(double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0);
        Assert.Equal("0", m.Groups[7].Value);
        Assert.True(int.Parse(m.Groups[12].Value) >= int.Parse(m.Groups[11].Value) && int.Parse(m.Groups[11].Value) > 0, bench);
        if (m.Groups[9].Success)
        {
            double overdraw = double.Parse(m.Groups[9].Value, System.Globalization.CultureInfo.InvariantCulture);
            double blended = double.Parse(m.Groups[10].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(overdraw > 0.5, bench);
            // Drawn by its outline, the bubble costs about 0.015 of a fragment a pixel; the whole shell was about 0.05.
            Assert.True(blended > 0.002 && blended < 0.03, bench);
        }
    }

    [XvfbFact]
    public void A_scripted_click_on_the_button_reaches_its_listener_and_draws_it_pressed()
    {
        // The button's centre at 1280 x 720; the press is held from 0.5 s for 0.1 s.
        string folder = Path.Combine(Path.GetTempPath(), "laneflight-click-" + Guid.NewGuid().ToString("N"));
        try
        {
            string pressed = Path.Combine(folder, "pressed.png");
            (int code, string output) = DesktopProcess.Run("--demo", "--data-dir", folder, "--bend", Flat, "--click", "1156,656@0.5", "--screenshot", pressed, "--after", "0.55");
            Assert.True(code == 0, output);
            Assert.DoesNotContain("demo: button clicked", File.ReadAllText(Path.Combine(folder, "laneflight.log"))); // still held: no click yet

            (code, output) = DesktopProcess.Run("--demo", "--data-dir", folder, "--bend", Flat, "--click", "1156,656@0.5", "--screenshot", Path.Combine(folder, "after.png"), "--after", "1");
            Assert.True(code == 0, output);
            Assert.Contains("demo: button clicked (1)", File.ReadAllText(Path.Combine(folder, "laneflight.log")));

            // Pressed darkens the orange fill: compare a spot inside the button with the idle picture.
            var idle = this.shots.Get(Flat)[1100, 640];
            var down = PngImage.Load(pressed)[1100, 640];
            Assert.True(down.R + down.G + down.B < idle.R + idle.G + idle.B - 40, $"pressed {down} should be darker than idle {idle}");
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void Bad_options_exit_with_usage_and_code_two()
    {
        // Options are checked before any window opens, so this needs no screen.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(DesktopProcess.DesktopDll);
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("many");
        using var p = System.Diagnostics.Process.Start(start)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();

        Assert.Equal(2, p.ExitCode);
        Assert.Contains("--frames", err);
        Assert.Contains("usage:", err);
    }

    /// <summary>Mean x of the road pixels in the far band.</summary>
    private static double FarRoadCentre(PngImage img, int top)
    {
        long sum = 0, count = 0;
        for (int y = top; y < top + FarBandHeight; y++)
        {
            for (int x = FarLeft; x < FarRight; x++)
            {
                if (IsRoad(img[x, y]))
                {
                    sum += x;
                    count++;
                }
            }
        }
        Assert.True(count > 200, $"hardly any road in the far band ({count} pixels)");
        return sum / (double)count;
    }

    /// <summary>The highest row under the score whose centre columns hold a run of road pixels.</summary>
    private static int TopOfRoad(PngImage img)
    {
        for (int y = 130; y < img.Height; y++)
        {
            int run = 0;
            for (int x = FarLeft; x < FarRight; x++)
            {
                run = IsRoad(img[x, y]) ? run + 1 : 0;
                if (run >= 6)
                {
                    return y;
                }
            }
        }
        return img.Height;
    }

    private static double MeanDifference(PngImage a, PngImage b, int x0, int x1, int y0, int y1)
    {
        long total = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                total += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        }
        return total / (double)((x1 - x0) * (y1 - y0));
    }
}
