/*
 * Checks the ordered event list that Input exposes beside its key levels. A source installed
 * through InputSystem is polled as the host steps, and Events then renders that frame's list as
 * one string for comparison. ScriptedInputSource supplies complete taps, touches and text, while
 * PressQueueSource leaves out releases, which the input system has to work out from the change in
 * levels.
 */
using System.Numerics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;

namespace Laneflight.Engine.Tests.InputTests;

using Input = Laneflight.Engine.Input.Input;

public class InputEventTests
{
    private static string Events()
    {
        var parts = new List<string>();
        foreach (var e in Input.Events)
        {
            parts.Add(e.Kind switch
            {
                InputEventKind.KeyDown => e.Key + "+",
                InputEventKind.KeyUp => e.Key + "-",
                InputEventKind.ButtonDown => e.Button + "+",
                InputEventKind.ButtonUp => e.Button + "-",
                InputEventKind.PointerDown => $"p{e.PointerId}+@{e.Position.X}",
                InputEventKind.PointerUp => $"p{e.PointerId}-@{e.Position.X}",
                InputEventKind.PointerCancel => $"p{e.PointerId}x",
                _ => "'" + e.Character + "'",
            });
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void Presses_inside_one_frame_keep_their_order_across_keys_fingers_and_text()
    {
        using var host = new HeadlessHost();
        var source = new ScriptedInputSource();
        InputSystem.Install(host.World, source);
        host.Step();
        source.TapKey(Key.Right);
        source.TypeText("a");
        source.TapKey(Key.Down);
        // The touch begins and ends before the next poll, yet both halves must come through. The
        // later touch gets a new id, hence p1 in the expected text.
        source.EndTouch(source.BeginTouch(new Vector2(10, 0)));
        source.TapKey(Key.Right);
        source.EndTouch(source.BeginTouch(new Vector2(20, 0)));
        host.Step();
        Assert.Equal("Right+ Right- 'a' Down+ Down- p0+@10 p0-@10 Right+ Right- p1+@20 p1-@20", Events());
        // Levels still show each pressed key down once, and its release the frame after.
        Assert.True(Input.GetKeyDown(Key.Right) && Input.GetKey(Key.Down));
        host.Step();
        Assert.Equal("", Events());
        Assert.True(Input.GetKeyUp(Key.Down));
    }

    /// <summary>Reports only levels and the presses it saw, as a window's key queue does: no releases.</summary>
    private sealed class PressQueueSource : IInputSource
    {
        /// <summary>
        /// Pressed is emptied by each poll, while Down and Fingers stay as they are until the test
        /// changes them.
        /// </summary>
        public readonly List<Key> Pressed = new();
        public readonly HashSet<Key> Down = new();
        public readonly Dictionary<int, Vector2> Fingers = new();

        public void Poll(InputFrame frame)
        {
            foreach (var k in Pressed) frame.AddKeyEvent(k, true);
            Pressed.Clear();
            // Only held keys are named. A key that has gone up is simply missing, and its release
            // has to be inferred from that.
            foreach (var k in Down) frame.SetKey(k, true);
            foreach (var (id, at) in Fingers) frame.AddContact(id, at);
        }
    }

    [Fact]
    public void Missing_releases_and_level_changes_become_events()
    {
        using var host = new HeadlessHost();
        var source = new PressQueueSource();
        InputSystem.Install(host.World, source);
        var seen = new List<string>();
        source.Pressed.Add(Key.A);
        source.Down.Add(Key.A);
        host.Step(); seen.Add(Events());
        source.Pressed.Add(Key.A); // released and pressed again between two polls, still held
        host.Step(); seen.Add(Events());
        source.Down.Clear();
        source.Fingers[3] = new Vector2(5, 0); // a touch screen knows only what is down
        host.Step(); seen.Add(Events());
        source.Fingers.Clear();
        host.Step(); seen.Add(Events());
        // The second press of a held key needs a release put before it, hence "A- A+". Finger 3
        // lifts at X 5, its last known place, since the source no longer reports a position for
        // it.
        Assert.Equal(new[] { "A+", "A- A+", "A- p3+@5", "p3-@5" }, seen);
    }
}
