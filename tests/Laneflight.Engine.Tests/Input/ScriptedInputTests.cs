/*
 * Checks how scripted touches, keys, buttons and screen size turn into the per-frame state that
 * game code reads from Input and Screen. A test changes the source between frames, calls
 * host.Step() to have the changes taken in, and then notes what Input reports. Changes made to the
 * source become visible only through a step, so the order of change, step and read matters
 * throughout.
 */
using System.Numerics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;

namespace Laneflight.Engine.Tests.InputTests;

// Inside Laneflight.Engine.* the bare name Input is the namespace.
using Input = Laneflight.Engine.Input.Input;

public class ScriptedInputTests
{
    /// <summary>
    /// Installs the source on the new host's world. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, ScriptedInputSource Source) Make()
    {
        var host = new HeadlessHost();
        var source = new ScriptedInputSource();
        InputSystem.Install(host.World, source);
        return (host, source);
    }

    /// <summary>
    /// Writes the frame's touches as finger:phase@x,y followed by d and the horizontal movement, so
    /// "0:Moved@15,20d5" is finger 0 moved 5 to the right.
    /// </summary>
    private static string Touches()
    {
        var parts = new List<string>();
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}d{t.DeltaPosition.X}");
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void Touch_phases_are_derived_frame_by_frame()
    {
        var (host, source) = Make();
        using var _ = host;
        var seen = new List<string>();
        int a = source.BeginTouch(new Vector2(10, 20));
        host.Step(); seen.Add(Touches());
        host.Step(); seen.Add(Touches());
        // Moving from x 10 to 15 gives the delta of 5 in the third frame, where the second touch
        // also begins.
        source.MoveTouch(a, new Vector2(15, 20));
        int b = source.BeginTouch(new Vector2(100, 100));
        host.Step(); seen.Add(Touches());
        source.EndTouch(a);
        host.Step(); seen.Add(Touches());
        source.EndTouch(b);
        host.Step(); seen.Add(Touches());
        // An ended touch is reported for one frame only, so this last frame has none.
        host.Step(); seen.Add(Touches());
        Assert.Equal(new[]
        {
            "0:Began@10,20d0",
            "0:Stationary@10,20d0",
            "0:Moved@15,20d5 1:Began@100,100d0",
            "0:Ended@15,20d0 1:Stationary@100,100d0",
            "1:Ended@100,100d0",
            "",
        }, seen);
    }

    [Fact]
    public void A_touch_begun_and_ended_between_frames_still_begins_and_ends_and_cancel_reports_canceled()
    {
        var (host, source) = Make();
        using var _ = host;
        var seen = new List<string>();
        // Both changes arrive before a single step, yet they are spread over two frames: Began in
        // the first, Ended in the second. Code that waits for either phase therefore misses
        // nothing.
        source.EndTouch(source.BeginTouch(new Vector2(1, 2)));
        host.Step(); seen.Add(Touches());
        host.Step(); seen.Add(Touches());
        // Takes finger id 1, as 0 is not used again after its touch has ended. Its Began frame is
        // stepped over without being noted.
        source.BeginTouch(new Vector2(3, 4));
        host.Step();
        source.CancelTouches();
        host.Step(); seen.Add(Touches());
        Assert.Equal(new[] { "0:Began@1,2d0", "0:Ended@1,2d0", "1:Canceled@3,4d0" }, seen);
    }

    [Fact]
    public void Keys_report_down_pressed_and_released_edges()
    {
        var (host, source) = Make();
        using var _ = host;
        var seen = new List<(bool, bool, bool)>();
        // The order is held, went down this frame, went up this frame.
        void Record() => seen.Add((Input.GetKey(Key.Left), Input.GetKeyDown(Key.Left), Input.GetKeyUp(Key.Left)));
        source.PressKey(Key.Left);
        host.Step(); Record();
        host.Step(); Record();
        source.ReleaseKey(Key.Left);
        host.Step(); Record();
        // The tap shows as held and down in one frame and as up in the next, the same way as a
        // short touch.
        source.PressKey(Key.Left);
        source.ReleaseKey(Key.Left); // a tap between frames
        host.Step(); Record();
        host.Step(); Record();
        Assert.Equal(new[] { (true, true, false), (true, false, false), (false, false, true), (true, true, false), (false, false, true) }, seen);
        source.PressButton(GamepadButton.South);
        host.Step();
        Assert.True(Input.GetButtonDown(GamepadButton.South));
        Assert.False(Input.GetButton(GamepadButton.East));
    }

    [Fact]
    public void Screen_size_comes_from_the_source()
    {
        var (host, source) = Make();
        using var _ = host;
        source.ScreenSize = new Vector2(1920, 1080);
        host.Step();
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
    }
}
