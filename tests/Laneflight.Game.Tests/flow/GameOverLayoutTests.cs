/*
 * Brings up the game-over panel and the second-chance offer at several window sizes and checks the
 * rectangles of what they show. AdRun supplies the run and decides whether a rewarded ad is ready,
 * which changes the rows on the card. The tests set size and gems before the crash, wait for the
 * panel, then take a step before measuring where the layout has to settle. FindUnder picks the
 * parts by name from the direct children of a panel or card.
 */
using System.Numerics;
using Laneflight.Engine.Ui;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.Flow;

public class GameOverLayoutTests
{
    /// <summary>
    /// Listed from left to right: the test compares neighbours in this order and takes the outer
    /// margins from the first and last.
    /// </summary>
    private static readonly string[] Row = { "ProgressCard", "Card", "CrashRecapCard" };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)] // 21:9
    public void The_three_game_over_cards_stand_in_one_row_centred_in_the_window(int width, int height)
    {
        using var r = new AdRun(rewardedReady: false);
        r.Game.Input.ScreenSize = new Vector2(width, height);
        r.Crash();
        r.UntilGameOverPanel();
        // Waits for the opening animation to end, because rectangles read halfway through it would
        // not be the final ones.
        r.Game.Until(() => r.Run.animator!.IsInState("GameOverOpen"), 2, "the panel fully in");
        r.Game.Step();

        var panel = r.Game.Find("GameOverPanel")!;
        var rects = Row.Select(name => FindUnder(panel, name).GetComponent<UiRect>()!.ScreenRect).ToArray();
        for (int i = 1; i < rects.Length; i++)
            Assert.True(rects[i - 1].Right < rects[i].Left, $"{Row[i - 1]} reaches into {Row[i]} at {width}x{height}");
        // Left and right are the free margins beside the row. Both must be positive, and equal to
        // one decimal place, for the row to be centred in the window.
        float left = rects[0].Left, right = width - rects[^1].Right;
        Assert.True(left > 0 && right > 0, $"the row leaves the {width}x{height} window");
        Assert.Equal(left, right, 1);
    }

    /// <summary>
    /// The counts run from one digit to seven, so centring that only suits one text width fails.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0)]
    [InlineData(1920, 1080, 12345)]
    [InlineData(800, 600, 7)]
    [InlineData(2560, 1440, 1234567)]
    public void The_gem_and_its_count_are_centred_on_the_card_as_one(int width, int height, int gems)
    {
        using var r = new AdRun(rewardedReady: false);
        r.Game.Input.ScreenSize = new Vector2(width, height);
        r.Run.CollectedGems = gems;
        r.Crash();
        r.UntilGameOverPanel();
        r.Game.Step();

        var card = FindUnder(r.Game.Find("GameOverPanel")!, "Card").GetComponent<UiRect>()!.CanvasRect;
        var label = r.Run.gameOverGemsCollectedText!;
        var icon = FindUnder(r.Game.Find("GemsRow")!, "GemIcon").GetComponent<UiRect>()!.CanvasRect;
        var text = label.GameObject.GetComponent<UiRect>()!.CanvasRect;
        // The label's box need not end where its text does, so the right edge is the box's left
        // plus the measured text width.
        float textRight = text.Left + TextMeasure.For(r.Game.World).Width(label.Chars, label.FontSize, label.Bold);
        Assert.True(icon.Right < text.Left, "the count overlaps the gem");
        // The middle of gem and count together must be the card's middle: a gem starting at 100
        // and text ending at 180 put it at 140.
        Assert.Equal(card.Left + card.Width / 2, (icon.Left + textRight) / 2, 1);
    }

    public enum Offer { None, DoubleGems, Doubled }

    [Theory]
    [InlineData(Offer.None)] // no ad ready: no double-gems button
    [InlineData(Offer.DoubleGems)]
    [InlineData(Offer.Doubled)] // the reward taken: the gold chip in the button's place
    public void The_rows_of_the_game_over_card_close_up_around_what_is_shown(Offer offer)
    {
        using var r = new AdRun(rewardedReady: offer != Offer.None);
        r.Run.CollectedGems = 3;
        r.Crash();
        // With an ad ready the free-life offer comes first and has to be closed before the
        // game-over panel can follow.
        if (offer != Offer.None)
        {
            r.Game.Until(() => r.Game.IsShown("FreeLifeAdPanel"), 3, "the offer");
            r.Game.Seconds(0.3);
            r.Game.Click("CloseFreeLifeButton");
        }
        r.UntilGameOverPanel();
        // Grants the reward directly, without showing an ad, to get the doubled row.
        if (offer == Offer.Doubled) r.Run.GetDoubleGems();
        r.Game.Step();

        var card = FindUnder(r.Game.Find("GameOverPanel")!, "Card");
        // From top to bottom. The gap checks compare neighbours, so a new row must be added at its
        // place in this order.
        string[] stack = { "Heading", "ScoreCaption", "Score", "GemsRow", "DoubledGems", "DoubleGemsButton", "PlayAgainButton" };
        var shown = stack.Where(name => FindUnder(card, name).ActiveSelf).ToArray();
        // Without an offer, Heading, ScoreCaption, Score, GemsRow and PlayAgainButton remain. The
        // other two cases add one row each, DoubleGemsButton or DoubledGems.
        Assert.Equal(offer == Offer.None ? 5 : 6, shown.Length);
        var rects = shown.Select(name => FindUnder(card, name).GetComponent<UiRect>()!.CanvasRect).ToArray();
        for (int i = 1; i < rects.Length; i++)
            Assert.True(rects[i].Top >= rects[i - 1].Bottom, $"{shown[i - 1]} crowds {shown[i]}");
        // The rows sit as one block midway between the heading and the buttons: no hole where a row is left out.
        float above = rects[1].Top - rects[0].Bottom, below = rects[^1].Top - rects[^2].Bottom;
        Assert.Equal(above, below, 1);
    }

    [Fact]
    public void The_second_chance_offer_stacks_title_countdown_text_and_buttons_with_room_between()
    {
        using var r = new AdRun(rewardedReady: true);
        r.Crash();
        r.Game.Until(() => r.Game.IsShown("FreeLifeAdPanel"), 3, "the offer");
        r.Game.Seconds(0.5);
        string[] stack = { "Title", "Countdown", "Body", "Body2", "FreeLifeButton", "CloseFreeLifeButton" };
        // Takes the card by position as the panel's second child, so reordering the panel's
        // children breaks this lookup.
        var card = r.Game.Find("FreeLifeAdPanel")!.Transform.GetChild(1).GameObject;
        var rects = stack.Select(name => FindUnder(card, name).GetComponent<UiRect>()!.ScreenRect).ToArray();
        // The FREE LIFE button gets room for its focus ring, which reaches past its box.
        for (int i = 1; i < rects.Length; i++)
            Assert.True(rects[i].Top - rects[i - 1].Bottom >= (stack[i] == "FreeLifeButton" ? 12 : 0), $"{stack[i - 1]} crowds {stack[i]}");
    }

    /// <summary>
    /// Looks at direct children only, so a deeper object of the same name is not picked up.
    /// Inactive children are returned too, which lets callers test ActiveSelf; a missing name
    /// throws and says where it was sought.
    /// </summary>
    private static Engine.Objects.GameObject FindUnder(Engine.Objects.GameObject root, string name)
    {
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Name == name) return child;
        }
        throw new InvalidOperationException($"No {name} directly under {root.Name}.");
    }
}
