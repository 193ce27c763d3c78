using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;

namespace Laneflight.Game.Presentation;

/// <summary>
/// The one writer of the run's HUD: score, gems, speed, the health or plane-time gauge and the
/// power-up gauges. The vehicle and the run controller report through it; the labels and
/// images themselves stay the run controller's fields, where the scene builder puts them.
/// </summary>
public sealed class RunHud : Behaviour
{
    private Gameplay? run;

    /// <summary>The label a taken pickup names itself on (set by the scene).</summary>
    public PickupLabel? pickupLabel;

    public static RunHud? Instance => SingleInstance.Find<RunHud>();

    private Gameplay? Run => run ??= GetComponent<Gameplay>() ?? Gameplay.Instance;

    public void ShowScore(long score) => Run?.scoreText?.SetNumber(score);

    public void ShowGems(long gems) => Run?.collectedGemsText?.SetNumber(gems);

    /// <summary>The speed in km/h: 1.5 times the units per second, truncated.</summary>
    public void ShowSpeed(float unitsPerSecond) => Run?.speedText?.SetNumber((long)(unitsPerSecond * 1.5f), UiNumberFormat.Plain, " KM/H");

    /// <summary>The health gauge: full at the start, one step lower per hit, empty at the crash (health -1).</summary>
    public void ShowHealth(int health, int totalHealth)
    {
        var gauge = Run?.healthImage;
        if (gauge is not null) gauge.FillAmount = (health + 1) / (float)(totalHealth + 1);
    }

    /// <summary>The plane's time in the shared gauge: the plane changer's violet, so it never reads as health.</summary>
    public static readonly Engine.Rendering.Color PlaneTimeColor = Engine.Rendering.Color.FromHex("#A98BE8");

    /// <summary>The health gauge's heading and colour: the remaining time in plane form, the health in car form.</summary>
    public void ShowForm(bool plane)
    {
        var heading = Run?.healthText;
        if (heading is not null) heading.Text = plane ? "TIME" : "HEALTH";
        var gauge = Run?.healthImage;
        if (gauge is not null) gauge.Color = plane ? PlaneTimeColor : ScreenPalette.Health;
    }

    /// <summary>
    /// The plane's time is up and it comes down: the gauge says so and follows the height left, so
    /// the seconds of the descent do not show an empty TIME bar.
    /// </summary>
    public void ShowLanding()
    {
        var heading = Run?.healthText;
        if (heading is not null) heading.Text = "LANDING";
    }

    /// <summary>Shows or hides a power-up's gauge (the plane's time shares the health gauge, which always shows).</summary>
    public void ShowEffect(RunEffect effect, bool shown)
    {
        var parent = effect switch
        {
            RunEffect.Magnet => Run?.magnetParent,
            RunEffect.Shield => Run?.shieldParent,
            _ => null,
        };
        parent?.SetActive(shown);
    }

    /// <summary>A pickup was taken: it names itself for a moment.</summary>
    public void ShowPickup(World.PickupKind kind) => pickupLabel?.Show(kind);

    /// <summary>A timed effect's gauge: 1 with its whole duration left, 0 at its end.</summary>
    public void ShowGauge(RunEffect effect, float fill)
    {
        var gauge = effect switch
        {
            RunEffect.Plane => Run?.healthImage,
            RunEffect.Magnet => Run?.magnetImage,
            _ => Run?.shieldImage,
        };
        if (gauge is not null) gauge.FillAmount = fill;
    }
}
