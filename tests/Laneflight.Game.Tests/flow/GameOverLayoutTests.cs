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
