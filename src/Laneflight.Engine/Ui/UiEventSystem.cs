using System.Numerics;
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Ui;

/// <summary>
/// Routes the pointer to the UI at the start of every frame, before any behaviour runs: each
/// press and release of the frame in the order they came (two clicks inside one frame are two
/// clicks, each where it went down), then the hover of the first touch or the mouse. The top-most
/// pointer target under it wins: canvases with a higher sort order first, within a canvas later
/// siblings and children over earlier ones. Down goes to the nearest object at or above the target
/// with a down handler; up goes to the object that got the press, wherever the pointer is then; a
/// click follows when the press ends over the same click handler it started on. A target with no
/// handler above it still swallows the press. Under a group that is not interactable, presses are
/// swallowed and delivered to nobody.
/// </summary>
/// <remarks>
/// A button takes a press only if it has been shown, on a panel that takes presses, for
/// <see cref="FreshControlSeconds"/> when the press begins, and clicks only if it stayed so until the release: a control that
/// appears under a pointer already down, or just before a press, swallows it instead, so a quick
/// second click meant for what stood there before (a double-click, a click as a countdown ends)
/// does nothing.
/// </remarks>
public sealed class UiEventSystem : IWorldSystem
{
    /// <summary>How long a button must have been shown before it takes a press.</summary>
    public const double FreshControlSeconds = 0.25;

    private readonly GameWorld world;
    private readonly UiShownButtons shownButtons = new();
    private readonly InputSystem input;
    private int? pressedPointer;
    private Vector2 pressPosition;
    private double pressTime;
    private Vector2 lastPosition;
    private GameObject? pressObject;
    private GameObject? clickObject;
    private UiButton? hovered;

    private UiEventSystem(GameWorld world, InputSystem input)
    {
        this.world = world;
        this.input = input;
    }

    /// <summary>The world's event system (and its input system), created and registered on first use.</summary>
    public static UiEventSystem Install(GameWorld world)
    {
        var existing = world.GetService<UiEventSystem>();
        if (existing is not null) return existing;
        var system = new UiEventSystem(world, InputSystem.Install(world));
        world.SetService(system);
        world.AddSystem(system);
        // The keyboard focus follows, so it sees this frame's pointer use.
        Focus.UiFocusSystem.Install(world);
        return system;
    }

    /// <summary>The current world's event system, if it has one.</summary>
    public static UiEventSystem? Current => GameWorld.Current.GetService<UiEventSystem>();

    /// <summary>The pointer is over a UI target this frame (gameplay swipes ignore such presses).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The current (or last) press began on a UI target.</summary>
    public bool PressStartedOverUi { get; private set; }

    /// <summary>A press is under way.</summary>
    public bool IsPressing => pressedPointer.HasValue;

    /// <summary>The top-most target under the pointer this frame.</summary>
    public GameObject? PointerTarget { get; private set; }

    /// <summary>Whether a press on the button would be taken now: shown, and for long enough (see <see cref="FreshControlSeconds"/>).</summary>
    public bool TakesPresses(UiButton button) => shownButtons.ShownFor(button, FreshControlSeconds);

    /// <summary>Whether buttons are shown this frame and each of them would take a press now (none has only just appeared).</summary>
    public bool ShownButtonsTakePresses => shownButtons.AllShownFor(FreshControlSeconds);

    /// <summary>Whether the button is shown but appeared (or came back) less than <see cref="FreshControlSeconds"/> ago.</summary>
    internal bool IsFresh(UiButton button) => shownButtons.ShownForLessThan(button, FreshControlSeconds);

    void IWorldSystem.OnFrameStart()
    {
        input.EnsurePolled();
        var state = input.State;
        double now = world.Clock.RealTime;
        shownButtons.Update(UiCanvasRegistry.For(world), state.ScreenSize, world.Clock.FrameCount, now);
        bool pointerGone = false;
        bool routed = false;

        var events = state.Events;
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e.Kind == InputEventKind.PointerDown && pressedPointer is null)
            {
                lastPosition = e.Position;
                Press(e.PointerId, e.Position, Raycast(e.Position), now);
                pointerGone = false;
                routed = true;
            }
            else if (e.IsPointerEnd && pressedPointer == e.PointerId)
            {
                lastPosition = e.Position;
                Release(e.Kind == InputEventKind.PointerCancel, Raycast(e.Position));
                pointerGone = true;
                routed = true;
            }
        }

        GameObject? hit = null;
        if (pressedPointer is int id && !state.TryGetTouchById(id, out _))
        {
            Release(canceled: true, null); // the finger vanished without an end
            pointerGone = true;
            routed = true;
        }
        // A click may have opened a panel: its controls are shown from this frame on, so a key
        // pressed in the same frame finds them just shown (and the focus lets it pass).
        if (routed) shownButtons.Update(UiCanvasRegistry.For(world), state.ScreenSize, world.Clock.FrameCount, now);
        if (pressedPointer is int pressed && state.TryGetTouchById(pressed, out var held))
        {
            lastPosition = held.Position;
            hit = Raycast(held.Position);
        }
        else if (pointerGone)
        {
            hit = Raycast(lastPosition);
        }
        else if (state.TouchCount > 0)
        {
            var touch = state.GetTouch(0);
            hit = Raycast(touch.Position);
            pointerGone = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        else if (state.HasMouse)
        {
            hit = Raycast(state.MousePosition);
        }

        PointerTarget = hit;
        IsPointerOverUi = hit is not null;
        // A lifted finger hovers nothing; a mouse still hovers where it is.
        var hoverHit = pointerGone ? (state.HasMouse ? Raycast(state.MousePosition) : null) : hit;
        SetHovered(hoverHit is null ? null : FindButton(hoverHit));
    }

    private void Press(int pointerId, Vector2 position, GameObject? hit, double now)
    {
        pressedPointer = pointerId;
        pressPosition = position;
        pressTime = now;
        PressStartedOverUi = hit is not null;
        pressObject = null;
        clickObject = null;
        if (hit is null || !UiTree.IsInteractable(hit)) return;
        // A button that has only just appeared here swallows the press: it was aimed at what stood here before.
        var button = FindButton(hit);
        if (button is not null && !shownButtons.ShownFor(button, FreshControlSeconds)) return;
        var down = FindHandler(hit, HandlerKind.Down);
        clickObject = FindHandler(hit, HandlerKind.Click);
        pressObject = down ?? clickObject ?? FindHandler(hit, HandlerKind.Up);
        if (down is not null) Deliver(down, HandlerKind.Down, Data(position));
    }

    private void Release(bool canceled, GameObject? hit)
    {
        var data = Data(lastPosition);
        var press = pressObject;
        var click = clickObject;
        pressedPointer = null;
        pressObject = null;
        clickObject = null;
        if (press.IsAlive()) Deliver(press, HandlerKind.Up, data);
        if (canceled || !click.IsAlive() || hit is null || !UiTree.IsInteractable(hit)) return;
        if (FindHandler(hit, HandlerKind.Click) != click) return;
        // Hidden and shown again while held (a panel that closed and opened): not the press it began with.
        var button = FindButton(hit);
        if (button is not null && !shownButtons.ShownSince(button, pressTime)) return;
        Deliver(click, HandlerKind.Click, data);
    }

    private PointerEventData Data(Vector2 position) => new(pressedPointer ?? -1, position, pressPosition);

    private void SetHovered(UiButton? button)
    {
        if (ReferenceEquals(button, hovered)) return;
        if (hovered is not null) hovered.IsHovered = false;
        hovered = button;
        if (button is not null) button.IsHovered = true;
    }

    // ---- hit testing ----

    /// <summary>The top-most pointer target at a window position, or null.</summary>
    public GameObject? Raycast(Vector2 screenPosition)
    {
        var canvases = UiCanvasRegistry.For(world).Canvases;
        var screen = input.State.ScreenSize;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var point = canvas.GetLayout(screen).ScreenToCanvas(screenPosition);
            var found = RaycastNode(canvas.GameObject, canvas.RootNode(screen), point, isCanvasRoot: true);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? RaycastNode(GameObject go, in UiLayoutNode parent, Vector2 point, bool isCanvasRoot)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
        if (!isCanvasRoot && go.GetComponent<Canvas>() is not null) return null; // its own layer
        var group = go.GetComponent<UiGroup>();
        if (group is not null && !group.BlocksPointer) return null;
        var rect = isCanvasRoot ? null : go.GetComponent<UiRect>();
        var node = rect is null ? parent : rect.LayOut(parent);
        var t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var found = RaycastNode(t.GetChild(i).GameObject, node, point, isCanvasRoot: false);
            if (found is not null) return found;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic { RaycastTarget: true } g && g.IsActiveAndEnabled && node.Visual.Contains(point)) return go;
        }
        return null;
    }

    // ---- handlers ----

    private enum HandlerKind { Down, Up, Click }

    private static GameObject? FindHandler(GameObject from, HandlerKind kind)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour { IsActiveAndEnabled: true } b && Handles(b, kind)) return go;
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private static bool Handles(Behaviour b, HandlerKind kind) => kind switch
    {
        HandlerKind.Down => b is IPointerDownHandler,
        HandlerKind.Up => b is IPointerUpHandler,
        _ => b is IPointerClickHandler,
    };

    private static void Deliver(GameObject target, HandlerKind kind, PointerEventData data)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                switch (kind)
                {
                    case HandlerKind.Down when b is IPointerDownHandler h: h.OnPointerDown(data); break;
                    case HandlerKind.Up when b is IPointerUpHandler h: h.OnPointerUp(data); break;
                    case HandlerKind.Click when b is IPointerClickHandler h: h.OnPointerClick(data); break;
                }
            }
            catch (Exception e)
            {
                DebugLog.Error($"{b.GetType().Name} on '{b.Name}' failed handling pointer {kind}: {e}");
            }
        }
    }

    private static UiButton? FindButton(GameObject from)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<UiButton>();
            if (b is not null) return b;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }
}
