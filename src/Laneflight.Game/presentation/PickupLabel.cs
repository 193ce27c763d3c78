using System.Globalization;
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Game.Flow;
using Laneflight.Game.World;

namespace Laneflight.Game.Presentation;

/// <summary>
/// A taken pickup names itself for a moment under the score: "MAGNET 9 s", "SHIELD 7 s",
/// "PLANE 9 s", "NEW CAR", in the pickup's colour, rising and fading. The texts are made when the
/// run's scene starts (the durations cannot change during a run), so taking one makes nothing.
/// </summary>
public sealed class PickupLabel : Behaviour
{
    public const float ShownSeconds = 1.6f;

    // Made with the label: a static array would be made on its first use, the run's first pickup.
    private readonly Color[] colors =
    [
        Color.FromHex("#FF8A00"), // car changer
        Color.FromHex("#B39DDB"), // plane changer, lighter than the pickup so it reads on the sky
        Color.FromHex("#FF5252"), // magnet
        Color.FromHex("#4FC3F7"), // shield
    ];

    public UiText? label;
    public FloatingText? floating;
    public UiRect? rect;

    /// <summary>The chips under the score; the label starts under those shown.</summary>
    public UnderScoreChips? chips;

    private readonly string[] texts = new string[4];
    private Vector2 restingPlace;

    /// <summary>What the label said last, for tests.</summary>
    public string LastText { get; private set; } = "";

    protected override void Start()
    {
        texts[(int)PickupKind.CarChanger] = "NEW CAR";
        texts[(int)PickupKind.PlaneChanger] = Timed("PLANE", GameManager.PlanePowerUpTime);
        texts[(int)PickupKind.Magnet] = Timed("MAGNET", GameManager.MagnetPowerUpTime);
        texts[(int)PickupKind.Shield] = Timed("SHIELD", GameManager.ShieldPowerUpTime);
        if (rect is not null) restingPlace = rect.AnchoredPosition;
        GameObject.SetActive(false);
    }

    private static string Timed(string name, int seconds) => name + " " + seconds.ToString(CultureInfo.InvariantCulture) + " s";

    // Under the score, or under the chips shown there: low enough that it has not reached them by
    // the time it starts to fade.
    private Vector2 StartPlace(UiRect own)
    {
        if (chips is null || !chips.AnyShown) return restingPlace;
        float rise = floating is null ? 0f : floating.Speed * floating.DisableTime * FloatingText.FadeStart;
        float below = chips.Bottom + own.Size.Y * 0.5f + rise;
        return new Vector2(restingPlace.X, Math.Max(restingPlace.Y, below));
    }

    public void Show(PickupKind kind)
    {
        int i = (int)kind;
        if (label is null || (uint)i >= (uint)texts.Length || texts[i] is null) return;
        LastText = texts[i];
        label.Text = texts[i];
        label.Color = colors[i];
        if (rect is not null) rect.AnchoredPosition = StartPlace(rect);
        GameObject.SetActive(true);
        floating?.Float();
    }
}
