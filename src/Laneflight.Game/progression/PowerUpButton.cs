using System.Globalization;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;

namespace Laneflight.Game.Progression;

/// <summary>
/// One upgrade button of the main menu: walks a ladder of levels, each a duration and a price.
/// Buying the next level pays its price and stores its duration, which later runs use.
/// </summary>
public sealed class PowerUpButton : Behaviour
{
    public PowerType PowerType;
    public UiText? sliderText;
    public UiText? costText;
    public UiImage? fillImage;
    public int[] PowerUpCosts = Array.Empty<int>();
    public int[] PowerUpValue = Array.Empty<int>();
    public int currentPowerupTime;
    public int currentPowerupIndex;
    public UiButton? button;

    private int Levels => Math.Min(PowerUpValue.Length, PowerUpCosts.Length);

    private bool IsAtTop => currentPowerupIndex >= Levels - 1;

    protected override void Start()
    {
        button = GetComponent<UiButton>();
        button?.AddClickListener(Buy);
        currentPowerupTime = StoredDuration;
        int levels = Levels;
        if (levels == 0)
        {
            if (button is not null) button.Interactable = false;
            return;
        }
        // A one-level ladder has nothing to buy, whatever is stored.
        if (currentPowerupTime == PowerUpValue[levels - 1] || levels == 1 || currentPowerupTime > PowerUpValue[levels - 1])
        {
            ShowMax();
            currentPowerupIndex = levels - 1;
        }
        else
        {
            SetSlider(currentPowerupTime.ToString(CultureInfo.InvariantCulture) + " SEC");
            currentPowerupIndex = LevelOf(currentPowerupTime);
            SetCost(PowerUpCosts[currentPowerupIndex + 1]);
        }
        SetFill();
    }

    // The level of a stored duration: the one it equals, or else the highest one below it, so the
    // next purchase always lengthens the power-up (a duration from an older ladder never drops).
    private int LevelOf(int duration)
    {
        int level = 0;
        for (int k = 0; k < Levels - 1; k++)
        {
            if (PowerUpValue[k] == duration) return k;
            if (PowerUpValue[k] < duration) level = k;
        }
        return level;
    }

    /// <summary>Buys the next level.</summary>
    public void Buy()
    {
        if (IsAtTop) return;
        if (GameManager.Gems < PowerUpCosts[currentPowerupIndex + 1])
        {
            InformationPanel.Instance?.NotEnoughMoney(PowerUpCosts[currentPowerupIndex + 1]);
            return;
        }
        currentPowerupIndex++;
        GameManager.AddGems(-PowerUpCosts[currentPowerupIndex]);
        SetFill();
        MissionsScriptable.Instance?.CompleteThisMission(MissionType.upgradeAnyPowerup, 1);
        UpdateValue();
        if (IsAtTop)
        {
            ShowMax();
            return;
        }
        // Right after a purchase the label reads "11SEC", without the space it has at start: the
        // menu's own wording, kept as it is.
        SetSlider(PowerUpValue[currentPowerupIndex].ToString(CultureInfo.InvariantCulture) + "SEC");
        SetCost(PowerUpCosts[currentPowerupIndex + 1]);
    }

    /// <summary>Stores the current level's duration for this button's power-up.</summary>
    public void UpdateValue()
    {
        int value = PowerUpValue[currentPowerupIndex];
        switch (PowerType)
        {
            case PowerType.Plane:
                GameManager.PlanePowerUpTime = value;
                break;
            case PowerType.Magnet:
                GameManager.MagnetPowerUpTime = value;
                break;
            case PowerType.Shield:
                GameManager.ShieldPowerUpTime = value;
                break;
        }
    }

    private int StoredDuration => PowerType switch
    {
        PowerType.Plane => GameManager.PlanePowerUpTime,
        PowerType.Magnet => GameManager.MagnetPowerUpTime,
        _ => GameManager.ShieldPowerUpTime,
    };

    private void ShowMax()
    {
        if (button is not null) button.Interactable = false;
        SetSlider("Max");
        if (costText is not null) costText.Text = "Maxed";
    }

    private void SetSlider(string text)
    {
        if (sliderText is not null) sliderText.Text = text;
    }

    private void SetCost(int price)
    {
        if (costText is not null) costText.Text = NumberText.N0(price);
    }

    private void SetFill()
    {
        if (fillImage is not null) fillImage.FillAmount = (currentPowerupIndex + 1) / (float)Levels;
    }
}
