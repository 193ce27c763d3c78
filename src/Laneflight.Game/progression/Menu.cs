using System.Globalization;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Ui.Focus;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Services;
using Laneflight.Game.Services.HouseAds;
using Laneflight.Game.World;

namespace Laneflight.Game.Progression;

/// <summary>
/// The main menu: play, the free-gems ad, the game-services button and screens, and the garage,
/// where the player browses the vehicles one at a time, buys them, selects one for the next runs
/// or tries a locked one for one run by watching an ad.
/// </summary>
public sealed class Menu : Behaviour
{
    public GameObject? PlayButton;
    public GameObject? Free100GemsButton;
    public GameObject? LeaderboardButton;
    public GameObject? AchievmentsButton;
    public GameObject? NextCarButton;
    public GameObject? PreviousCarButton;
    public GameObject? BuyCarButton;
    public GameObject? SelectCarButton;
    public GameObject? TryCarButton;
    public GameObject? PlayGamesSignOutConfirmationPanel;

    /// <summary>The signed-in player's card: the name, CHANGE NAME and SIGN OUT (which asks first).</summary>
    public GameObject? ServicesCard;
    public UiText? ServicesCardName;
    public UiText? PlayGamesButtonText;
    public UiText? CarPriceText;
    public UiImage? SpeedFillImage;
    public UiImage? TotalLifesFillImage;
    public int CurrentCar;
    public GameObject[] SpawnedCarsPool = Array.Empty<GameObject>();

    // ---- scene wiring around the handlers ----

    /// <summary>What the menu shows outside the garage: the missions board, the upgrades and the garage button.</summary>
    public GameObject? HomePanel;

    /// <summary>The garage's own controls: the arrows, the stats, the price and the back button.</summary>
    public GameObject? CarSelectionPanel;

    /// <summary>The camera that frames the stand; it takes over while the garage is open.</summary>
    public GameObject? CarSelectionCamera;

    /// <summary>Where the vehicle models stand (a turning stand), or null for the models' own place.</summary>
    public Transform? carStand;

    /// <summary>The car that drives the menu's road: it shows the selected vehicle.</summary>
    public MenuRoadCar? roadCar;

    public UiText? CarNameText;
    public UiText? CarStateText;

    private static readonly Color LockedColor = Color.FromHex("#FF8A80");
    private static readonly Color OwnedColor = Color.FromHex("#FFFFFF");
    private static readonly Color SelectedColor = Color.FromHex("#FFC928");

    public static Menu? Instance => SingleInstance.Find<Menu>();

    /// <summary>Whether the garage is open.</summary>
    public bool IsCarSelectionOpen => CarSelectionPanel is { ActiveSelf: true };

    protected override void OnEnable()
    {
        EventsManager.OnPlayGamesSignin += OnPlayGamesAuthenticated;
        EventsManager.OnPlayGamesSignOut += OnPlayGamesSignOut;
    }

    protected override void OnDisable()
    {
        EventsManager.OnPlayGamesSignin -= OnPlayGamesAuthenticated;
        EventsManager.OnPlayGamesSignOut -= OnPlayGamesSignOut;
    }

    protected override void Start()
    {
        if (PlayGamesManager.Instance is { IsUserAuthenticated: true }) ShowSignedIn();
        else ShowSignedOut();
        // A new player's first FREE 100 waits from the first menu, not from when its ad loads.
        RewardCooldowns.SecondsLeft(RewardType.Gems100);
        if (!AdsManager.IsRewardedAdLoaded)
        {
            InvokeRepeating(nameof(CheckForRewardedAd), 5f, 5f);
            Free100GemsButton?.SetActive(false);
        }
        GameManager.Instance?.ShowGems(true);
        InitCars();
    }

    // The garage's arrows also take the left and right keys and the d-pad (the panel claims them
    // from the focus keys); a panel over the garage, such as a notice, takes them back. Escape and B
    // press the garage's back button and the sign-out question's cancel button as cancel controls.
    protected override void Update()
    {
        if (!IsCarSelectionOpen || UiFocusSystem.Current is { Scope: not null }) return;
        if ((Input.GetKeyDown(Key.Right) || Input.GetButtonDown(GamepadButton.DPadRight)) && NextCarButton is { ActiveSelf: true }) NextCar();
        else if ((Input.GetKeyDown(Key.Left) || Input.GetButtonDown(GamepadButton.DPadLeft)) && PreviousCarButton is { ActiveSelf: true }) PreviousCar();
    }

    // ---- handlers ----

    public void PlayGame() => GameManager.Instance?.LoadScene(SceneIndexs.Gameplay, true);

    public void PlayFreeGemsAd()
    {
        if (!RewardCooldowns.IsReady(RewardType.Gems100)) return;
        AdsManager.Instance.ShowRewardedAd(RewardType.Gems100, "plinket_rewarded_menu_currency");
    }

    public void PlayGamesSignIn()
    {
        var services = PlayGamesManager.Instance;
        if (services is null) return;
        if (services.IsUserAuthenticated) OpenServicesCard();
        else services.Authenticate();
    }

    /// <summary>The signed-in player's card, with the name as the services know it now.</summary>
    public void OpenServicesCard()
    {
        if (ServicesCardName is not null) ServicesCardName.Text = PlayGamesManager.Instance?.PlayerName ?? "";
        ServicesCard?.SetActive(true);
    }

    public void CloseServicesCard() => ServicesCard?.SetActive(false);

    /// <summary>The card's SIGN OUT: the question comes first (its confirm stands elsewhere and arms late).</summary>
    public void AskSignOut()
    {
        ServicesCard?.SetActive(false);
        PlayGamesSignOutConfirmationPanel?.SetActive(true);
    }

    /// <summary>The card's CHANGE NAME: the services' own screen takes it from here.</summary>
    public void ChangePlayerName()
    {
        ServicesCard?.SetActive(false);
        PlayGamesManager.Instance?.ChangeName();
    }

    public void SignOut() => PlayGamesManager.Instance?.SignOut();

    /// <summary>The sign-out question's cancel control.</summary>
    public void CancelSignOut() => PlayGamesSignOutConfirmationPanel?.SetActive(false);

    public void ViewAchievements() => PlayGamesManager.Instance?.ShowAchievementsUI();

    public void ViewLeaderboard() => PlayGamesManager.Instance?.ShowLeaderboardUI();

    /// <summary>Opens the garage on the vehicle shown.</summary>
    public void OpenCarSelection()
    {
        HomePanel?.SetActive(false);
        CarSelectionPanel?.SetActive(true);
        CarSelectionCamera?.SetActive(true);
    }

    public void NextCar() => Browse(+1);

    public void PreviousCar() => Browse(-1);

    public void BuyCar()
    {
        var catalogue = AllVehicles.Instance;
        if (catalogue is null || !IsInCatalogue(CurrentCar)) return;
        int price = catalogue.vehicleDescriptions[CurrentCar].CarPrice;
        if (GameManager.Gems < price)
        {
            InformationPanel.Instance?.NotEnoughMoney(price);
            return;
        }
        catalogue.UnlockCar(CurrentCar);
        // Read after the purchase: a mission it completed has paid into the wallet meanwhile.
        GameManager.AddGems(-price);
        BuyCarButton?.SetActive(false);
        // An owned vehicle is not tried with an ad.
        TryCarButton?.SetActive(false);
        SelectCarButton?.SetActive(true);
        ShowCarState();
    }

    public void SelectCar()
    {
        var catalogue = AllVehicles.Instance;
        if (catalogue is null) return;
        catalogue.CurrentCarNumber = CurrentCar;
        SelectCarButton?.SetActive(false);
        PlayButton?.SetActive(true);
        roadCar?.Show(catalogue.CurrentCarNumber);
        ShowCarState();
    }

    /// <summary>Leaves the garage: the selected vehicle is shown again.</summary>
    public void BackFromCarSelection()
    {
        var catalogue = AllVehicles.Instance;
        if (catalogue is not null)
        {
            ShowModel(CurrentCar, false);
            CurrentCar = catalogue.CurrentCarNumber;
            ShowModel(CurrentCar, true);
            SetBuyButton();
            SetNextPreviousButton();
            roadCar?.Show(CurrentCar);
        }
        CarSelectionPanel?.SetActive(false);
        CarSelectionCamera?.SetActive(false);
        HomePanel?.SetActive(true);
    }

    /// <summary>Whether the menu can take the player somewhere now (no scene change under way).</summary>
    public bool CanGoTo(HouseAdPlace place) => place != HouseAdPlace.None && GameManager.Instance is { isLoadingScene: false };

    /// <summary>Takes the player to a place an ad pointed at: the garage on <paramref name="vehicle"/>, the upgrades or missions (the home view), or the daily road.</summary>
    public bool GoTo(HouseAdPlace place, int vehicle = -1)
    {
        if (!CanGoTo(place)) return false;
        switch (place)
        {
            case HouseAdPlace.Garage:
                if (!IsCarSelectionOpen) OpenCarSelection();
                if (IsInCatalogue(vehicle) && vehicle != CurrentCar) Browse(vehicle - CurrentCar);
                return true;
            case HouseAdPlace.DailyRoad:
                if (IsCarSelectionOpen) BackFromCarSelection();
                GameObject.FindObjectOfType<Daily.DailyRoadMenu>()?.PlayDailyRoad();
                return true;
            default:
                // The board and the upgrades are both on the home view.
                if (IsCarSelectionOpen) BackFromCarSelection();
                return true;
        }
    }

    public void PlayTryCarAd()
    {
        if (!IsShownCarLocked || !RewardCooldowns.IsReady(RewardType.TryCar)) return;
        AdsManager.Instance.ShowRewardedAd(RewardType.TryCar, CurrentCar);
    }

    // ---- internals ----

    private void CheckForRewardedAd()
    {
        if (!AdsManager.IsRewardedAdLoaded) return;
        Free100GemsButton?.SetActive(true);
        CancelInvoke(nameof(CheckForRewardedAd));
    }

    private void OnPlayGamesAuthenticated(bool isSilent) => ShowSignedIn();

    private void OnPlayGamesSignOut(bool isSilent)
    {
        ShowSignedOut();
        PlayGamesSignOutConfirmationPanel?.SetActive(false);
        ServicesCard?.SetActive(false);
    }

    private void ShowSignedIn()
    {
        LeaderboardButton?.SetActive(true);
        AchievmentsButton?.SetActive(true);
        if (PlayGamesButtonText is not null) PlayGamesButtonText.Text = "CONNECTED";
    }

    private void ShowSignedOut()
    {
        LeaderboardButton?.SetActive(false);
        AchievmentsButton?.SetActive(false);
        if (PlayGamesButtonText is not null) PlayGamesButtonText.Text = "NOT CONNECTED";
    }

    private void InitCars()
    {
        var catalogue = AllVehicles.Instance;
        if (catalogue is null) return;
        CurrentCar = catalogue.CurrentCarNumber;
        // A stored selection outside the catalogue shows (and drives) the free vehicle.
        if (!IsInCatalogue(CurrentCar)) CurrentCar = 0;
        SpawnedCarsPool = new GameObject[catalogue.vehicles.Length];
        for (int i = 0; i < SpawnedCarsPool.Length; i++)
        {
            var model = catalogue.vehicles[i].Instantiate(carStand);
            model.Name = "GarageModel" + i.ToString(CultureInfo.InvariantCulture);
            SpawnedCarsPool[i] = model;
            if (i != CurrentCar) model.SetActive(false);
        }
        roadCar?.Show(CurrentCar);
        SetBuyButton();
        SetNextPreviousButton();
    }

    private static bool IsInCatalogue(int index) => AllVehicles.Instance is { } catalogue && index >= 0 && index < catalogue.vehicles.Length;

    /// <summary>Whether the vehicle shown is one the player must buy first (the free vehicle never is).</summary>
    public bool IsShownCarLocked => CurrentCar != 0 && !(AllVehicles.Instance?.IsCarUnlocked(CurrentCar) ?? false);

    private void SetBuyButton()
    {
        var catalogue = AllVehicles.Instance;
        if (catalogue is null || !IsInCatalogue(CurrentCar)) return;
        if (IsShownCarLocked)
        {
            if (AdsManager.IsRewardedAdLoaded) TryCarButton?.SetActive(true);
            SelectCarButton?.SetActive(false);
            BuyCarButton?.SetActive(true);
            PlayButton?.SetActive(false);
            if (CarPriceText is not null) CarPriceText.Text = catalogue.vehicleDescriptions[CurrentCar].CarPrice.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            BuyCarButton?.SetActive(false);
            TryCarButton?.SetActive(false);
            bool selected = CurrentCar == catalogue.CurrentCarNumber;
            SelectCarButton?.SetActive(!selected);
            PlayButton?.SetActive(selected);
        }
        SetCarDescription(CurrentCar);
        ShowCarState();
    }

    private void SetNextPreviousButton()
    {
        PreviousCarButton?.SetActive(CurrentCar != 0);
        NextCarButton?.SetActive(CurrentCar != SpawnedCarsPool.Length - 1);
    }

    private void SetCarDescription(int carIndex)
    {
        var description = AllVehicles.Instance!.vehicleDescriptions[carIndex];
        if (SpeedFillImage is not null) SpeedFillImage.FillAmount = description.StartSpeed;
        if (TotalLifesFillImage is not null) TotalLifesFillImage.FillAmount = description.totalLifes / 5f;
        if (CarNameText is not null) CarNameText.Text = description.name;
    }

    // The line under the name: what the shown vehicle is to the player.
    private void ShowCarState()
    {
        if (CarStateText is null || AllVehicles.Instance is not { } catalogue) return;
        if (IsShownCarLocked) Show("LOCKED", LockedColor);
        else if (CurrentCar == catalogue.CurrentCarNumber) Show("SELECTED", SelectedColor);
        else Show("OWNED", OwnedColor);

        void Show(string text, Color color)
        {
            CarStateText.Text = text;
            CarStateText.Color = color;
        }
    }

    private void Browse(int step)
    {
        int next = CurrentCar + step;
        if (next < 0 || next >= SpawnedCarsPool.Length) return;
        ShowModel(CurrentCar, false);
        CurrentCar = next;
        ShowModel(CurrentCar, true);
        SetBuyButton();
        SetNextPreviousButton();
    }

    private void ShowModel(int index, bool shown)
    {
        if (index >= 0 && index < SpawnedCarsPool.Length && SpawnedCarsPool[index].IsAlive()) SpawnedCarsPool[index].SetActive(shown);
    }
}
