using System.Numerics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Ui.Focus;

/// <summary>
/// Keyboard and gamepad focus for every screen, worked out from the screens as they stand: the
/// focusable controls are the interactable buttons that are shown and not covered by a blocking
/// panel (a pointer target that covers its whole canvas, such as a modal's backdrop, blocks
/// everything drawn before it). The arrows and the d-pad move the focus to the nearest control
/// that way, Tab and Shift+Tab go through them in reading order, Enter, Space or A presses the
/// focused one, Escape or B presses the screen's cancel button. Each press counts, in the order
/// it came, also several inside one frame; once a press has pressed a control, the presses after
/// it wait for the next frame, so they act on the screen that control opened. When a screen opens, the focus
/// goes to its first sensible control (see <see cref="UiNavigation.Default"/>), and comes back to
/// where it was when a panel over it closes. Using the mouse or a finger hides the ring until a
/// key or pad button is used again. Keys keep the rule clicks have: while the focused control (or
/// the cancel button) has been shown for less than <see cref="UiEventSystem.FreshControlSeconds"/> (a card that just came
/// up, a panel that just opened) key presses do nothing, and a direction held from before does
/// not repeat until it is let go, so keys meant for what stood there before (a lane change just
/// before a crash) do not move the focus on what replaced it. Runs at the start of every frame,
/// after the pointer events, and allocates nothing.
/// </summary>
public sealed class UiFocusSystem : IWorldSystem
{
    /// <summary>How long a direction must be held before the focus moves on by itself, and how often then.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    // Smaller mouse movements are jitter, not use.
    private const float MouseMoveThreshold = 3f;
    private const int RememberedScopes = 8;

    private readonly GameWorld world;
    private readonly InputSystem input;
    private readonly List<UiFocusCandidate> candidates = new(32);
    private readonly List<int> order = new(32);
    private readonly GameObject?[] rememberedScope = new GameObject?[RememberedScopes];
    private readonly UiButton?[] rememberedFocus = new UiButton?[RememberedScopes];
    private readonly InputEvent[] presses = new InputEvent[InputState.MaxEvents];
    private int pressCount;
    private int waitingPresses;
    private bool shiftHeld;
    private int rememberedNext;
    private GameObject? scope;
    private GameObject? previousScope;
    private UiKeys claimed;
    private UiButton? cancelButton;
    private UiButton? focused;
    private UiButton? keyPressed;
    private Vector2 lastMouse;
    private bool mouseKnown;
    private UiNavigationDirection? heldDirection;
    private float heldFor;
    private float repeatAt;
    private bool holdFromBefore;
    private bool ringVisible;

    private UiFocusSystem(GameWorld world, InputSystem input)
    {
        this.world = world;
        this.input = input;
    }

    /// <summary>The world's focus system, created and registered on first use (after the input system).</summary>
    public static UiFocusSystem Install(GameWorld world)
    {
        var existing = world.GetService<UiFocusSystem>();
        if (existing is not null) return existing;
        var system = new UiFocusSystem(world, InputSystem.Install(world));
        world.SetService(system);
        world.AddSystem(system);
        return system;
    }

    /// <summary>The current world's focus system, if it has one.</summary>
    public static UiFocusSystem? Current => GameWorld.Current.GetService<UiFocusSystem>();

    /// <summary>The control that Enter would press now, or null when the screen has none.</summary>
    public UiButton? Focused => focused;

    /// <summary>Whether the focus ring should be drawn: the keyboard or pad was used since the pointer last was.</summary>
    public bool RingVisible => ringVisible && focused is not null;

    /// <summary>The controls that can take the focus this frame, in drawing order.</summary>
    public IReadOnlyList<UiFocusCandidate> Candidates => candidates;

    /// <summary>The blocking panel the focusable controls lie on, or null for a screen without one.</summary>
    public GameObject? Scope => scope;

    /// <summary>Enter, Space or A pressed a control this frame: hotkeys on the same keys should stand back.</summary>
    public bool SubmitUsed { get; private set; }

    /// <summary>Escape or B pressed a screen's cancel button this frame.</summary>
    public bool CancelUsed { get; private set; }

    /// <summary>An arrow, the d-pad or Tab moved (or showed) the focus this frame.</summary>
    public bool NavigationUsed { get; private set; }

    /// <summary>
    /// Whether the screen takes key presses this frame: neither the focused control nor the
    /// screen's cancel button appeared less than <see cref="UiEventSystem.FreshControlSeconds"/>
    /// ago, and no key pressed a control this frame. Hotkeys of a screen follow it too, and wait while
    /// the screen has no control to focus yet (a panel still coming in).
    /// </summary>
    public bool TakesKeys { get; private set; } = true;

    /// <summary>Puts the focus on a control of the current screen (screens that open on something else than their default).</summary>
    public void Focus(UiButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        SetFocused(button);
    }

    void IWorldSystem.OnFrameStart()
    {
        input.EnsurePolled();
        var state = input.State;
        SubmitUsed = false;
        CancelUsed = false;
        NavigationUsed = false;

        Collect(state.ScreenSize);
        if (!ReferenceEquals(scope, previousScope))
        {
            Remember(previousScope, focused);
            SetFocused(Recall(scope));
            previousScope = scope;
        }
        if (focused is null || IndexOf(focused) < 0)
            SetFocused(candidates.Count == 0 ? null : candidates[UiNavigation.Default(candidates, SortedOrder())].Button);

        WatchPointer(state);
        if (keyPressed is not null && (!SubmitHeld(state) || !ReferenceEquals(keyPressed, focused))) ReleaseKeyPress();
        TakesKeys = !IsFresh(focused) && !IsFresh(cancelButton);
        TakePresses(state);
        Repeat(state);
        if (focused is not null) focused.HasVisibleFocus = ringVisible;
    }

    // ---- which controls can take the focus ----

    private void Collect(Vector2 screen)
    {
        candidates.Clear();
        scope = null;
        claimed = UiKeys.None;
        cancelButton = null;
        var canvases = UiCanvasRegistry.For(world).Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var layout = canvas.GetLayout(screen);
            var root = new UiLayoutNode(new UiBounds(0, 0, layout.Size.X, layout.Size.Y), Vector2.One, Vector2.Zero);
            Walk(canvas.GameObject, root, layout, 1f, navigable: true, interactable: true, isCanvasRoot: true);
        }
    }

    private void Walk(GameObject go, in UiLayoutNode parent, in CanvasLayout layout, float alpha, bool navigable, bool interactable, bool isCanvasRoot)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        if (!isCanvasRoot && go.GetComponent<Canvas>() is not null) return; // its own layer, walked in its turn
        var group = go.GetComponent<UiGroup>();
        if (group is not null)
        {
            alpha *= group.Alpha;
            if (alpha <= 0f || !group.BlocksPointer) return; // unseen, or the pointer passes through it
            navigable &= group.Navigable;
            interactable &= group.Interactable;
        }
        var rect = isCanvasRoot ? null : go.GetComponent<UiRect>();
        var node = rect is null ? parent : rect.LayOut(parent);

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiGraphic { RaycastTarget: true } g when g.IsActiveAndEnabled && Covers(node.Visual, layout.Size):
                    // A blocking panel: nothing drawn before it can be reached.
                    candidates.Clear();
                    claimed = UiKeys.None;
                    cancelButton = null;
                    scope = go;
                    break;
                case UiKeyClaim claim when claim.IsActiveAndEnabled:
                    claimed |= claim.Keys;
                    break;
            }
        }
        var button = go.GetComponent<UiButton>();
        if (button is not null && navigable && interactable && button.Interactable && button.IsActiveAndEnabled)
        {
            var screenRect = layout.CanvasToScreen(node.Visual);
            if (screenRect.Width > 0f && screenRect.Height > 0f)
            {
                candidates.Add(new UiFocusCandidate(button, screenRect));
                if (button.IsCancel) cancelButton = button;
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i).GameObject, node, layout, alpha, navigable, interactable, isCanvasRoot: false);
    }

    private static bool Covers(in UiBounds b, Vector2 size) =>
        b.Left <= 1f && b.Top <= 1f && b.Right >= size.X - 1f && b.Bottom >= size.Y - 1f;

    // Whether the control has only just appeared.
    private bool IsFresh(UiButton? button) => button is not null && world.GetService<UiEventSystem>() is { } events && events.IsFresh(button);

    private int IndexOf(UiButton button)
    {
        for (int i = 0; i < candidates.Count; i++)
            if (ReferenceEquals(candidates[i].Button, button)) return i;
        return -1;
    }

    private List<int> SortedOrder()
    {
        UiNavigation.ReadingOrder(candidates, order);
        return order;
    }

    // ---- where the focus was on the screens below ----

    private void Remember(GameObject? at, UiButton? button)
    {
        ForgetDestroyed();
        // A screen destroyed with its scene never comes back; remembering it would keep the whole scene in memory.
        if (button is null || button.IsDestroyed || (at is not null && at.IsDestroyed)) return;
        for (int i = 0; i < RememberedScopes; i++)
        {
            if (!ReferenceEquals(rememberedScope[i], at) || rememberedFocus[i] is null) continue;
            rememberedFocus[i] = button;
            return;
        }
        rememberedScope[rememberedNext] = at;
        rememberedFocus[rememberedNext] = button;
        rememberedNext = (rememberedNext + 1) % RememberedScopes;
    }

    private void ForgetDestroyed()
    {
        for (int i = 0; i < RememberedScopes; i++)
        {
            var scopeObject = rememberedScope[i];
            var button = rememberedFocus[i];
            if ((button is null || !button.IsDestroyed) && (scopeObject is null || !scopeObject.IsDestroyed)) continue;
            rememberedScope[i] = null;
            rememberedFocus[i] = null;
        }
    }

    private UiButton? Recall(GameObject? at)
    {
        for (int i = 0; i < RememberedScopes; i++)
        {
            var button = rememberedFocus[i];
            if (button is null || !ReferenceEquals(rememberedScope[i], at)) continue;
            rememberedFocus[i] = null;
            rememberedScope[i] = null;
            return !button.IsDestroyed && IndexOf(button) >= 0 ? button : null;
        }
        return null;
    }

    // ---- the pointer hides the ring ----

    private void WatchPointer(InputState state)
    {
        var events = state.Events;
        for (int e = 0; e < events.Length; e++)
        {
            if (events[e].Kind != InputEventKind.PointerDown) continue;
            ringVisible = false;
            // The control pressed takes the focus, so the keys go on from there.
            var at = events[e].Position;
            for (int i = candidates.Count - 1; i >= 0; i--)
            {
                if (!candidates[i].ScreenRect.Contains(at)) continue;
                SetFocused(candidates[i].Button);
                break;
            }
        }
        if (state.HasMouse)
        {
            if (mouseKnown && Vector2.DistanceSquared(state.MousePosition, lastMouse) > MouseMoveThreshold * MouseMoveThreshold) ringVisible = false;
            lastMouse = state.MousePosition;
            mouseKnown = true;
        }
        else
        {
            mouseKnown = false;
        }
    }

    // ---- keys ----

    // The presses of this frame behind the ones that waited from the last, in order. A press that
    // clicks a control stops the round: the rest wait for the next frame and the screen it brings.
    private void TakePresses(InputState state)
    {
        var events = state.Events;
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            bool keep = e.Kind is InputEventKind.KeyDown or InputEventKind.ButtonDown
                || (e.Kind == InputEventKind.KeyUp && IsShift(e.Key));
            if (keep && pressCount < presses.Length) presses[pressCount++] = e;
        }
        if (waitingPresses == 0) shiftHeld = state.GetKey(Key.LeftShift) || state.GetKey(Key.RightShift);
        if (!TakesKeys)
        {
            // Aimed at what stood here before the screen changed: spent.
            pressCount = 0;
            waitingPresses = 0;
            return;
        }
        int taken = 0;
        while (taken < pressCount)
        {
            var e = presses[taken++];
            if (e.Kind == InputEventKind.KeyDown && IsShift(e.Key)) shiftHeld = true;
            else if (e.Kind == InputEventKind.KeyUp && IsShift(e.Key)) shiftHeld = false;
            else if (Take(e)) break;
        }
        Array.Copy(presses, taken, presses, 0, pressCount - taken);
        pressCount -= taken;
        waitingPresses = pressCount;
    }

    /// <summary>Acts on one press; true when it clicked a control.</summary>
    private bool Take(in InputEvent e)
    {
        if (PressedDirection(e) is UiNavigationDirection d)
        {
            // A fresh press starts the hold's repeat afresh.
            heldFor = 0f;
            repeatAt = RepeatDelay;
            Move(d);
            return false;
        }
        if (e.IsKeyDown(Key.Tab))
        {
            if ((claimed & UiKeys.Tab) != 0) return false;
            NavigationUsed = true;
            if (!Reveal() && focused is not null)
            {
                var sorted = SortedOrder();
                int at = sorted.IndexOf(IndexOf(focused));
                int next = (at + (shiftHeld ? sorted.Count - 1 : 1)) % sorted.Count;
                SetFocused(candidates[sorted[next]].Button);
            }
            return false;
        }
        if (e.IsKeyDown(Key.Enter) || e.IsKeyDown(Key.KeypadEnter) || e.IsKeyDown(Key.Space) || e.IsButtonDown(GamepadButton.South)) return Submit();
        if (e.IsKeyDown(Key.Escape) || e.IsButtonDown(GamepadButton.East)) return Cancel();
        return false;
    }

    private void Repeat(InputState state)
    {
        var direction = HeldDirection(state);
        if (direction != heldDirection)
        {
            heldDirection = direction;
            heldFor = 0f;
            repeatAt = RepeatDelay;
            holdFromBefore = !TakesKeys;
            return;
        }
        if (direction is not UiNavigationDirection d) return;
        // Held while the screen came up: it does nothing until it is let go.
        if (!TakesKeys) holdFromBefore = true;
        if (holdFromBefore) return;
        heldFor += world.Clock.UnscaledDeltaTime;
        if (heldFor < repeatAt) return;
        repeatAt += RepeatInterval;
        Move(d);
    }

    private void Move(UiNavigationDirection direction)
    {
        NavigationUsed = true;
        if (Reveal() || focused is null) return;
        int next = UiNavigation.Step(candidates, IndexOf(focused), direction);
        if (next >= 0) SetFocused(candidates[next].Button);
    }

    private bool Submit()
    {
        if ((claimed & UiKeys.Submit) != 0 || focused is null) return false;
        ringVisible = true;
        SubmitUsed = true;
        var button = focused;
        ReleaseKeyPress();
        keyPressed = button;
        button.KeyPressed = true;
        button.Click();
        // The key is spent on that control (and what it opened is only now shown): hotkeys stand back.
        TakesKeys = false;
        return true;
    }

    private bool Cancel()
    {
        if ((claimed & UiKeys.Cancel) != 0) return false;
        // A player who backs out with a key is on the keys: the next screen shows its ring at once.
        ringVisible = true;
        if (cancelButton is null || IsFresh(cancelButton)) return false;
        CancelUsed = true;
        cancelButton.Click();
        TakesKeys = false;
        return true;
    }

    /// <summary>Shows a hidden ring; true when it was hidden, so the key that showed it moves nothing.</summary>
    private bool Reveal()
    {
        if (ringVisible) return false;
        ringVisible = true;
        return true;
    }

    private UiNavigationDirection? HeldDirection(InputState state)
    {
        if ((claimed & UiKeys.Vertical) == 0)
        {
            if (state.GetKey(Key.Up) || state.GetButton(GamepadButton.DPadUp)) return UiNavigationDirection.Up;
            if (state.GetKey(Key.Down) || state.GetButton(GamepadButton.DPadDown)) return UiNavigationDirection.Down;
        }
        if ((claimed & UiKeys.Horizontal) == 0)
        {
            if (state.GetKey(Key.Left) || state.GetButton(GamepadButton.DPadLeft)) return UiNavigationDirection.Left;
            if (state.GetKey(Key.Right) || state.GetButton(GamepadButton.DPadRight)) return UiNavigationDirection.Right;
        }
        return null;
    }

    private UiNavigationDirection? PressedDirection(in InputEvent e)
    {
        if ((claimed & UiKeys.Vertical) == 0)
        {
            if (e.IsKeyDown(Key.Up) || e.IsButtonDown(GamepadButton.DPadUp)) return UiNavigationDirection.Up;
            if (e.IsKeyDown(Key.Down) || e.IsButtonDown(GamepadButton.DPadDown)) return UiNavigationDirection.Down;
        }
        if ((claimed & UiKeys.Horizontal) == 0)
        {
            if (e.IsKeyDown(Key.Left) || e.IsButtonDown(GamepadButton.DPadLeft)) return UiNavigationDirection.Left;
            if (e.IsKeyDown(Key.Right) || e.IsButtonDown(GamepadButton.DPadRight)) return UiNavigationDirection.Right;
        }
        return null;
    }

    private static bool IsShift(Key key) => key is Key.LeftShift or Key.RightShift;

    private static bool SubmitHeld(InputState state) =>
        state.GetKey(Key.Enter) || state.GetKey(Key.KeypadEnter) || state.GetKey(Key.Space) || state.GetButton(GamepadButton.South);

    private void ReleaseKeyPress()
    {
        if (keyPressed is not null) keyPressed.KeyPressed = false;
        keyPressed = null;
    }

    private void SetFocused(UiButton? button)
    {
        if (ReferenceEquals(button, focused)) return;
        if (focused is not null) focused.HasVisibleFocus = false;
        focused = button;
        if (focused is not null) focused.HasVisibleFocus = ringVisible;
    }
}
