using System.Numerics;
using Laneflight.Engine.Ui;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.Flow;

public class GameOverLayoutTests
{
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
        r.Game.Until(() => r.Run.animator!.IsInState("GameOverOpen"), 2, "the panel fully in");
        r.Game.Step();

        var panel = r.Game.Find("GameOverPanel")!;
        var rects = Row.Select(name => FindUnder(panel, name).GetComponent<UiRect>()!.ScreenRect).ToArray();
        for (int i = 1; i < rects.Length; i++)
            Assert.True(rects[i - 1].Right < rects[i].Left, $"{Row[i - 1]} reaches into {Row[i]} at {width}x{height}");
        float left = rects[0].Left, right = width - rects[^1].Right;
        Assert.True(left > 0 && right > 0, $"the row leaves the {width}x{height} window");
        Assert.Equal(left, right, 1);
    }

    [Fact]
    public void The_second_chance_offer_stacks_title_countdown_text_and_buttons_with_room_between()
    {
        using var r = new AdRun(rewardedReady: true);
        r.Crash();
        r.Game.Until(() => r.Game.IsShown("FreeLifeAdPanel"), 3, "the offer");
        r.Game.Seconds(0.5);
        string[] stack = { "Title", "Countdown", "Body", "Body2", "FreeLifeButton", "CloseFreeLifeButton" };
        var card = r.Game.Find("FreeLifeAdPanel")!.Transform.GetChild(1).GameObject;
        var rects = stack.Select(name => FindUnder(card, name).GetComponent<UiRect>()!.ScreenRect).ToArray();
        // The FREE LIFE button gets room for its focus ring, which reaches past its box.
        for (int i = 1; i < rects.Length; i++)
            Assert.True(rects[i].Top - rects[i - 1].Bottom >= (stack[i] == "FreeLifeButton" ? 12 : 0), $"{stack[i - 1]} crowds {stack[i]}");
    }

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
