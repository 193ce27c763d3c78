using System.Numerics;
using Laneflight.Desktop.Input;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;

namespace Laneflight.Desktop.Tests.Input;

/// <summary>The mouse as the desktop reports it, driven through the real UI event routing headlessly.</summary>
public class QuickClickRoutingTests
{
    /// <summary>The mouse button's events since the last poll and its level, reported the way the window's input source reports them.</summary>
    private sealed class EventMouse : IInputSource
    {
        private readonly List<bool> down = new();
        private readonly List<Vector2> at = new();
        public bool Down;
        public Vector2 Pointer;

        /// <summary>A press and its release at one place, both before the next poll.</summary>
        public void Click(Vector2 place)
        {
            Add(true, place);
            Add(false, place);
        }

        public void Add(bool pressed, Vector2 place)
        {
            down.Add(pressed);
            at.Add(place);
        }

        public void Poll(InputFrame frame)
        {
            frame.HasMouse = true;
            frame.MousePosition = Pointer;
            RaylibInputSource.ReportMouseButton(frame, down.ToArray(), at.ToArray(), Vector2.One, Down, Pointer);
            down.Clear();
            at.Clear();
        }
    }

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly EventMouse Mouse = new();
        public readonly List<string> Clicks = new();
        private readonly Canvas canvas;

        public Rig()
        {
            InputSystem.Install(Host.World, Mouse);
            UiEventSystem.Install(Host.World);
            canvas = new GameObject("canvas").AddComponent<Canvas>();
        }

        public void Button(string name, float x, float y)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(canvas.Transform, false);
            go.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(100, 100));
            go.AddComponent<UiImage>();
            go.AddComponent<UiButton>().AddClickListener(() => Clicks.Add(name));
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Two_clicks_within_one_frame_reach_each_control_they_went_down_on_in_order()
    {
        using var rig = new Rig();
        rig.Button("minus", 0, 0);
        rig.Button("plus", 200, 0);
        rig.Host.RunSeconds(0.5); // shown long enough to take presses
        // Both clicks, and a third on the same control, went down and up before the next frame; the pointer is elsewhere now.
        rig.Mouse.Click(new Vector2(250, 50));
        rig.Mouse.Click(new Vector2(50, 50));
        rig.Mouse.Click(new Vector2(50, 50));
        rig.Mouse.Pointer = new Vector2(900, 600);
        rig.Host.Step();
        Assert.Equal(new[] { "plus", "minus", "minus" }, rig.Clicks);
    }

    [Fact]
    public void A_drag_still_begins_where_it_went_down_and_follows_the_pointer()
    {
        using var rig = new Rig();
        var touches = new List<Touch>();
        rig.Host.Step();
        rig.Mouse.Add(true, new Vector2(100, 400));
        rig.Mouse.Down = true;
        rig.Mouse.Pointer = new Vector2(130, 400); // moved on before the frame saw the press
        for (int frame = 0; frame < 3; frame++)
        {
            rig.Host.Step();
            touches.Add(InputSystem.Install(rig.Host.World).State.GetTouch(0));
            rig.Mouse.Pointer += new Vector2(40, 0);
        }
        rig.Mouse.Down = false;
        rig.Host.Step();
        touches.Add(InputSystem.Install(rig.Host.World).State.GetTouch(0));
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended }, touches.ConvertAll(t => t.Phase));
        Assert.Equal(new Vector2(100, 400), touches[0].Position);
        Assert.Equal(new Vector2(170, 400), touches[1].Position);
        Assert.Equal(new Vector2(210, 400), touches[2].Position);
    }
}
