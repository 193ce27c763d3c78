/*
 * Checks when a press counts as a click, by varying how long a control has been pressable before
 * the touch begins and what happens to it until the lift. Touches are queued on the scripted
 * source and handled when the host steps, so the place of Step and RunSeconds between the calls
 * sets the timing. Tap appears just where a settled control is wanted, because it waits first and
 * would hide the short delays under test.
 */
using System.Numerics;
using Laneflight.Engine.Ui;

namespace Laneflight.Engine.Tests.UiTests;

/// <summary>A button fires only for a press that began on it while it had been shown a while, and ended on it.</summary>
public class PressRuleTests
{
    [Fact]
    public void Two_clicks_inside_one_frame_are_two_clicks_each_where_it_went_down()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas().GameObject;
        ui.Button(canvas, "minus", 0, 0, 100, 100);
        ui.Button(canvas, "plus", 200, 0, 100, 100);
        ui.Settle();
        // Down and lift are both queued before the single Step, so the events must keep their
        // order and positions; looking at the latest touch state alone would lose clicks.
        ui.Source.EndTouch(ui.Source.BeginTouch(new Vector2(250, 50)));
        ui.Source.EndTouch(ui.Source.BeginTouch(new Vector2(50, 50)));
        ui.Source.EndTouch(ui.Source.BeginTouch(new Vector2(50, 50)));
        ui.Host.Step();
        Assert.Equal(new[] { "plus.onClick", "minus.onClick", "minus.onClick" }, ui.Log);
    }

    [Theory]
    [InlineData(0.0, false)]  // shown in the frame the press arrives
    [InlineData(0.1, false)]
    [InlineData(0.2, false)]
    [InlineData(0.3, true)]
    public void A_button_shown_just_before_a_press_does_not_take_it(double shownBefore, bool clicks)
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas().GameObject;
        var button = ui.Button(canvas, "late", 100, 100, 200, 100);
        button.GameObject.SetActive(false);
        // Time passes while the button is hidden: the canvas is old by then, but the button's own
        // wait starts when it is shown.
        ui.Settle();
        button.GameObject.SetActive(true);
        ui.Host.RunSeconds(shownBefore);
        int id = ui.Source.BeginTouch(new Vector2(150, 150));
        ui.Host.Step();
        ui.Source.EndTouch(id);
        ui.Host.Step();
        Assert.Equal(clicks, ui.Log.Count == 1);
    }

    [Theory]
    [InlineData(0.1, false)]
    [InlineData(0.3, true)]
    public void A_panel_coming_in_counts_as_shown_only_once_it_takes_presses(double afterInteractable, bool clicks)
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Box(UiFixture.Canvas().GameObject, "card", 100, 100, 400, 300);
        var group = panel.AddComponent<UiGroup>();
        group.Interactable = false; // fading in: seen, but not yet pressable
        ui.Button(panel, "again", 50, 50, 200, 80);
        // A full second in view does not count; the wait starts when the group becomes
        // interactable.
        ui.Host.RunSeconds(1);
        group.Interactable = true;
        ui.Host.RunSeconds(afterInteractable);
        ui.Source.EndTouch(ui.Source.BeginTouch(new Vector2(200, 190)));
        ui.Host.Step();
        Assert.Equal(clicks, ui.Log.Count == 1);
    }

    [Fact]
    public void A_button_that_appears_under_a_pointer_already_down_does_not_take_it()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas().GameObject;
        var button = ui.Button(canvas, "offer", 100, 100, 200, 100);
        button.GameObject.SetActive(false);
        ui.Settle();
        int id = ui.Source.BeginTouch(new Vector2(150, 150));
        ui.Host.Step();
        button.GameObject.SetActive(true);
        // Longer than the 0.3 s that is enough for a new press, so what rules the click out is
        // that the touch began before the button was there.
        ui.Host.RunSeconds(0.5);
        ui.Source.EndTouch(id);
        ui.Host.Step();
        Assert.Empty(ui.Log);
    }

    [Fact]
    public void A_double_click_does_not_reach_the_next_questions_button_in_the_same_place()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas().GameObject;
        var first = ui.Button(canvas, "first", 500, 400, 260, 68);
        var second = ui.Button(canvas, "second", 500, 400, 260, 68);
        second.GameObject.SetActive(false);
        // The handler swaps the buttons as the first click is delivered, so the second press, 0.08
        // s later, meets a button that has just appeared.
        first.AddClickListener(() =>
        {
            first.GameObject.SetActive(false);
            second.GameObject.SetActive(true);
        });
        ui.Settle();
        var at = new Vector2(600, 430);
        ui.Source.EndTouch(ui.Source.BeginTouch(at));
        ui.Host.RunSeconds(0.08);
        ui.Source.EndTouch(ui.Source.BeginTouch(at));
        ui.Host.Step();
        Assert.Equal(new[] { "first.onClick" }, ui.Log);
        ui.Tap(at); // a deliberate click once it has been there a while
        Assert.Equal(new[] { "first.onClick", "second.onClick" }, ui.Log);
    }

    [Fact]
    public void Controls_uncovered_by_a_closing_panel_or_hidden_during_a_press_do_not_click()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas().GameObject;
        var button = ui.Button(canvas, "menu", 100, 100, 200, 100);
        var backdrop = UiFixture.Box(UiFixture.Canvas("modal", sortOrder: 5).GameObject, "backdrop", 0, 0, 1280, 720);
        // The button stands through this wait too, but under the backdrop, and covered time does
        // not count.
        ui.Settle();
        backdrop.SetActive(false); // the panel closes: the button under it comes back
        ui.Host.Step();
        ui.Source.EndTouch(ui.Source.BeginTouch(new Vector2(150, 150)));
        ui.Host.Step();
        Assert.Empty(ui.Log);

        ui.Settle();
        int id = ui.Source.BeginTouch(new Vector2(150, 150));
        ui.Host.Step();
        // One frame out of view breaks the press: showing the button again and lifting on it does
        // not bring the click back.
        button.GameObject.SetActive(false);
        ui.Host.Step();
        button.GameObject.SetActive(true);
        ui.Host.RunSeconds(0.5);
        ui.Source.EndTouch(id);
        ui.Host.Step();
        Assert.Empty(ui.Log);
        // Shows that the button was ready again, so the missing click comes from the broken press
        // and not from the wait.
        Assert.True(ui.Events.TakesPresses(button));
    }
}
