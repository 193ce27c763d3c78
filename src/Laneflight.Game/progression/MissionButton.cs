using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Services;

namespace Laneflight.Game.Progression;

/// <summary>One row of the missions board: the mission's heading, its reward and, by its skip kind, a skip control.</summary>
public sealed class MissionButton : Behaviour
{
    public UiText? descriptionText;
    public GameObject? skipWithAdButton;
    public GameObject? skipWithGemsButton;
    public UiText? ADSkipCost;
    public UiText? rewardText;
    public Mission? mission;

    // The heading's designed size, before any fitting.
    private float? headingSize;

    /// <summary>Binds the row to a mission; an id the missions do not have removes the row.</summary>
    public void Init(int MissionId)
    {
        mission = MissionsScriptable.Instance?.Find(MissionId);
        if (mission is null)
        {
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        if (descriptionText is not null)
        {
            descriptionText.Text = mission.heading;
            FitHeading(descriptionText);
        }
        if (rewardText is not null) rewardText.Text = "Reward : " + NumberText.N0(mission.Reward);
        switch (mission.skipableType)
        {
            case SkipableType.WithAd:
                skipWithAdButton?.SetActive(true);
                skipWithGemsButton?.SetActive(false);
                break;
            case SkipableType.WithGems:
                skipWithAdButton?.SetActive(false);
                skipWithGemsButton?.SetActive(true);
                if (ADSkipCost is not null) ADSkipCost.Text = NumberText.N0(mission.costToSkip);
                break;
            default:
                skipWithAdButton?.SetActive(false);
                skipWithGemsButton?.SetActive(false);
                break;
        }
    }

    /// <summary>The smallest size a heading shrinks to; headings are short enough to fit at it.</summary>
    public const float SmallestHeadingSize = 16f;

    // A long heading ("Pick up 12 power-ups in a run") would run under the skip control on its
    // right: it shrinks until it fits its box, which ends short of that control.
    private void FitHeading(UiText heading)
    {
        var box = heading.GameObject.GetComponent<UiRect>();
        if (box is null) return;
        var measure = TextMeasure.For(World);
        float size = headingSize ??= heading.FontSize;
        while (size > SmallestHeadingSize && measure.Width(heading.Chars, size, heading.Bold) > box.Size.X) size -= 1f;
        heading.FontSize = size;
    }

    /// <summary>Plays a rewarded ad; watching it to the end completes the mission.</summary>
    public void SkipMissionWithAd()
    {
        if (mission is null || !AdsManager.IsRewardedAdLoaded || !RewardCooldowns.IsReady(RewardType.SkipMision)) return;
        var ads = AdsManager.Instance;
        ads.rewardedValue = mission.id;
        ads.ShowRewardedAd(RewardType.SkipMision);
    }

    /// <summary>Pays the skip cost and completes the mission, which pays its reward.</summary>
    public void SkipMissionWithGems()
    {
        var missions = MissionsScriptable.Instance;
        if (mission is null || missions is null || missions.IsCompleted(mission.id)) return;
        if (GameManager.Gems < mission.costToSkip)
        {
            // The garage and the upgrades say so in the same spot; a silent button reads as broken.
            InformationPanel.Instance?.NotEnoughMoney(mission.costToSkip);
            return;
        }
        GameManager.AddGems(-mission.costToSkip);
        missions.CompleteMission(mission.id, MissionCompletedWith.WithGems);
    }
}
