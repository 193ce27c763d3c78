using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Ui.Focus;

namespace Laneflight.Game.Services.HouseAds;

/// <summary>
/// The full-window card of a house ad, in real time so a paused game's ads still count down.
/// An interstitial offers its close control after <see cref="InterstitialCloseDelay"/> seconds
/// and closes itself after <see cref="InterstitialLongest"/>.
/// A rewarded ad counts down <see cref="RewardSeconds"/> seconds; the reward is earned only when
/// the count runs out, after which the card closes by itself a moment later. Closing it earlier
/// earns nothing.
/// </summary>
public sealed class HouseAdCard : Behaviour
{
    public const float InterstitialCloseDelay = 2f;
    /// <summary>An interstitial left open this long closes itself, so the scene change it holds never has to give up on it and start under the card.</summary>
    public const float InterstitialLongest = 15f;
    public const float RewardSeconds = 5f;
    public const float LingerAfterReward = 1f;
    private const float FadeSeconds = 0.2f;

    public GameObject? root;
    public UiGroup? group;
    public UiImage? frame;
    public UiImage? badge;
    public UiImage? icon;
    public UiText? headline;
    public UiText? body;
    public UiImage? whereChip;
    public UiText? whereText;
    public UiButton? whereButton;
    public UiText? kindText;
    public UiButton? closeButton;
    public UiText? closeHint;
    public GameObject? closeWait;
    public UiText? closeWaitText;
    public GameObject? rewardTrack;
    public UiImage? rewardFill;
    public UiText? rewardText;
    public UiKeyClaim? submitClaim;

    private static readonly string[] CloseInTexts = Counted("Close in ", (int)InterstitialCloseDelay);
    private static readonly string[] RewardInTexts = Counted("Reward in ", (int)RewardSeconds);

    private HouseAdNetwork? network;
    private HouseAdKind kind;
    private HouseAdOffer? offer;
    private double shownAt;
    private double earnedAt;
    private bool earned;
    private int lastCount = -1;

    internal void Bind(HouseAdNetwork owner) => network = owner;

    public bool IsShowing { get; private set; }
    public HouseAdKind Kind => kind;

    /// <summary>Whether the close control is offered now.</summary>
    public bool CanClose => IsShowing && closeButton is { GameObject.ActiveSelf: true };

    /// <summary>Whether the reward of the rewarded ad on show has been earned.</summary>
    public bool RewardEarned => earned;

    public void Show(HouseAdKind adKind, HouseAdOffer offer)
    {
        kind = adKind;
        IsShowing = true;
        earned = false;
        lastCount = -1;
        shownAt = World.Clock.RealTime;
        if (headline is not null) headline.Text = Wrap(offer.Headline, 24);
        if (body is not null) body.Text = Wrap(offer.Body, 40);
        this.offer = offer;
        bool canGo = HouseAdDestinations.CanGo(offer);
        if (whereText is not null) whereText.Text = canGo ? offer.Where + "  \u203A" : offer.Where;
        if (whereChip is not null)
        {
            whereChip.Color = canGo ? offer.Accent.WithAlpha(0.22f) : Color.Clear;
            whereChip.BorderWidth = canGo ? 2f : 0f;
            whereChip.BorderColor = offer.Accent;
            whereChip.RaycastTarget = canGo;
        }
        if (whereButton is not null) whereButton.Interactable = canGo;
        if (whereText is not null) whereText.Color = offer.Accent;
        if (icon is not null) icon.SpriteName = offer.Icon;
        if (frame is not null) frame.BorderColor = offer.Accent;
        if (badge is not null) badge.Color = offer.Accent;
        if (kindText is not null) kindText.Text = adKind == HouseAdKind.Rewarded ? "Watch to the end for your reward" : "Sponsored";
        rewardTrack?.SetActive(adKind == HouseAdKind.Rewarded);
        if (rewardFill is not null) rewardFill.FillAmount = 0f;
        closeHint?.GameObject.SetActive(adKind == HouseAdKind.Rewarded);
        if (closeHint is not null) closeHint.Text = "Close now: no reward";
        closeButton?.GameObject.SetActive(adKind == HouseAdKind.Rewarded);
        closeWait?.SetActive(adKind == HouseAdKind.Interstitial);
        if (submitClaim is not null) submitClaim.Enabled = adKind == HouseAdKind.Rewarded;
        if (group is not null) group.Alpha = 0f;
        root?.SetActive(true);
        Tick();
    }

    /// <summary>The close control: ends the ad, with the reward only when it was earned.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        root?.SetActive(false);
        network?.OnCardClosed(kind);
    }

    /// <summary>The offer's place: the card closes (a reward not yet earned is not given) and the game goes there.</summary>
    public void GoToOffer()
    {
        if (!IsShowing || !HouseAdDestinations.CanGo(offer)) return;
        var chosen = offer;
        Close();
        HouseAdDestinations.Go(chosen);
    }

    protected override void Update()
    {
        if (IsShowing) Tick();
    }

    private void Tick()
    {
        double now = World.Clock.RealTime;
        float shownFor = (float)(now - shownAt);
        if (group is not null) group.Alpha = Math.Clamp(shownFor / FadeSeconds, 0f, 1f);
        if (kind == HouseAdKind.Interstitial)
        {
            if (shownFor >= InterstitialLongest)
            {
                Close();
                return;
            }
            int left = (int)Math.Ceiling(InterstitialCloseDelay - shownFor);
            if (left == lastCount) return;
            lastCount = left;
            bool closable = left <= 0;
            closeWait?.SetActive(!closable);
            closeButton?.GameObject.SetActive(closable);
            if (!closable && closeWaitText is not null) closeWaitText.Text = CloseInTexts[left];
            return;
        }

        if (earned)
        {
            if (now - earnedAt >= LingerAfterReward) Close();
            return;
        }
        if (rewardFill is not null) rewardFill.FillAmount = Math.Clamp(shownFor / RewardSeconds, 0f, 1f);
        int remaining = (int)Math.Ceiling(RewardSeconds - shownFor);
        if (remaining == lastCount) return;
        lastCount = remaining;
        if (remaining > 0)
        {
            if (rewardText is not null) rewardText.Text = RewardInTexts[remaining];
            return;
        }
        earned = true;
        earnedAt = now;
        if (submitClaim is not null) submitClaim.Enabled = false;
        if (rewardText is not null) rewardText.Text = "Reward earned!";
        if (closeHint is not null) closeHint.Text = "Reward earned";
        network?.OnRewardEarned();
    }

    private static string[] Counted(string prefix, int max)
    {
        var texts = new string[max + 1];
        for (int i = 0; i <= max; i++) texts[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>Breaks <paramref name="text"/> into lines of about <paramref name="width"/> characters at spaces.</summary>
    public static string Wrap(string text, int width)
    {
        var sb = new System.Text.StringBuilder(text.Length + 8);
        int lineStart = 0;
        foreach (var word in text.Split(' '))
        {
            if (sb.Length > lineStart && sb.Length - lineStart + 1 + word.Length > width)
            {
                sb.Append('\n');
                lineStart = sb.Length;
            }
            else if (sb.Length > lineStart)
            {
                sb.Append(' ');
            }
            sb.Append(word);
        }
        return sb.ToString();
    }
}
