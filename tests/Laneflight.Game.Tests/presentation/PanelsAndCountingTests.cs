/*
 * Checks three pieces of the interface against frame time: labels that count up to their number,
 * the information panel, and the loading bar's timed fill. The counting tests share CountOf, which
 * runs one label and returns the texts it went through. The panel tests use the InformationPanel
 * and LoadingPanelHandler instances that the started GameHost provides, so a host must exist first
 * and most of them let it run before touching a panel.
 */
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Presentation;
using Laneflight.Game.Progression;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.Presentation;

public class PanelsAndCountingTests
{
    /// <summary>
    /// Returns the label's successive texts, with repeats from frame to frame folded into one
    /// entry. The object is built inactive so that its text and time limit are in place before it
    /// is switched on. The first entry is read before any step, so it is the text as given.
    /// </summary>
    private static List<string> CountOf(GameHost game, string text, float animationTime = 1f)
    {
        var go = new GameObject("Count");
        go.SetActive(false);
        var label = go.AddComponent(new UiText { Text = text });
        go.AddComponent(new TextAnimation { animationTime = animationTime });
        var shown = new List<string>();
        go.SetActive(true);
        for (int i = 0; i < 200; i++)
        {
            if (shown.Count == 0 || shown[^1] != label.Text) shown.Add(label.Text);
            game.Step();
        }
        if (shown[^1] != label.Text) shown.Add(label.Text);
        return shown;
    }

    [Fact]
    public void Counting_text_from_half_in_steps_then_the_number()
    {
        using var game = new GameHost();
        var shown = CountOf(game, "1,000");
        // The count starts at half and climbs by a twentieth of the number: 1,000 goes 500, 550,
        // 600 and so on, and 200 goes 100, 110, 120. Take(11) ends the second list at 190, just
        // before the final 200.
        Assert.Equal(new[] { "1,000", "500", "550", "600", "650", "700", "750", "800", "850", "900", "950", "1,000" }, shown);
        Assert.Equal(new[] { "200", "100", "110", "120", "130", "140", "150", "160", "170", "180", "190" }, CountOf(game, "200").Take(11));
    }

    /// <summary>
    /// The cases are one below the limit, a word, and a negative number whose size alone would
    /// pass.
    /// </summary>
    [Theory]
    [InlineData("199")]
    [InlineData("speed")]
    [InlineData("-500")]
    public void Labels_that_are_not_a_number_of_two_hundred_or_more_keep_their_text(string text)
    {
        using var game = new GameHost();
        Assert.Equal(new[] { text }, CountOf(game, text));
    }

    [Fact]
    public void A_short_time_limit_stops_the_count_and_jumps_to_the_number()
    {
        using var game = new GameHost();
        var shown = CountOf(game, "1,000", animationTime: 0.05f);
        Assert.Equal("1,000", shown[^1]);
        // A full count gives twelve entries, so fewer than six shows that it was cut short.
        Assert.True(shown.Count < 6, string.Join(" ", shown));
    }

    [Fact]
    public void A_second_delayed_open_replaces_the_first()
    {
        using var game = new GameHost();
        game.Step();
        var panel = InformationPanel.Instance!;
        panel.Open(2f);
        game.Seconds(1);
        // The first call would open at 2 s and this one opens at 3 s. The checks fall at 2.5 s,
        // when only a surviving first call would show the panel, and at 3.5 s.
        panel.Open(2f);
        game.Seconds(1.5);
        Assert.False(game.IsShown("InformationPanel"));
        game.Seconds(1.0);
        Assert.True(game.IsShown("InformationPanel"));
        panel.Close();
        game.Seconds(0.5);
        Assert.False(game.IsShown("InformationPanel"));
    }

    [Fact]
    public void Not_enough_money_opens_at_once_with_its_message()
    {
        using var game = new GameHost();
        // Once the start-up sign-in has answered, which writes its own texts into the panel.
        game.Until(() => Laneflight.Game.Services.PlayGamesManager.Instance is { IsAuthenticating: false }, what: "the start-up sign-in");
        Laneflight.Game.Flow.GameManager.Gems = 30;
        // 1,250 less the 30 gems held is 1,220, written with a group separator.
        InformationPanel.Instance!.NotEnoughMoney(1250);
        game.Seconds(0.5);
        Assert.True(game.IsShown("InformationPanel"));
        Assert.Equal("NOT ENOUGH GEMS", InformationPanel.Instance.Heading);
        Assert.Equal("You need 1,220 more gems.", InformationPanel.Instance.Paragraph);
    }

    [Fact]
    public void The_timed_fill_rises_by_frame_time_over_the_duration_and_stops_past_one()
    {
        using var game = new GameHost();
        game.Step();
        var handler = LoadingPanelHandler.Instance!;
        var bar = handler.loadingImageFilled!;
        var values = new List<float>();
        // Two seconds at 60 frames a second is 120 frames, so each frame adds 1/120; the 130
        // frames below run past the end.
        handler.StartLoading(2f);
        for (int i = 0; i < 130; i++)
        {
            values.Add(bar.FillAmount);
            game.Step();
        }
        Assert.Equal(0f, values[0]);
        Assert.Equal(1f / 120f, values[2] - values[1], 4);
        Assert.True(values[^1] <= 1f && values[^1] > 0.98f);
        // Equal to the value four frames earlier, so the bar has come to rest.
        Assert.Equal(values[^1], values[^5]);
    }
}
