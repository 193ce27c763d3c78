using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Ui;

/// <summary>
/// A clickable control: calls its listeners on a click (press and release on it) while it is
/// interactable. Its look follows <see cref="State"/>. It needs a pointer target (an image) on
/// its object or below it to be hit.
/// </summary>
public sealed class UiButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly List<Action> listeners = new();
    private bool pressed;

    public bool Interactable { get; set; } = true;

    /// <summary>The pointer is over it (set by the event system).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A press that started on it has not ended yet.</summary>
    public bool IsPressed => pressed;

    /// <summary>The control a screen's keyboard focus starts on (else the focus picks the biggest control).</summary>
    public bool IsDefaultFocus { get; set; }

    /// <summary>Escape or the pad's B presses it: the screen's back or close button.</summary>
    public bool IsCancel { get; set; }

    /// <summary>It has the keyboard focus and the focus ring shows (set by the focus system).</summary>
    public bool HasVisibleFocus { get; internal set; }

    /// <summary>Enter, Space or A pressed it and is still held (set by the focus system).</summary>
    public bool KeyPressed { get; internal set; }

    /// <summary>Interactable, active and enabled, and no group above switches it off.</summary>
    public bool IsInteractableInHierarchy => Interactable && IsActiveAndEnabled && UiTree.IsInteractable(GameObject);

    /// <summary>Since when (real time) it has been shown where the pointer can reach it without a break (kept by the event system).</summary>
    public double ShownSince { get; internal set; }

    // The last frame the event system found it shown.
    internal long ShownFrame = -1;

    public UiButtonState State =>
        !IsInteractableInHierarchy ? UiButtonState.Disabled
        : (pressed && IsHovered) || KeyPressed ? UiButtonState.Pressed
        : IsHovered || HasVisibleFocus ? UiButtonState.Hovered
        : UiButtonState.Normal;

    public void AddClickListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public bool RemoveClickListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllClickListeners() => listeners.Clear();

    public int ClickListenerCount => listeners.Count;

    /// <summary>Clicks it as the pointer would: nothing unless interactable.</summary>
    public void Click()
    {
        if (!IsInteractableInHierarchy) return;
        // A listener may add or remove listeners; those added now wait for the next click.
        int count = listeners.Count;
        for (int i = 0; i < count && i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                DebugLog.Error($"A click listener of button '{Name}' failed: {e}");
            }
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractableInHierarchy) pressed = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => pressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    protected internal override void OnDisable()
    {
        pressed = false;
        IsHovered = false;
        HasVisibleFocus = false;
        KeyPressed = false;
    }
}
