using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Game.Scenes;
using Laneflight.TestSupport;

namespace Laneflight.Game.Tests.Presentation;

public class NumberPopupsTests
{
    [Fact]
    public void Changes_close_together_add_up_on_one_label_and_a_later_loss_gets_its_own()
    {
        using var host = new HeadlessHost(0.05);
        int wallet = 100;
        var popups = NumberPopupsView.Build(new GameObject("Canvas"), "WalletPopups", new(250, 30), () => wallet);
        host.Step();
        string[] Shown() => popups.popups.Where(p => p.GameObject.ActiveSelf).Select(p => p.GetComponent<UiText>()!.Text).ToArray();
        Assert.Empty(Shown()); // the first value read is where it starts, not a change

        for (int i = 0; i < 3; i++)
        {
            wallet++;
            host.Step();
        }
        Assert.Equal(new[] { "+3" }, Shown());

        host.RunSeconds(2);
        Assert.Empty(Shown());
        wallet -= 250;
        host.Step();
        Assert.Equal(new[] { "-250" }, Shown());
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void A_large_change_reads_grouped_and_makes_no_string()
    {
        using var host = new HeadlessHost(0.05);
        int wallet = 0;
        var popups = NumberPopupsView.Build(new GameObject("Canvas"), "WalletPopups", new(250, 30), () => wallet);
        host.Step();
        // Every label has floated a change as long once, so their buffers are grown.
        for (int i = 0; i < popups.popups.Length; i++)
        {
            wallet += 99_999;
            host.Step();
            host.RunSeconds(1);
        }

        // Once its labels exist, a frame that floats a change of any size allocates nothing.
        wallet += 2_500;
        long allocated = Allocations.During(() =>
        {
            host.Step();
        });
        var shown = popups.popups.Where(p => p.GameObject.ActiveSelf).Select(p => p.GetComponent<UiText>()!.Text).ToArray();
        Assert.Contains("+2,500", shown);
        Assert.Equal(0, allocated);
    }
}
