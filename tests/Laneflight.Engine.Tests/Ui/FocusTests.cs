using System.Numerics;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Ui.Focus;

namespace Laneflight.Engine.Tests.UiTests;

public class FocusTests
{
    private static UiFocusSystem Focus(UiFixture ui) => ui.Host.World.GetService<UiFocusSystem>()!;

    /// <summary>
    /// One frame with the key down and one with it up. Without the release, a second press of the
    /// same key would not be a new one, and a held direction would start to repeat.
    /// </summary>
    private static void Press(UiFixture ui, Key key)
    {
        ui.Source.PressKey(key);
        ui.Host.Step();
        ui.Source.ReleaseKey(key);
        ui.Host.Step();
    }

    private static void Press(UiFixture ui, GamepadButton button)
    {
        ui.Source.PressButton(button);
        ui.Host.Step();
        ui.Source.ReleaseButton(button);
        ui.Host.Step();
    }

    // A 3 x 2 grid of small buttons above one wide primary button:
    //   a  b  c
    //   d  e  f
    //   [ play  ]
    private static Dictionary<string, UiButton> Grid(UiFixture ui, GameObject canvas)
    {
        var buttons = new Dictionary<string, UiButton>();
        string[] names = { "a", "b", "c", "d", "e", "f" };
        // Columns are 250 apart and rows 150: "f" has i = 5, so column 2 and row 1, which puts it
        // at (800, 250).
        for (int i = 0; i < names.Length; i++)
            buttons[names[i]] = ui.Button(canvas, names[i], 300 + (i % 3) * 250, 100 + (i / 3) * 150, 200, 100);
        // Spans the three columns, from 300 to 1000. Its centre, x = 650, is also the centre of
        // "b" and "e", and its area of 98,000 against 20,000 makes it the biggest control.
        buttons["play"] = ui.Button(canvas, "play", 300, 450, 700, 140);
        return buttons;
    }

    [Theory]
    [InlineData("play", Key.Up, "e")] // straight up from the wide button's centre
    [InlineData("e", Key.Left, "d")]
    [InlineData("d", Key.Left, "d")] // nothing further left: stays
    [InlineData("a", Key.Down, "d")] // same column before the nearer diagonal
    [InlineData("c", Key.Down, "f")]
    [InlineData("f", Key.Down, "play")]
    [InlineData("b", Key.Right, "c")]
    [InlineData("d", Key.Up, "a")]
    public void Arrows_move_to_the_nearest_control_that_way(string from, Key key, string expected)
    {
        using var ui = new UiFixture();
        var b = Grid(ui, UiFixture.Canvas().GameObject);
        ui.Settle();
        Press(ui, Key.Tab); // the first key only shows the ring
        Focus(ui).Focus(b[from]);
        Press(ui, key);
        Assert.Same(b[expected], Focus(ui).Focused);
    }

    [Theory]
    // Keys tapped inside one frame, from "a" with the ring shown: each counts, in its order.
    [InlineData("Down Enter", "d.onClick", "d")]
    [InlineData("Enter Down", "a.onClick", "d")] // the press clicked first; the move waits for the next frame
    [InlineData("Right Right Down Enter", "f.onClick", "f")]
    [InlineData("Down Right Right", "", "f")]
    [InlineData("Tab Tab Tab", "", "d")]
    public void Different_keys_inside_one_frame_act_in_the_order_they_came(string keys, string clicks, string focusedAfter)
    {
        using var ui = new UiFixture();
        var b = Grid(ui, UiFixture.Canvas().GameObject);
        ui.Settle();
        Press(ui, Key.Tab);
        Focus(ui).Focus(b["a"]);
        foreach (string key in keys.Split(' ')) ui.Source.TapKey(Enum.Parse<Key>(key));
        ui.Host.RunFrames(2);
        Assert.Equal(clicks, string.Join(" ", ui.Log));
        Assert.Same(b[focusedAfter], Focus(ui).Focused);
    }

    [Theory]
    // The menu's layout: the big PLAY between GARAGE and DAILY, a mission's SKIP up to the left,
    // the upgrades up to the right, a small link in the top right corner.
    [InlineData("play", Key.Up, "skip")]
    [InlineData("play", Key.Up, "play", false)] // without the SKIP nothing lies above: it stays, it does not cut across to an upgrade
    [InlineData("skip", Key.Right, "shield")]   // in line first
    [InlineData("skip", Key.Up, "skip")]
    [InlineData("play", Key.Down, "play")]
    [InlineData("daily", Key.Up, "shield")]
    [InlineData("link", Key.Left, "link")]
    [InlineData("magnet", Key.Down, "shield")]
    public void Arrows_keep_to_what_lies_that_way_on_a_scattered_screen(string from, Key key, string expected, bool withSkip = true)
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas().GameObject;
        var b = new Dictionary<string, UiButton>
        {
            ["play"] = ui.Button(canvas, "play", 480, 552, 320, 104),
            ["garage"] = ui.Button(canvas, "garage", 275, 562, 190, 84),
            ["daily"] = ui.Button(canvas, "daily", 815, 562, 230, 84),
            ["magnet"] = ui.Button(canvas, "magnet", 928, 318, 316, 92),
            ["shield"] = ui.Button(canvas, "shield", 928, 418, 316, 92),
            ["skip"] = ui.Button(canvas, "skip", 342, 439, 118, 50),
            ["link"] = ui.Button(canvas, "link", 1052, 92, 140, 52),
        };
        b["skip"].GameObject.SetActive(withSkip);
        ui.Settle();
        Press(ui, Key.Tab);
        Focus(ui).Focus(b[from]);
        Press(ui, key);
        Assert.Same(b[expected], Focus(ui).Focused);
    }

    [Fact]
    public void A_screen_opens_on_its_biggest_control_and_Tab_goes_in_reading_order_both_ways()
    {
        using var ui = new UiFixture();
        var b = Grid(ui, UiFixture.Canvas().GameObject);
        ui.Settle();
        Assert.Same(b["play"], Focus(ui).Focused);
        Assert.False(Focus(ui).RingVisible);
        Press(ui, Key.Tab);
        Assert.True(Focus(ui).RingVisible);
        Assert.Same(b["play"], Focus(ui).Focused); // shown, not moved
        var seen = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            Press(ui, Key.Tab);
            seen.Add(Focus(ui).Focused!.Name);
        }
        Assert.Equal(new[] { "a", "b", "c", "d", "e", "f", "play" }, seen);
        ui.Source.PressKey(Key.LeftShift);
        Press(ui, Key.Tab);
        Assert.Same(b["f"], Focus(ui).Focused);
    }

    [Fact]
    public void Enter_Space_and_A_press_the_focused_control_and_a_marked_default_wins()
    {
        using var ui = new UiFixture();
        var b = Grid(ui, UiFixture.Canvas().GameObject);
        b["c"].IsDefaultFocus = true;
        ui.Settle();
        Assert.Same(b["c"], Focus(ui).Focused);
        ui.Source.PressKey(Key.Enter);
        ui.Host.Step();
        Assert.Equal(UiButtonState.Pressed, b["c"].State); // held: looks pressed
        Assert.True(Focus(ui).SubmitUsed);
        ui.Source.ReleaseKey(Key.Enter);
        ui.Host.Step();
        Assert.Equal(UiButtonState.Hovered, b["c"].State); // focused with the ring: lit
        Press(ui, Key.Space);
        Press(ui, GamepadButton.South);
        Assert.Equal(new[] { "c.onClick", "c.onClick", "c.onClick" }, ui.Log);
    }

    [Fact]
    public void A_blocking_panel_takes_the_focus_Escape_presses_its_cancel_button_and_closing_it_gives_the_focus_back()
    {
        using var ui = new UiFixture();
        var menu = UiFixture.Canvas("menu").GameObject;
        var b = Grid(ui, menu);
        ui.Settle();
        Press(ui, Key.Up);
        Press(ui, Key.Up); // play -> e
        Assert.Same(b["e"], Focus(ui).Focused);

        var panel = new GameObject("panel");
        panel.Transform.SetParent(menu.Transform, false);
        panel.AddComponent<UiRect>().Stretch();
        UiFixture.Box(panel, "backdrop", -50, -50, 1400, 800);
        var ok = ui.Button(panel, "ok", 500, 400, 300, 80);
        var close = ui.Button(panel, "close", 900, 100, 80, 80);
        close.IsCancel = true;
        ok.AddClickListener(() => panel.SetActive(false));
        close.AddClickListener(() => panel.SetActive(false));
        ui.Host.Step();
        Assert.Same(ok, Focus(ui).Focused);
        Assert.Equal(2, Focus(ui).Candidates.Count); // the grid lies under the backdrop
        ui.Settle();
        Press(ui, Key.Down);
        Assert.Same(ok, Focus(ui).Focused); // nothing below it on the panel

        Press(ui, Key.Escape);
        Assert.Equal("close.onClick", ui.Log[^1]);
        Assert.True(!panel.ActiveSelf);
        ui.Host.Step();
        Assert.Same(b["e"], Focus(ui).Focused);
        Press(ui, Key.Escape); // the menu has no cancel button
        Assert.Single(ui.Log);
    }

    [Fact]
    public void Screens_destroyed_with_their_scene_are_not_kept_for_a_focus_to_come_back_to()
    {
        // Every run's scene opened a panel or two; the focus remembered where to come back to on
        // each, and so kept eight whole destroyed scenes in memory.
        using var ui = new UiFixture();
        // Weak references let the test watch the screens without keeping them alive itself.
        var gone = new List<WeakReference>();
        for (int scene = 0; scene < 3; scene++) gone.Add(OpenAPanelAndDestroyTheScreen(ui));
        // Its reference is ignored, as the focus system may still hold on to the latest screen.
        // Its work here is to push out what was remembered of the earlier ones.
        OpenAPanelAndDestroyTheScreen(ui); // the screen after them
        // The second collection frees objects that were waiting for their finalizers during the
        // first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(gone, w => Assert.False(w.IsAlive));
    }

    /// <summary>
    /// Keeps the locals in a stack frame that is gone on return. If the method were inlined, the
    /// runtime could keep a screen reachable from the test, and the check would fail for no fault
    /// of the focus system.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference OpenAPanelAndDestroyTheScreen(UiFixture ui)
    {
        var screen = UiFixture.Canvas("screen").GameObject;
        ui.Button(screen, "play", 300, 450, 700, 140);
        ui.Host.Step();
        var panel = new GameObject("panel");
        panel.Transform.SetParent(screen.Transform, false);
        panel.AddComponent<UiRect>().Stretch();
        UiFixture.Box(panel, "backdrop", -50, -50, 1400, 800);
        ui.Button(panel, "ok", 500, 400, 300, 80);
        ui.Host.Step();
        // Closing and reopening the panel sends the focus back to the screen and away again, so
        // there is a remembered place that refers to the screen when it is destroyed.
        panel.SetActive(false);
        ui.Host.Step();
        panel.SetActive(true); // open again over a screen whose focus is remembered
        ui.Host.Step();
        GameObject.Destroy(screen);
        ui.Host.Step();
        ui.Host.Step();
        return new WeakReference(screen);
    }

    [Fact]
    public void The_pointer_hides_the_ring_and_moves_the_focus_to_what_it_pressed_and_a_key_shows_it_again()
    {
        using var ui = new UiFixture();
        var b = Grid(ui, UiFixture.Canvas().GameObject);
        ui.Settle();
        Press(ui, Key.Tab);
        Assert.True(Focus(ui).RingVisible);
        ui.Tap(new Vector2(400, 150)); // on a
        Assert.False(Focus(ui).RingVisible);
        Assert.Same(b["a"], Focus(ui).Focused);
        Assert.Equal(UiButtonState.Normal, b["a"].State);
        Press(ui, Key.Right); // shows the ring where the pointer left the focus
        Assert.True(Focus(ui).RingVisible);
        Assert.Same(b["a"], Focus(ui).Focused);

        ui.Source.HasMouse = true;
        ui.Source.MousePosition = new Vector2(10, 10);
        ui.Host.Step();
        ui.Source.MousePosition = new Vector2(60, 30);
        ui.Host.Step();
        Assert.False(Focus(ui).RingVisible);
    }

    [Fact]
    public void Disabled_hidden_and_unnavigable_controls_are_skipped_and_a_claim_leaves_its_keys_alone()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas().GameObject;
        var b = Grid(ui, canvas);
        b["b"].Interactable = false;
        b["c"].GameObject.SetActive(false);
        b["d"].GameObject.AddComponent<UiGroup>().Navigable = false;
        ui.Settle();
        Assert.Equal(4, Focus(ui).Candidates.Count);
        Press(ui, Key.Tab);
        Focus(ui).Focus(b["a"]);
        Press(ui, Key.Right);
        Assert.Same(b["e"], Focus(ui).Focused); // b is disabled and c hidden: the next one that way, in the row below

        canvas.AddComponent(new UiKeyClaim { Keys = UiKeys.Horizontal | UiKeys.Submit });
        Press(ui, Key.Left);
        Assert.Same(b["e"], Focus(ui).Focused);
        Press(ui, Key.Enter);
        Assert.Empty(ui.Log);
        Press(ui, Key.Down);
        Assert.Same(b["play"], Focus(ui).Focused);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas().GameObject;
        var row = new UiButton[6];
        for (int i = 0; i < row.Length; i++) row[i] = ui.Button(canvas, "r" + i, 50 + i * 200, 300, 150, 80);
        row[0].IsDefaultFocus = true;
        ui.Settle();
        Press(ui, Key.Tab);
        ui.Source.PressKey(Key.Right);
        ui.Host.Step();
        Assert.Same(row[1], Focus(ui).Focused);
        ui.Host.RunSeconds(UiFocusSystem.RepeatDelay - 0.05);
        Assert.Same(row[1], Focus(ui).Focused);
        ui.Host.RunSeconds(0.05 + UiFocusSystem.RepeatInterval * 2 + 0.02);
        Assert.Same(row[4], Focus(ui).Focused);
        ui.Source.ReleaseKey(Key.Right);
        ui.Host.RunSeconds(1);
        Assert.Same(row[4], Focus(ui).Focused);
    }

    // A card that comes up while the player is still on the keys (a lane change just before a
    // crash): nothing it is pressed with in its first moments counts, as with clicks. A card opened
    // by a click starts its moments in the click's frame, so a key in that very frame waits too.
    [Theory]
    [InlineData(0.05, Key.Right, false, "play")]
    [InlineData(0.2, Key.Right, false, "play")]
    [InlineData(0.2, Key.Enter, false, "")]
    [InlineData(0.2, Key.Tab, false, "play")]
    [InlineData(0.3, Key.Right, false, "go")]
    [InlineData(0.3, Key.Enter, false, "play.onClick")]
    [InlineData(0, Key.Enter, true, "open.onClick")]
    [InlineData(0.3, Key.Enter, true, "open.onClick play.onClick")]
    public void A_card_just_shown_takes_no_key_press(double after, Key key, bool openedByClick, string expected)
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas().GameObject;
        var open = ui.Button(canvas, "open", 50, 50, 150, 60);
        var card = new GameObject("card");
        card.Transform.SetParent(canvas.Transform, false);
        card.AddComponent<UiRect>().Stretch();
        card.AddComponent<UiImage>(); // its backdrop: the card is the whole screen
        var play = ui.Button(card, "play", 300, 300, 300, 100);
        play.IsDefaultFocus = true;
        ui.Button(card, "go", 700, 300, 300, 100);
        card.SetActive(false);
        open.AddClickListener(() => card.SetActive(true));
        ui.Settle();
        Press(ui, Key.Tab); // on the keys, ring shown

        if (openedByClick)
        {
            int id = ui.Source.BeginTouch(new Vector2(100, 80));
            ui.Host.Step();
            ui.Source.EndTouch(id);
            if (after == 0) ui.Source.PressKey(key); // in the click's frame
            ui.Host.Step();
            if (after == 0) ui.Source.ReleaseKey(key);
            ui.Host.Step();
        }
        else
        {
            card.SetActive(true);
        }
        if (after > 0)
        {
            ui.Host.RunSeconds(after);
            Press(ui, key);
        }
        string got = key == Key.Enter ? string.Join(" ", ui.Log) : Focus(ui).Focused!.Name;
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_direction_held_from_before_a_card_came_up_does_nothing_until_let_go()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas().GameObject;
        var row = new UiButton[4];
        for (int i = 0; i < row.Length; i++) row[i] = ui.Button(canvas, "r" + i, 50 + i * 300, 300, 200, 80);
        row[0].IsDefaultFocus = true;
        foreach (var b in row) b.GameObject.SetActive(false);
        ui.Settle();
        Press(ui, Key.Tab); // on the keys, ring shown
        ui.Source.PressKey(Key.Right); // held on, say, to steer
        ui.Host.Step();
        foreach (var b in row) b.GameObject.SetActive(true);
        ui.Host.RunSeconds(UiFocusSystem.RepeatDelay + UiFocusSystem.RepeatInterval * 4);
        Assert.Same(row[0], Focus(ui).Focused);
        ui.Source.ReleaseKey(Key.Right);
        ui.Host.Step();
        Press(ui, Key.Right);
        Assert.Same(row[1], Focus(ui).Focused);
    }
}
