using System.Numerics;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui.Focus;

namespace Laneflight.Engine.Ui;

/// <summary>
/// A horizontal slider over its own rectangle: a press sets the value where it lands and a drag
/// follows the pointer; with the keyboard focus on it, Left and Right (or the d-pad) step the
/// value, and the focus model leaves those keys to it meanwhile. Put it beside a
/// <see cref="UiButton"/> on the same object, which gives it the focus, hover and press looks.
/// The fill's amount and the handle's place follow the value.
/// </summary>
public sealed class UiSlider : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<Action<float>> listeners = new();
    private float value;
    private int? dragPointer;
    private UiKeyClaim? claim;
    private UiButton? button;
    private float heldFor;
    private float nextRepeat;
    private int heldDirection;

    /// <summary>0..1; values outside are clamped. Setting it from code calls no listener.</summary>
    public float Value
    {
        get => value;
        set
        {
            this.value = Clean(value);
            ShowValue();
        }
    }

    /// <summary>What one key press moves the value by.</summary>
    public float KeyStep { get; set; } = 0.1f;

    /// <summary>Fills horizontally with the value (the part of the track left of the handle).</summary>
    public UiImage? Fill { get; set; }

    /// <summary>Sits at the value along the track: anchored at the track's middle left, moved by value x width.</summary>
    public UiRect? Handle { get; set; }

    /// <summary>A drag is under way.</summary>
    public bool IsDragging => dragPointer.HasValue;

    public void AddValueListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Sets the value as the player would: the listeners hear of a change.</summary>
    public void SetValueFromPlayer(float newValue)
    {
        float v = Clean(newValue);
        if (v == value) return;
        value = v;
        ShowValue();
        for (int i = 0; i < listeners.Count; i++) listeners[i](v);
    }

    protected internal override void Awake()
    {
        button = GetComponent<UiButton>();
        claim = GetComponent<UiKeyClaim>() ?? GameObject.AddComponent(new UiKeyClaim());
        ShowValue();
    }

    protected internal override void Update()
    {
        var state = World.GetService<InputSystem>()?.State;
        if (state is null) return;
        if (dragPointer is int id)
        {
            if (state.TryGetTouchById(id, out var touch)) SetFromScreen(touch.Position);
            else dragPointer = null;
        }
        // The arrows are the slider's only while its focus ring shows: a hidden ring is shown by the
        // focus model's own first key. The claim holds from the next frame, so a key the focus model
        // already acted on this frame moves nothing here.
        var focus = UiFocusSystem.Current;
        bool focused = button is not null && focus is not null && ReferenceEquals(focus.Focused, button)
            && focus.RingVisible && button.IsInteractableInHierarchy;
        bool claimed = claim is not null && claim.Keys != UiKeys.None;
        if (claim is not null) claim.Keys = focused ? UiKeys.Horizontal : UiKeys.None;
        if (!focused || !claimed)
        {
            heldDirection = 0;
            return;
        }
        int direction = state.GetKey(Key.Left) || state.GetButton(GamepadButton.DPadLeft) ? -1
            : state.GetKey(Key.Right) || state.GetButton(GamepadButton.DPadRight) ? 1 : 0;
        if (direction == 0)
        {
            heldDirection = 0;
            return;
        }
        bool step;
        if (direction != heldDirection)
        {
            // Only a fresh press steps: a key still held from moving the focus here does not.
            heldDirection = direction;
            nextRepeat = UiFocusSystem.RepeatDelay;
            heldFor = 0f;
            step = direction < 0
                ? state.GetKeyDown(Key.Left) || state.GetButtonDown(GamepadButton.DPadLeft)
                : state.GetKeyDown(Key.Right) || state.GetButtonDown(GamepadButton.DPadRight);
        }
        else
        {
            // Held: it keeps stepping, at the pace the focus moves between controls.
            heldFor += World.Clock.UnscaledDeltaTime;
            step = heldFor >= nextRepeat;
            if (step) nextRepeat += UiFocusSystem.RepeatInterval;
        }
        if (step) SetValueFromPlayer(MathF.Round((value + direction * KeyStep) / KeyStep) * KeyStep);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (button is not null && !button.IsInteractableInHierarchy) return;
        dragPointer = eventData.PointerId;
        SetFromScreen(eventData.Position);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (dragPointer is not null) SetFromScreen(eventData.Position);
        dragPointer = null;
    }

    protected internal override void OnDisable()
    {
        dragPointer = null;
        if (claim is not null) claim.Keys = UiKeys.None;
    }

    private void SetFromScreen(Vector2 position)
    {
        var rect = GetComponent<UiRect>();
        if (rect is null) return;
        var r = rect.ScreenRect;
        if (r.Width <= 0f) return;
        SetValueFromPlayer((position.X - r.X) / r.Width);
    }

    private void ShowValue()
    {
        if (Fill is not null) Fill.FillAmount = value;
        var track = GetComponent<UiRect>();
        if (Handle is not null && track is not null)
            Handle.AnchoredPosition = new Vector2(value * track.Size.X, Handle.AnchoredPosition.Y);
    }

    private static float Clean(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
