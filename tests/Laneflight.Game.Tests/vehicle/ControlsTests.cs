/*
 * Exercises each way of steering the vehicle (swipe, on-screen button, keyboard, gamepad) and the
 * switch between control schemes. The steering tests build a small world through Rig, add the
 * component under test, feed it scripted input, step the host, and then read the vehicle's command
 * flags or its lane. VehicleController.canMove is static, so tests that depend on it set it
 * themselves before the frames that matter. The last two tests start from a stored preference
 * instead, one on a bare host and one through the whole game from menu to pause panel.
 */
using System.Numerics;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Storage;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Tests.Support;
using Laneflight.Game.Vehicle;

namespace Laneflight.Game.Tests.Vehicle;

public class ControlsTests
{
    /// <summary>
    /// The input and UI systems need the world that WorldRig creates, and they go in before
    /// Vehicle, which already steps the host once and starts the vehicle. The caller owns the
    /// returned rig and must dispose it, which also resets the process-wide game state.
    /// </summary>
    private static (WorldRig Rig, ScriptedInputSource Input, VehicleController Vehicle) Rig()
    {
        var rig = new WorldRig(1.0 / 60.0);
        var input = new ScriptedInputSource();
        InputSystem.Install(rig.Host.World, input);
        UiEventSystem.Install(rig.Host.World);
        var vehicle = rig.Vehicle();
        return (rig, input, vehicle);
    }

    /// <summary>
    /// The threshold must be exceeded: 12.8 pixels is exactly 1 % and gives nothing. A mostly
    /// vertical drag (10, 60) gives nothing either, while an even diagonal (30, 30) still counts as
    /// horizontal.
    /// </summary>
    [Theory]
    // drag in screen pixels (1280 wide: 1 % is 12.8), expected command
    [InlineData(-40f, 0f, "L")]
    [InlineData(40f, 0f, "R")]
    [InlineData(12.8f, 0f, "")]
    [InlineData(10f, 60f, "")]
    [InlineData(30f, 30f, "R")]
    public void A_swipe_gives_one_command_by_its_horizontal_direction(float dx, float dy, string expected)
    {
        var (rig, input, vehicle) = Rig();
        using var _ = rig;
        new GameObject("Swipe").AddComponent<SwipeDetector>();
        rig.Host.Step();
        int finger = input.BeginTouch(new Vector2(600, 400));
        rig.Host.Step();
        input.MoveTouch(finger, new Vector2(600 + dx, 400 + dy));
        rig.Host.Step();
        string given = (vehicle.moveLeft ? "L" : "") + (vehicle.moveRight ? "R" : "");
        // Cleared by hand so that the last assertion can only see a command given by the second
        // move.
        vehicle.moveLeft = vehicle.moveRight = false;
        // Three times the drag, measured from the same start. The 12.8 row reaches 38.4 here and
        // may now rightly give its first command, which is why the last assertion leaves that row
        // out.
        input.MoveTouch(finger, new Vector2(600 + dx * 3, 400 + dy * 3));
        rig.Host.Step();
        Assert.Equal(expected, given);
        bool tracking = expected.Length == 0 && dy == 0f; // not yet past the threshold: still judged
        if (!tracking) Assert.False(vehicle.moveLeft || vehicle.moveRight); // the same finger gives no second one
    }

    /// <summary>
    /// The lane index and the position are set together, so that the vehicle really stands in the
    /// lane it reports. Reaching lane 3 from 0 takes three changes from a single touch, so the held
    /// button has to repeat its command.
    /// </summary>
    [Fact]
    public void Holding_the_right_button_from_lane_zero_changes_lane_by_lane_to_the_edge()
    {
        var (rig, input, vehicle) = Rig();
        using var _ = rig;
        vehicle.currentPosition = 0;
        vehicle.Transform.Position = new Vector3(vehicle.lanePositions[0], 0, 0);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new UiRect().Stretch());
        canvas.AddComponent<Canvas>();
        var button = new GameObject("Right");
        button.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        // The touch at (1200, 650) has to land inside this 150 by 150 square in the corner; if
        // either one moves, the other must follow.
        button.AddComponent(new UiRect().Place(new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(150, 150)));
        var image = button.AddComponent(new UiImage());
        button.AddComponent(new LongClick { buttonType = LongClick.ButtonType.Right, image = image });
        VehicleController.canMove = true;
        int finger = input.BeginTouch(new Vector2(1200, 650));
        rig.Host.RunSeconds(2);
        Assert.Equal(3, vehicle.currentPosition);
        Assert.Equal(LongClick.PressedTint, image.Color);
        input.EndTouch(finger);
        rig.Host.RunSeconds(0.2);
        Assert.False(vehicle.moveRight);
    }

    /// <summary>
    /// From start lane 2, the 0.1 second tap must end in lane 1, and the second of waiting would
    /// reveal a late repeat. Holding Right then goes from 1 to 3, two lanes that one press could
    /// not give.
    /// </summary>
    [Fact]
    public void A_key_tap_is_one_lane_and_a_held_key_repeats()
    {
        var (rig, input, vehicle) = Rig();
        using var _ = rig;
        new GameObject("Keys").AddComponent<KeyboardSteering>();
        VehicleController.canMove = true;
        input.PressKey(Key.A);
        rig.Host.RunSeconds(0.1);
        input.ReleaseKey(Key.A);
        rig.Host.RunSeconds(1);
        Assert.Equal(1, vehicle.currentPosition);
        input.PressKey(Key.Right);
        rig.Host.RunSeconds(1.5);
        input.ReleaseKey(Key.Right);
        rig.Host.RunSeconds(1);
        Assert.Equal(3, vehicle.currentPosition);
    }

    [Theory]
    // Taps inside one frame, from lane 2: each is a lane, in the order it came.
    [InlineData("Left Left", "2 1 0")]
    [InlineData("Right Left", "2 3 2")]
    [InlineData("D A A", "2 3 2 1")]
    public void Taps_inside_one_frame_each_change_a_lane_in_their_order(string keys, string lanes)
    {
        var (rig, input, vehicle) = Rig();
        using var _ = rig;
        new GameObject("Keys").AddComponent<KeyboardSteering>();
        VehicleController.canMove = true;
        rig.Host.Step();
        foreach (string key in keys.Split(' ')) input.TapKey(Enum.Parse<Key>(key));
        // Records the path and not just the end: "Right Left" finishes in lane 2 where it began,
        // so a final check alone would also pass if both taps were lost.
        var seen = new List<int> { vehicle.currentPosition };
        // 180 frames are three seconds at this rig's frame rate, time for the queued changes to
        // play out one after another.
        for (int frame = 0; frame < 180; frame++)
        {
            rig.Host.Step();
            if (vehicle.currentPosition != seen[^1]) seen.Add(vehicle.currentPosition);
        }
        Assert.Equal(lanes, string.Join(" ", seen));
    }

    /// <summary>
    /// Each row sets either a key or a pad button and leaves the other null. The press and release
    /// both happen while canMove is false, so a lane change after it turns true would mean the
    /// press had been stored.
    /// </summary>
    [Theory]
    [InlineData(Key.A, null)]
    [InlineData(Key.Right, null)]
    [InlineData(null, GamepadButton.DPadLeft)]
    [InlineData(null, GamepadButton.RightShoulder)]
    public void A_key_or_pad_press_while_the_run_stands_still_is_dropped(Key? key, GamepadButton? button)
    {
        var (rig, input, vehicle) = Rig();
        using var _ = rig;
        new GameObject("Keys").AddComponent<KeyboardSteering>();
        VehicleController.canMove = false; // a pause, a countdown, the tutorial, a cutscene, the crash
        if (key is { } k) input.PressKey(k);
        if (button is { } b) input.PressButton(b);
        rig.Host.RunSeconds(0.1);
        if (key is { } k2) input.ReleaseKey(k2);
        if (button is { } b2) input.ReleaseButton(b2);
        rig.Host.RunSeconds(0.5);
        VehicleController.canMove = true;
        rig.Host.RunSeconds(1);
        Assert.Equal(2, vehicle.currentPosition);
        Assert.False(vehicle.moveLeft || vehicle.moveRight);
    }

    /// <summary>
    /// The finger is never lifted, so no release event can clear the command or the tint; hiding
    /// the parent or disabling the component has to do both.
    /// </summary>
    [Theory]
    [InlineData(true)]  // the scheme switched or the run paused: the buttons' group is hidden
    [InlineData(false)] // the button itself switched off
    public void A_held_button_that_goes_away_leaves_no_command_behind(bool hideGroup)
    {
        var (rig, input, vehicle) = Rig();
        using var _ = rig;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new UiRect().Stretch());
        canvas.AddComponent<Canvas>();
        var group = new GameObject("ButtonControls");
        group.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        group.AddComponent(new UiRect().Stretch());
        var button = new GameObject("Right");
        button.Transform.SetParent(group.Transform, worldPositionStays: false);
        button.AddComponent(new UiRect().Place(new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(150, 150)));
        var image = button.AddComponent(new UiImage());
        var hold = button.AddComponent(new LongClick { buttonType = LongClick.ButtonType.Right, image = image, releasedTint = Color.White });
        VehicleController.canMove = true;
        input.BeginTouch(new Vector2(1200, 650));
        rig.Host.RunSeconds(0.1);
        VehicleController.canMove = false;
        if (hideGroup) group.SetActive(false);
        else hold.Enabled = false;
        rig.Host.Step();
        Assert.False(vehicle.moveRight);
        Assert.Equal(Color.White, image.Color);
    }

    [Theory]
    [InlineData(7, "Controls")]
    [InlineData(0, ControlsToggle.SwipeCaption)]
    [InlineData(1, ControlsToggle.ButtonCaption)]
    public void A_refresh_shows_a_known_scheme_and_leaves_an_unknown_one_to_the_caption_it_has(int stored, string caption)
    {
        using var host = new Laneflight.Engine.Hosting.HeadlessHost();
        // Preferences is reached statically, so this world is made current before the value is
        // written.
        host.World.MakeCurrent();
        Preferences.SetInt("control", stored);
        var go = new GameObject("ControlsToggle");
        var label = go.AddComponent(new UiText { Text = "Controls" });
        var toggle = go.AddComponent(new ControlsToggle { textMeshProUGUI = label });
        toggle.Refresh();
        Assert.Equal(caption, label.Text);
    }

    [Fact]
    public void The_toggle_stores_the_scheme_and_switches_a_running_run_at_once()
    {
        using var game = new GameHost(beforeStart: _ =>
        {
            Preferences.SetInt("TutorialPassed", 1);
            Preferences.SetInt("privacyAccepted", 1);
            Preferences.SetInt("control", 7);
        });
        game.Until(() => game.ActiveScene == (int)SceneIndexs.MainMenu && !GameManager.Instance!.isLoadingScene, what: "the menu");
        game.Step();
        var label = game.Find("ControlsToggle")!.Transform.Find("Caption")!.GameObject.GetComponent<UiText>()!;
        Assert.Equal(ControlsToggle.SwipeCaption, label.Text); // an unknown stored scheme keeps the designer's text
        // The stored 7 is treated like swipe, so the first click leads to the button scheme and
        // the later one on the pause panel leads back to swipe.
        game.Click("ControlsToggle");
        Assert.Equal(Control.Button, GameManager.CurrentControl);
        Assert.Equal(ControlsToggle.ButtonCaption, label.Text);
        game.Click("PlayButton");
        game.Until(() => VehicleController.canMove || game.IsShown("TutorialPanel"), 30, "the run");
        Assert.True(game.IsShown("ButtonControls"));
        game.Click("PauseButton"); // the toggle is on the pause panel, away from the road
        // Click aims at where the control is at that moment, so the panel must have finished
        // opening first.
        game.Until(() => Gameplay.Instance!.animator!.IsInState("PauseOpen"), 1, "the pause panel");
        game.Click("ControlsToggle");
        // Checked without another wait: the switch has to take effect within the frames Click
        // itself runs, while the game is still paused.
        Assert.False(Gameplay.Instance!.ButtonControls!.ActiveSelf);
        Assert.True(Gameplay.Instance!.SwipeControls!.Enabled);
    }
}
