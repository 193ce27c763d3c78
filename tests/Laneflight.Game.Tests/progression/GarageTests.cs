/*
 * Drives the garage, the free gems button and the game services card of the main menu from the
 * player's side. Each test builds its own MenuGame, whose setUp action puts stored state,
 * missions, a clock or a test client in place. Clicks, keys, pad buttons and passing time go in;
 * shown controls, texts, the wallet, Preferences and the calls counted by the ad and services
 * doubles are read back. Vehicles go by their index in the catalogue, with 0 the free one. Order
 * matters, because a notice covers the menu until it is closed and some answers need game time to
 * arrive.
 */
using Laneflight.Engine.Input;
using Laneflight.Engine.Storage;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Ui;
using Laneflight.Game.Vehicle;
using Laneflight.TestSupport.Services;
using Laneflight.TestSupport;
using static Laneflight.Game.Tests.Support.MissionFixture;

namespace Laneflight.Game.Tests.Progression;

public class GarageTests
{
    /// <summary>
    /// Read from the catalogue, so the tests follow a change of price. AllVehicles.Instance must
    /// exist, which it does from setUp onwards.
    /// </summary>
    private static int Price(int car) => AllVehicles.Instance!.vehicleDescriptions[car].CarPrice;

    /// <summary>
    /// The result keeps the order of the names passed in, not the order on screen, so an expected
    /// array must follow Controls.
    /// </summary>
    private static string[] Shown(MenuGame g, params string[] names) => names.Where(g.Game.IsShown).ToArray();

    /// <summary>
    /// Assert.Single fails unless exactly one model in the pool is active, so a preview left on
    /// beside the new one is caught here too.
    /// </summary>
    private static int ShownModel(MenuGame g)
    {
        var shown = g.Menu.SpawnedCarsPool.Select((m, i) => (m, i)).Where(p => p.m.ActiveSelf).Select(p => p.i).ToArray();
        return Assert.Single(shown);
    }

    /// <summary>
    /// Passing the whole set to Shown makes every comparison also prove that the controls missing
    /// from the expected array are hidden.
    /// </summary>
    private static readonly string[] Controls =
        { "PlayButton", "BuyCarButton", "SelectCarButton", "TryCarButton", "PreviousCarButton", "NextCarButton" };

    [Fact]
    public void On_a_fresh_install_the_garage_shows_the_free_vehicle_ready_to_play()
    {
        using var g = new MenuGame();
        Assert.Equal(0, g.Menu.roadCar!.ShownVehicle);
        g.Game.Click("GarageButton");
        Assert.True(g.Menu.IsCarSelectionOpen);
        Assert.False(g.Game.IsShown("MissionsBoard"));
        Assert.Equal(0, ShownModel(g));
        // Vehicle 0 is the first, so there is no previous one to go to, and being owned and
        // selected it offers play in place of buy or select.
        Assert.Equal(new[] { "PlayButton", "NextCarButton" }, Shown(g, Controls));
        Assert.Equal("SELECTED", g.Menu.CarStateText!.Text);
        // The last argument compares to three decimals, since the bars hold float fractions.
        Assert.Equal(0.2f, g.Menu.SpeedFillImage!.FillAmount, 3);
        Assert.Equal(2 / 5f, g.Menu.TotalLifesFillImage!.FillAmount, 3);
    }

    // old balance + reward - price when the purchase completes a vehicle mission; "NOT ENOUGH GEMS" and the shortfall below the price.
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(10, true, 10 + 100)]
    [InlineData(-1, false, -1)]
    public void Buying_takes_the_price_after_any_mission_the_purchase_completes(int spare, bool buyMission, int expectedSpare)
    {
        // spare is what the wallet holds above the price, expectedSpare what it holds above the
        // price once any reward is in. With 10 and the mission the wallet starts at price + 10,
        // gains 100, loses the price and ends at 110. With -1 nothing is taken and it stays at
        // price - 1.
        int price = 0;
        using var g = new MenuGame(gems: 0, setUp: () =>
        {
            // The catalogue is already there when setUp runs, so the wallet can be built from the
            // price here, in place of the 0 passed as gems.
            price = Price(1);
            Preferences.SetInt("Diamonds", price + spare);
            // A Score mission with int.MaxValue as its goal stays open, so only the BuyVehicle
            // mission can pay a reward and upset the sum.
            Install(buyMission ? M(MissionType.BuyVehicle, 1, reward: 100) : M(MissionType.Score, int.MaxValue), M(MissionType.Score, int.MaxValue));
        });
        g.Game.Click("GarageButton");
        g.Game.Click("NextCarButton");
        Assert.Equal(new[] { "BuyCarButton", "PreviousCarButton", "NextCarButton" }, Shown(g, Controls));
        // The price is expected as plain digits, without group separators.
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Menu.CarPriceText!.Text);

        g.Game.Click("BuyCarButton");

        bool bought = spare >= 0;
        Assert.Equal(price + expectedSpare - (bought ? price : 0), GameManager.Gems);
        Assert.Equal(bought, AllVehicles.Instance!.IsCarUnlocked(1));
        if (!bought)
        {
            Assert.True(g.NoticeShown);
            Assert.Equal("NOT ENOUGH GEMS", g.Notice.Heading);
            Assert.Equal("You need 1 more gem.", g.Notice.Paragraph);
            return;
        }
        Assert.Equal(buyMission, g.NoticeShown); // a mission the purchase completes is announced at once
        if (buyMission) Assert.Equal("Congratulations you have earned 100 Gems", g.Notice.Paragraph);
        Assert.Equal(new[] { "SelectCarButton", "PreviousCarButton", "NextCarButton" }, Shown(g, Controls));
        Assert.Equal(0, AllVehicles.Instance.CurrentCarNumber); // bought, not yet selected
        if (buyMission)
        {
            g.Game.Seconds(0.3);
            g.Game.Click("CloseButton"); // the notice covers the garage until it is closed
            g.Game.Seconds(0.3);
        }

        g.Game.Click("SelectCarButton");
        Assert.Equal(1, AllVehicles.Instance.CurrentCarNumber);
        Assert.Equal(new[] { "PlayButton", "PreviousCarButton", "NextCarButton" }, Shown(g, Controls));
        Assert.Equal(1, g.Menu.roadCar!.ShownVehicle); // the menu's road car is the selected vehicle
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    public void A_stored_vehicle_outside_the_catalogue_is_the_free_one_everywhere_and_is_written_back(int stored)
    {
        // Opened before the game and closed after it, since g is disposed at the end of the try
        // block. That way the lines written while the game starts are caught.
        var log = new TestLog();
        var lines = log.Lines;
        try
        {
            using var g = new MenuGame(setUp: () => Preferences.SetInt("CurrentCar", stored));
            Assert.True(g.Game.IsShown("PlayButton"));
            Assert.False(g.Game.IsShown("SelectCarButton"));
            Assert.Equal(0, g.Menu.CurrentCar);
            // -5 would come back if the key were missing, so 0 proves that the corrected number
            // was really written.
            Assert.Equal(0, Preferences.GetInt("CurrentCar", -5));
            Assert.Equal(0, AllVehicles.Instance!.CurrentCarNumber);
            g.Game.Click("GarageButton");
            Assert.Equal("SELECTED", g.Menu.CarStateText!.Text);
        }
        finally
        {
            log.Dispose();
        }
        string n = stored.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Exactly one line may name both the key and the bad number: the correction is reported,
        // but not again on each later read.
        lock (lines) Assert.Single(lines, l => l.Contains("CurrentCar", StringComparison.Ordinal) && l.Contains(n, StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_the_garage_on_a_locked_vehicle_shows_the_selected_one_again()
    {
        // Vehicle 3 is stored both as owned and as selected, so the selection to return to differs
        // from the default 0.
        using var g = new MenuGame(setUp: () => { Preferences.SetInt("Car3", 1); Preferences.SetInt("CurrentCar", 3); });
        Assert.Equal(3, g.Menu.roadCar!.ShownVehicle);
        g.Game.Click("GarageButton");
        Assert.Equal(3, ShownModel(g));
        // Two clicks from 3 show 5. This only browses: the selection stays 3, and leaving must
        // bring CurrentCar and the visible model back to it.
        g.Game.Click("NextCarButton");
        g.Game.Click("NextCarButton");
        Assert.Equal(5, ShownModel(g));
        Assert.Equal("LOCKED", g.Menu.CarStateText!.Text);
        g.Game.Click("BackFromCarSelectionButton");
        Assert.False(g.Menu.IsCarSelectionOpen);
        Assert.True(g.Game.IsShown("MissionsBoard"));
        Assert.Equal(3, g.Menu.CurrentCar);
        Assert.Equal(3, ShownModel(g));
        Assert.True(g.Game.IsShown("PlayButton"));
    }

    [Fact]
    public void The_arrow_keys_and_the_pad_browse_without_wrapping_and_escape_or_b_leaves()
    {
        using var g = new MenuGame();
        int last = AllVehicles.Instance!.vehicles.Length - 1;
        g.Game.Click("GarageButton");
        // Makes one full press: waits until the focus system takes keys, holds the input for one
        // step so the game sees it, then releases it for another so the next press counts as new.
        // The key wins if both are given; with neither, pad!.Value throws.
        void Press(Key? key, GamepadButton? pad = null)
        {
            g.Game.Step();
            g.Game.Until(() => Engine.Ui.Focus.UiFocusSystem.Current!.TakesKeys, 1, "the garage to take keys");
            if (key is { } k) g.Game.Input.PressKey(k); else g.Game.Input.PressButton(pad!.Value);
            g.Game.Step();
            if (key is { } k2) g.Game.Input.ReleaseKey(k2); else g.Game.Input.ReleaseButton(pad!.Value);
            g.Game.Step();
        }
        // Already at the first vehicle, so this press must do nothing rather than wrap to the
        // last.
        Press(Key.Left);
        Assert.Equal(0, g.Menu.CurrentCar);
        // Even turns use the arrow key; odd turns pass null and so fall to the pad. There are two
        // presses more than needed: if last were 5, the fifth of seven would reach it and the
        // other two must change nothing.
        for (int i = 0; i < last + 2; i++) Press(i % 2 == 0 ? Key.Right : null, GamepadButton.DPadRight);
        Assert.Equal(last, g.Menu.CurrentCar);
        Assert.False(g.Game.IsShown("NextCarButton"));
        Press(null, GamepadButton.DPadLeft);
        Assert.Equal(last - 1, g.Menu.CurrentCar);
        Press(Key.Escape);
        Assert.False(g.Menu.IsCarSelectionOpen);
        // Vehicle last - 1 was only browsed to, so leaving returns to the selected 0.
        Assert.Equal(0, g.Menu.CurrentCar);
        g.Game.Click("GarageButton");
        Press(null, GamepadButton.East);
        Assert.False(g.Menu.IsCarSelectionOpen);
    }

    [Fact]
    public void Trying_a_locked_vehicle_drives_it_for_one_run_and_keeps_the_selection()
    {
        using var g = new MenuGame(rewardedReady: true);
        g.Game.Click("GarageButton");
        g.Game.Click("NextCarButton");
        g.Game.Click("NextCarButton");
        Assert.True(g.Game.IsShown("TryCarButton"));
        g.Game.Click("TryCarButton");
        // Waits for both, because the checks need the vehicle's controller and the change of scene
        // takes more than the click.
        g.Game.Until(() => VehicleController.Instance is not null && g.Game.ActiveScene == (int)SceneIndexs.Gameplay, what: "the run");
        g.Game.Step(2);
        // The run uses vehicle 2, while the two checks after it show that the try neither selected
        // nor unlocked it.
        Assert.Equal(2, VehicleController.Instance!.currentVehicleBodyIndex);
        Assert.Equal(0, AllVehicles.Instance!.CurrentCarNumber);
        Assert.False(AllVehicles.Instance.IsCarUnlocked(2));
    }

    [Fact]
    public void Try_it_goes_as_soon_as_the_vehicle_is_bought_and_never_shows_on_an_owned_one()
    {
        // The wallet covers the price and an ad is ready throughout, so owning the vehicle is the
        // only reason left for the button to go.
        using var g = new MenuGame(gems: 100_000, rewardedReady: true);
        g.Game.Click("GarageButton");
        g.Game.Click("NextCarButton");
        Assert.True(g.Game.IsShown("TryCarButton"));
        g.Game.Click("BuyCarButton");
        Assert.False(g.Game.IsShown("TryCarButton"));
        // Going away and back makes the garage set its controls for the owned vehicle afresh, not
        // just hide the button at the moment of purchase.
        g.Game.Click("NextCarButton");
        g.Game.Click("PreviousCarButton");
        Assert.False(g.Game.IsShown("TryCarButton"));
    }

    [Fact]
    public void The_free_gems_button_waits_for_an_ad_checking_every_five_seconds_then_counts_down_its_cooldown_after_the_reward()
    {
        // The lambda captures the variable, so assigning to at moves the game's calendar. Two
        // clocks are in play: g.Game.Seconds drives the repeated ad check, while only at drives
        // the first wait and the cooldown.
        var at = new DateTimeOffset(2027, 1, 2, 10, 0, 0, TimeSpan.Zero);
        using var g = new MenuGame(rewardedReady: false, setUp: () => Engine.Hosting.GameWorld.Current.Calendar.SetSource(() => at));
        at = at.AddSeconds(EconomyData.Shipped.FreeGemsFirstWaitSeconds); // a player past the first wait
        Assert.False(g.Game.IsShown("Free100GemsButton"));
        // Checks fall at about 5 and 10 s. The ad becomes ready at 6.8, the button is still hidden
        // at 6.8 + 2.9 = 9.7, and it shows at 10.2, after the second check.
        g.Game.Seconds(6.8);
        g.Ads.RewardedReady = true;
        g.Game.Seconds(2.9);
        Assert.False(g.Game.IsShown("Free100GemsButton")); // the 5-second check came before the ad
        g.Game.Seconds(0.5);
        Assert.True(g.Game.IsShown("Free100GemsButton"));
        int wallet = GameManager.Gems;
        g.Game.Click("Free100GemsButton");
        g.Game.Step(5);
        Assert.Equal(wallet + 100, GameManager.Gems);
        Assert.Equal("Congratulations! you got 100 Gems", g.Notice.Paragraph);
        Assert.Equal("plinket_rewarded_menu_currency", Assert.Single(g.Ads.RewardedShows));

        // The button stays, counting down, and cannot be pressed until the cooldown is over.
        var button = g.Game.Find("Free100GemsButton")!;
        var caption = button.Transform.Find("Caption")!.GetComponent<Engine.Ui.UiText>()!;
        int cooldown = EconomyData.Shipped.FreeGemsCooldownSeconds;
        Assert.Equal(CountdownTexts.Format(cooldown), caption.Text);
        Assert.False(button.GetComponent<Engine.Ui.UiButton>()!.Interactable);
        // Called directly, past the disabled button: the method itself must refuse during the
        // cooldown, so the count of ads shown stays at one.
        g.Menu.PlayFreeGemsAd();
        g.Game.Step(5);
        Assert.Single(g.Ads.RewardedShows);
        // Leaves 61 seconds of the cooldown, written as 1:01. The 61 added next bring it to
        // exactly zero, which already counts as over.
        at = at.AddSeconds(cooldown - 61);
        g.Game.Step();
        Assert.Equal("1:01", caption.Text);
        at = at.AddSeconds(61);
        g.Game.Step();
        Assert.Equal("FREE 100", caption.Text);
        Assert.True(button.GetComponent<Engine.Ui.UiButton>()!.Interactable);
    }

    [Fact]
    public void The_services_button_signs_in_opens_the_screens_only_while_signed_in_and_its_card_renames_and_asks_before_signing_out()
    {
        TestGameServicesClient? client = null;
        // Installed from setUp because the client belongs to the world of the game being built, so
        // the local is filled only while MenuGame is constructed.
        using var g = new MenuGame(setUp: () => client = TestGameServicesClient.Install(Engine.Hosting.GameWorld.Current));
        Assert.Equal("NOT CONNECTED", g.Menu.PlayGamesButtonText!.Text);
        Assert.False(g.Game.IsShown("LeaderboardButton") || g.Game.IsShown("AchievementsButton"));

        g.Game.Click("PlayGamesButton");
        // The answer to the sign-in comes after the click, so game time must pass before the text
        // is read. The later waits of 0.4 s serve the same end for notices, renaming and signing
        // out.
        g.Game.Seconds(0.4);
        Assert.Equal("CONNECTED", g.Menu.PlayGamesButtonText.Text);
        g.Game.Click("CloseButton"); // the sign-in's notice
        g.Game.Seconds(0.4);
        g.Game.Click("LeaderboardButton"); // the test client only counts its screens
        Assert.Equal(1, client!.LeaderboardScreens);
        g.Game.Click("AchievementsButton");
        Assert.Equal(1, client.AchievementScreens);

        // Signed in, the button opens the player's card; its SIGN OUT asks first, and the question's
        // confirm stands elsewhere and takes no press for a moment.
        g.Game.Click("PlayGamesButton");
        Assert.True(g.Game.IsShown("ServicesCard"));
        Assert.Equal("Tester", g.Menu.ServicesCardName!.Text);
        // Taken while the card is still open, because the click that follows hides it and the
        // comparison comes after that.
        var opener = g.Game.Find("AskSignOutButton")!.GetComponent<Engine.Ui.UiRect>()!.ScreenRect;
        g.Game.Click("AskSignOutButton");
        Assert.False(g.Game.IsShown("ServicesCard"));
        Assert.True(g.Game.IsShown("PlayGamesSignOutConfirmationPanel"));
        Assert.False(g.Game.Overlap("PlayGamesButton", "SignOutButton"));
        var confirm = g.Game.Find("SignOutButton")!;
        var at = confirm.GetComponent<Engine.Ui.UiRect>()!.ScreenRect;
        // Two rectangles overlap only if they do so on both axes, and touching edges do not count.
        // Keeping them apart means that a second press on the same spot cannot confirm.
        Assert.False(at.Left < opener.Right && opener.Left < at.Right && at.Top < opener.Bottom && opener.Top < at.Bottom, "the confirm stands where its opener was");
        g.Game.Click(confirm); // too soon: not armed yet
        Assert.Equal(0, client.SignOuts);
        g.Game.Click("CancelSignOutButton");
        Assert.False(g.Game.IsShown("PlayGamesSignOutConfirmationPanel"));
        Assert.Equal(0, client.SignOuts);

        // A change of name: the card shows the new one next time.
        client.NameChanges.Enqueue("Ana");
        g.Game.Click("PlayGamesButton");
        // The test client answers this request with the name queued above.
        g.Game.Click("ChangeNameButton");
        g.Game.Seconds(0.4);
        Assert.Equal("You are Ana now.", g.Notice.Paragraph);
        g.Game.Click("CloseButton");
        g.Game.Seconds(0.4);
        g.Game.Click("PlayGamesButton");
        Assert.Equal("Ana", g.Menu.ServicesCardName.Text);

        g.Game.Click("AskSignOutButton");
        // Just past the delay that swallowed the early press. The count of 1 afterwards also shows
        // that neither that press nor the cancel led to a late sign-out.
        g.Game.Seconds(ConfirmArming.ArmSeconds + 0.1);
        g.Game.Click("SignOutButton");
        g.Game.Seconds(0.4);
        Assert.Equal(1, client.SignOuts);
        Assert.Equal("NOT CONNECTED", g.Menu.PlayGamesButtonText.Text);
        Assert.False(g.Game.IsShown("PlayGamesSignOutConfirmationPanel"));
        Assert.False(g.Game.IsShown("LeaderboardButton") || g.Game.IsShown("AchievementsButton"));
    }
    /// <summary>
    /// The card and the question are separate panels, the second taking the place of the first, so
    /// each has to block the menu by itself.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the sign-out question
    public void The_services_card_and_its_question_lie_over_every_button_of_the_menu(bool question)
    {
        using var g = new MenuGame(setUp: () => TestGameServicesClient.Install(Engine.Hosting.GameWorld.Current));
        g.Game.Click("PlayGamesButton");
        g.Game.Seconds(0.4);
        g.Game.Click("CloseButton"); // the sign-in's notice
        g.Game.Seconds(0.4);
        // The first click signed in; the same button opens the card only now that the player is
        // connected.
        g.Game.Click("PlayGamesButton");
        if (question) g.Game.Click("AskSignOutButton");
        string open = question ? "PlayGamesSignOutConfirmationPanel" : "ServicesCard";
        Assert.True(g.Game.IsShown(open));

        // Under the card's dim, the gear and the Your data link take no press.
        g.Game.Click("YourDataLink");
        g.Game.Click("SettingsButton");
        // Gives a page that did open time to appear, so the checks cannot pass merely by looking
        // too early.
        g.Game.Seconds(0.4);
        Assert.False(g.Game.IsShown("YourDataPage"), "Your data opened over the card");
        Assert.False(Laneflight.Game.Presentation.SettingsPanel.Instance!.IsOpen, "the settings opened over the card");
        Assert.True(g.Game.IsShown(open));
    }
}
