/*
 * Drives scripted touches and a mouse through the event system and checks which control receives
 * them. The fixture builds the canvas tree and a shared log; its Tap waits until the controls are
 * old enough to take presses, then steps the host for the down, the optional move and the lift.
 * Probes log down, up and click while buttons log their click alone, so the log's content and
 * order are the result. Boxes are placed relative to their parent and taps are window points.
 */
using System.Numerics;
using Laneflight.Engine.Ui;

namespace Laneflight.Engine.Tests.UiTests;

public class PointerRoutingTests
{
    [Fact]
    public void The_top_most_control_gets_down_up_and_click_in_order()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas();
        var under = ui.Probe(UiFixture.Box(canvas.GameObject, "under", 100, 100, 200, 200));
        ui.Probe(UiFixture.Box(canvas.GameObject, "over", 150, 150, 200, 200)); // later sibling: on top
        // The boxes overlap from 150 to 300 on both axes, so this point is in both and the lower
        // control must get nothing from it.
        ui.Tap(new Vector2(200, 200));
        ui.Tap(new Vector2(120, 120)); // only the lower one is there
        Assert.Equal(new[] { "over.down", "over.up", "over.click", "under.down", "under.up", "under.click" }, ui.Log);
        Assert.NotNull(under);
    }

    [Fact]
    public void A_child_without_handlers_passes_events_to_its_nearest_ancestor_with_one()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas();
        var button = ui.Button(canvas.GameObject, "play", 100, 100, 300, 100);
        // The icon covers 110 to 160 on the canvas, so the tap at (120, 120) hits it first and the
        // click has to climb to the button.
        UiFixture.Box(button.GameObject, "icon", 10, 10, 50, 50); // an image on the button, no handler
        ui.Tap(new Vector2(120, 120));
        Assert.Equal(new[] { "play.onClick" }, ui.Log);
    }

    [Fact]
    public void A_blocking_panel_swallows_presses_and_a_higher_canvas_wins()
    {
        using var ui = new UiFixture();
        var front = UiFixture.Canvas("front", sortOrder: 5);
        var back = UiFixture.Canvas("back", sortOrder: 0); // created later, still below
        ui.Button(back.GameObject, "pause", 0, 0, 400, 400);
        var panel = UiFixture.Box(front.GameObject, "backdrop", 0, 0, 1280, 720); // no handler
        ui.Tap(new Vector2(100, 100));
        Assert.Empty(ui.Log);
        Assert.True(ui.Events.PressStartedOverUi);
        // Two separate ways to let presses through: first the image is no target, then it is one
        // again but its group does not block. Each gives one click below.
        panel.GetComponent<UiImage>()!.RaycastTarget = false;
        ui.Tap(new Vector2(100, 100));
        panel.GetComponent<UiImage>()!.RaycastTarget = true;
        panel.AddComponent<UiGroup>().BlocksPointer = false;
        ui.Tap(new Vector2(100, 100));
        Assert.Equal(new[] { "pause.onClick", "pause.onClick" }, ui.Log);
    }

    [Fact]
    public void Releasing_elsewhere_sends_up_to_the_pressed_control_but_no_click()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas();
        ui.Probe(UiFixture.Box(canvas.GameObject, "hold", 0, 0, 100, 100));
        ui.Probe(UiFixture.Box(canvas.GameObject, "other", 200, 0, 100, 100));
        // The first release lands on another control, the second on empty canvas; the control
        // released on must not log an up either.
        ui.Tap(new Vector2(50, 50), releaseAt: new Vector2(250, 50));
        ui.Tap(new Vector2(50, 50), releaseAt: new Vector2(900, 600));
        Assert.Equal(new[] { "hold.down", "hold.up", "hold.down", "hold.up" }, ui.Log);
    }

    [Fact]
    public void Non_interactable_controls_get_nothing_but_still_block()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas();
        // Fills the canvas behind the others, so a press that fell through a disabled control
        // would show in the log.
        ui.Probe(UiFixture.Box(canvas.GameObject, "behind", 0, 0, 1280, 720));
        var button = ui.Button(canvas.GameObject, "buy", 100, 100, 200, 100);
        button.Interactable = false;
        ui.Tap(new Vector2(150, 150));
        Assert.Equal(UiButtonState.Disabled, button.State);
        var card = UiFixture.Box(canvas.GameObject, "card", 500, 100, 300, 300);
        // The group sits on the parent, so inner has to take the setting from its ancestor.
        card.AddComponent<UiGroup>().Interactable = false;
        ui.Probe(UiFixture.Box(card, "inner", 0, 0, 100, 100));
        ui.Tap(new Vector2(520, 120));
        Assert.Empty(ui.Log);
        button.Interactable = true;
        ui.Tap(new Vector2(150, 150));
        Assert.Equal(new[] { "buy.onClick" }, ui.Log);
    }

    [Fact]
    public void Hover_and_press_states_and_pointer_over_ui()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas();
        var button = ui.Button(canvas.GameObject, "menu", 100, 100, 200, 100);
        ui.Source.HasMouse = true;
        ui.Source.MousePosition = new Vector2(150, 150);
        ui.Settle();
        Assert.Equal((UiButtonState.Hovered, true), (button.State, ui.Events.IsPointerOverUi));
        int id = ui.Source.BeginTouch(new Vector2(150, 150));
        ui.Host.Step();
        Assert.Equal(UiButtonState.Pressed, button.State);
        // The touch leaves while the mouse still rests on the button, so Normal and false show
        // that a touch that is down counts instead of the mouse.
        ui.Source.MoveTouch(id, new Vector2(700, 500));
        ui.Host.Step();
        Assert.Equal((UiButtonState.Normal, false), (button.State, ui.Events.IsPointerOverUi));
        Assert.True(ui.Events.PressStartedOverUi);
        ui.Source.EndTouch(id);
        ui.Source.MousePosition = new Vector2(700, 500);
        ui.Host.Step();
        Assert.Empty(ui.Log);
    }

    [Fact]
    public void Hits_follow_the_letterboxed_canvas_and_scaled_elements()
    {
        using var ui = new UiFixture();
        ui.Source.ScreenSize = new Vector2(1000, 1000); // scale 0.78125, bars of 218.75 px top and bottom
        var canvas = UiFixture.Canvas();
        var pop = ui.Button(canvas.GameObject, "pop", 0, 0, 100, 100);
        var rect = pop.GetComponent<UiRect>()!;
        rect.Pivot = Vector2.Zero;
        rect.LocalScale = new Vector2(2, 2); // grows to 200 x 200 from its top-left pivot
        // Canvas point (150, 150) becomes window point (117.1875, 335.9375). It lies outside the
        // unscaled 100 x 100 button and inside the scaled one, so the hit needs both the bars and
        // the scale.
        ui.Tap(new Vector2(150 * 0.78125f, 218.75f + 150 * 0.78125f));
        ui.Tap(new Vector2(10, 10)); // in the bar above the canvas
        Assert.Equal(new[] { "pop.onClick" }, ui.Log);
    }
}
