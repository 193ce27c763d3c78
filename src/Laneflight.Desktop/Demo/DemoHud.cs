/*
 * Feeds a demo HUD with figures made from game time, the track's travelled distance and the
 * renderer's state. Widgets are optional: an unset one is skipped, and without a track the
 * distance counts as zero. Update rewrites the labels each frame except the click count, which
 * changes in OnButtonClicked alone.
 */
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;

namespace Laneflight.Desktop.Demo;

/// <summary>Rewrites the demo HUD's numbers every frame (as a run's HUD would) and counts the button's clicks.</summary>
internal sealed class DemoHud : Behaviour
{
    private int clicks;

    public DemoTrack? Track { get; set; }
    public UiText? Score { get; set; }
    public UiText? Gems { get; set; }
    public UiText? Speed { get; set; }
    public UiImage? Health { get; set; }
    public UiImage? Magnet { get; set; }
    public UiImage? Shield { get; set; }
    public UiText? MagnetSeconds { get; set; }
    public UiText? ShieldSeconds { get; set; }
    public UiText? Fps { get; set; }
    public UiText? FrameTime { get; set; }
    public UiText? Meshes { get; set; }
    public UiText? Distance { get; set; }
    public UiText? BendH { get; set; }
    public UiText? BendV { get; set; }
    public UiText? Clicks { get; set; }
    public UiText? Frames { get; set; }
    public UiText? GameTime { get; set; }

    // Suffixes are fixed strings so that the labels see the same reference every frame.
    private const string KmH = " KM/H";
    private const string SideBend = " % SIDE BEND";
    private const string UpBend = " % UP BEND";
    private const string GameMs = " MS GAME TIME";
    private const string Microseconds = " µs";
    private const string FramesPerSecond = " FPS";
    private const string MeshesSuffix = " MESHES";
    private const string MetresSuffix = " M";
    private const string ClicksSuffix = " CLICKS";
    private const string FramesSuffix = " FRAMES";
    private const string SecondsSuffix = " s";

    /// <summary>Wired to the button: counts and logs the click (tests look for the line).</summary>
    public void OnButtonClicked()
    {
        clicks++;
        Clicks?.SetNumber(clicks, UiNumberFormat.Grouped, ClicksSuffix);
        DebugLog.Write($"demo: button clicked ({clicks})");
    }

    /// <summary>
    /// Shows zero at the start, because Update does not touch this label.
    /// </summary>
    protected override void Start() => Clicks?.SetNumber(0, UiNumberFormat.Grouped, ClicksSuffix);

    protected override void Update()
    {
        float t = (float)World.Clock.GameTime;
        float dt = World.Clock.UnscaledDeltaTime;
        float travelled = Track?.Travelled ?? 0f;
        // Score and gems both follow distance: 100 travelled gives a score of 370 and 4 gems,
        // fractions cut off.
        Score?.SetNumber((long)(travelled * 3.7f));
        Gems?.SetNumber((long)(travelled / 25f));
        Speed?.SetNumber(150 + (long)(20f * MathF.Sin(t)), UiNumberFormat.Plain, KmH);
        if (Health is not null) Health.FillAmount = 0.5f + (0.5f * MathF.Sin(t * 0.6f));
        // Maps a sine from -1..1 to the 0..1 a fill needs; the different offsets keep magnet and
        // shield from moving together.
        float magnet = 0.5f + (0.5f * MathF.Sin((t * 0.5f) + 0.7f));
        float shield = 0.5f + (0.5f * MathF.Sin((t * 0.5f) + 1.3f));
        if (Magnet is not null) Magnet.FillAmount = magnet;
        if (Shield is not null) Shield.FillAmount = shield;
        // Rounds up over a ten-second scale, so a fill of 0.5 reads 5 and 0.01 still reads 1; zero
        // appears when the bar is empty.
        MagnetSeconds?.SetNumber((long)MathF.Ceiling(magnet * 10f), UiNumberFormat.Plain, SecondsSuffix);
        ShieldSeconds?.SetNumber((long)MathF.Ceiling(shield * 10f), UiNumberFormat.Plain, SecondsSuffix);
        // A zero frame time would divide by zero, so it shows 0; a frame of 0.02 s shows 50.
        Fps?.SetNumber(dt > 0f ? (long)MathF.Round(1f / dt) : 0, UiNumberFormat.Plain, FramesPerSecond);
        FrameTime?.SetNumber((long)(dt * 1_000_000f), UiNumberFormat.Grouped, Microseconds);
        Meshes?.SetNumber(World.Rendering().Renderers.Count, UiNumberFormat.Plain, MeshesSuffix);
        Distance?.SetNumber((long)travelled, UiNumberFormat.Grouped, MetresSuffix);
        RenderWorld r = World.Rendering();
        // Scales to percent of the demo's swing: an applied bend of 0.25 times 400 reads 100.
        BendH?.SetNumber((long)MathF.Round(r.AppliedBendHorizontal * 400f), UiNumberFormat.Plain, SideBend);
        // The extra 0.25 / 0.15 fits the smaller vertical swing to the same scale: 0.15 times 400
        // is 60, which becomes 100. Change these factors together with the amplitudes in
        // DemoBendSwing.
        BendV?.SetNumber((long)MathF.Round(r.AppliedBendVertical * 400f * 0.25f / 0.15f), UiNumberFormat.Plain, UpBend);
        // Multiplied before the cast so that milliseconds survive: 1.234 s reads as about 1,234
        // and not 1,000.
        GameTime?.SetNumber((long)(World.Clock.GameTime * 1000.0), UiNumberFormat.Grouped, GameMs);
        Frames?.SetNumber(World.Clock.FrameCount, UiNumberFormat.Grouped, FramesSuffix);
    }
}
