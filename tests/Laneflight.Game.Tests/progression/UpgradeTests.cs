/*
 * Checks the power-up buttons of the upgrade menu: the level they show, the gems they take and the
 * duration they store. Two tests play through a full menu built by MenuGame, clicking buttons by
 * name and reading the live PowerUpButton back through AllButtons and Labels. The theory instead
 * builds a single button in a bare HeadlessHost, so that it can hand it its own ladder and stored
 * duration. Duration and gems live in static GameManager state and in Preferences, which is why
 * that test resets the process state before it writes them.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Ui;
using Laneflight.Game.Flow;
using Laneflight.Game.Progression;
using Laneflight.Game.Scenes;
using Laneflight.Game.Tests.Support;
using static Laneflight.Game.Tests.Support.MissionFixture;

namespace Laneflight.Game.Tests.Progression;

public class UpgradeTests
{
    /// <summary>
    /// Searches the current world on each call instead of keeping a reference, so it finds the live
    /// button after a restart too.
    /// </summary>
    private static PowerUpButton Plane() => Array.Find(AllButtons(), b => b.PowerType == PowerType.Plane)!;

    private static PowerUpButton[] AllButtons()
    {
        var list = new List<PowerUpButton>();
        // Inactive objects are included so that a button on a hidden panel is found as well.
        GameWorld.Current.FindObjectsOfType(list, includeInactive: true);
        return list.ToArray();
    }

    private static (string Slider, string Cost, float Fill, bool Interactable) Labels(PowerUpButton b) =>
        (b.sliderText!.Text, b.costText!.Text, b.fillImage!.FillAmount, b.button!.Interactable);

    [Fact]
    public void The_plane_button_reads_its_level_from_the_stored_duration_across_menu_restarts()
    {
        var ladder = PowerUpLadders.Shipped.Plane;
        int levels = ladder.PowerUpValue.Length;
        int total = ladder.PowerUpCosts.Sum();
        // The wallet holds exactly the sum of the ladder's costs, so the purchases below use up
        // all of it except what the mission pays back.
        using var g = new MenuGame(gems: total, setUp: () => Install(M(MissionType.upgradeAnyPowerup, 1, reward: 40), M(MissionType.Score, int.MaxValue)));
        Assert.Equal(9, ladder.PowerUpValue[0]);
        Assert.Equal(("9 SEC", ladder.PowerUpCosts[1].ToString("n0"), 1f / levels, true), Labels(Plane()));

        g.Game.Click("PLANEUpgrade");
        Assert.Equal(ladder.PowerUpValue[1], GameManager.PlanePowerUpTime);
        Assert.Equal(total - ladder.PowerUpCosts[1] + 40, GameManager.Gems); // the first upgrade also completed the mission
        // Right after a purchase the label has no space before SEC; once the menu is built again
        // it has one, as the next check shows.
        Assert.Equal(($"{ladder.PowerUpValue[1]}SEC", ladder.PowerUpCosts[2].ToString("n0"), 2f / levels, true), Labels(Plane()));

        g.Restart();
        Assert.Equal(($"{ladder.PowerUpValue[1]} SEC", ladder.PowerUpCosts[2].ToString("n0"), 2f / levels, true), Labels(Plane()));

        // The first click bought level 1, so this loop buys levels 2 to the last. An open notice
        // is closed before the next click.
        for (int level = 2; level < levels; level++)
        {
            if (level == 2) g.Game.Seconds(0.3); // the mission's notice
            if (g.NoticeShown) { g.Game.Click("CloseButton"); g.Game.Seconds(0.3); }
            g.Game.Click("PLANEUpgrade");
        }
        Assert.Equal(ladder.PowerUpValue[^1], GameManager.PlanePowerUpTime);
        Assert.Equal(("Max", "Maxed", 1f, false), Labels(Plane()));
        // All costs from index 1 up are spent. Only the 40 gem reward is left, which also means
        // that the first cost in the ladder is 0.
        Assert.Equal(40, GameManager.Gems);

        g.Restart();
        Assert.Equal(("Max", "Maxed", 1f, false), Labels(Plane()));
        g.Game.Click("PLANEUpgrade");
        Assert.Equal(40, GameManager.Gems);
    }

    // Odd ladders and stored durations from elsewhere: never past the top, never a shorter power-up.
    [Theory]
    [InlineData(new[] { 9 }, new[] { 0 }, 9, "Max", "Maxed", 0, 9)]
    [InlineData(new[] { 9 }, new[] { 0 }, 7, "Max", "Maxed", 0, 7)]
    [InlineData(new[] { 9, 11, 13, 15 }, new[] { 0, 10, 20, 30 }, 12, "12 SEC", "20", 1, 13)]
    [InlineData(new[] { 9, 11, 13, 15 }, new[] { 0, 10, 20, 30 }, 5, "5 SEC", "10", 0, 11)]
    [InlineData(new[] { 9, 11, 13, 15 }, new[] { 0, 10, 20, 30 }, 40, "Max", "Maxed", 3, 40)]
    [InlineData(new[] { 9, 11, 13, 15 }, new[] { 0, 10, 20, 30 }, 13, "13 SEC", "30", 2, 15)]
    public void Odd_ladders_and_unknown_durations_never_overrun_or_shorten(int[] values, int[] costs, int stored, string slider, string cost, int level, int storedAfterBuy)
    {
        using var host = new HeadlessHost();
        GameSetup.ResetProcessState();
        Preferences.SetInt("planePowerUp", stored);
        Preferences.SetInt("Diamonds", 100);
        var go = new GameObject("Upgrade");
        go.AddComponent(new UiImage());
        go.AddComponent<UiButton>();
        var button = go.AddComponent(new PowerUpButton
        {
            PowerType = PowerType.Plane,
            sliderText = go.AddComponent(new UiText()),
            costText = new GameObject("Cost").AddComponent(new UiText()),
            fillImage = new GameObject("Fill").AddComponent(new UiImage()),
            PowerUpValue = values,
            PowerUpCosts = costs,
        });
        host.Step();
        // The level is the highest step not above the stored duration. With steps 9, 11, 13, 15
        // and 12 stored, that is index 1 (11), so the price is costs[2] = 20 and buying stores 13.
        // A stored 5 lies below the ladder and counts as level 0, while 40 lies above it, shows
        // Max and stays 40 after the click.
        Assert.Equal((slider, cost, level), (button.sliderText!.Text, button.costText!.Text, button.currentPowerupIndex));

        button.button!.Click();
        Assert.Equal(storedAfterBuy, GameManager.PlanePowerUpTime);
    }

    [Fact]
    public void Without_the_price_an_upgrade_says_so_and_changes_nothing()
    {
        // One gem short of the first upgrade's price, the closest case that must be refused; it
        // also brings out the singular "gem" in the notice.
        using var g = new MenuGame(gems: PowerUpLadders.Shipped.Magnet.PowerUpCosts[1] - 1);
        var magnet = Array.Find(AllButtons(), b => b.PowerType == PowerType.Magnet)!;
        var before = Labels(magnet);
        g.Game.Click("MAGNETUpgrade");
        Assert.Equal(before, Labels(magnet));
        Assert.Equal(7, GameManager.MagnetPowerUpTime);
        Assert.True(g.NoticeShown);
        Assert.Equal("NOT ENOUGH GEMS", g.Notice.Heading);
        Assert.Equal("You need 1 more gem.", g.Notice.Paragraph);
    }
}
