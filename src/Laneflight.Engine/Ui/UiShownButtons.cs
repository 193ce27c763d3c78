using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Ui;

/// <summary>
/// Keeps, for every button, since when it has stood where the pointer can reach it without a
/// break: shown (active, not faded out), on a panel that takes presses (a panel coming in takes
/// none until it is fully in), and not under a panel that takes the whole screen. A button that
/// appears, or comes back from under a closing panel, starts counting again; the
/// event system lets it take a press only after a short while, so a click aimed at what was there
/// before does not land on it. Walks the canvases once a frame, in drawing order, and again in a frame
/// where a press or release may have changed the screens, and allocates nothing.
/// </summary>
internal sealed class UiShownButtons
{
    private readonly List<UiButton> shown = new(64);
    private long frame;
    private double now;

    /// <summary>Brings the times up to date for this frame.</summary>
    public void Update(UiCanvasRegistry registry, Vector2 screen, long frameCount, double realTime)
    {
        // Walked again in the same frame (a click opened or closed something): what the first walk
        // saw counts as seen up to the frame before, so what stays keeps its time and what went is gone.
        if (frameCount == frame)
        {
            for (int i = 0; i < shown.Count; i++) shown[i].ShownFrame = frame - 1;
        }
        frame = frameCount;
        now = realTime;
        shown.Clear();
        var canvases = registry.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var layout = canvas.GetLayout(screen);
            Walk(canvas.GameObject, canvas.RootNode(screen), layout.Size, 1f, interactable: true, isCanvasRoot: true);
        }
        for (int i = 0; i < shown.Count; i++)
        {
            var button = shown[i];
            if (button.ShownFrame != frame - 1 && button.ShownFrame != frame) button.ShownSince = now;
            button.ShownFrame = frame;
        }
    }

    /// <summary>Whether some button is shown this frame and every one shown has been for at least <paramref name="seconds"/>.</summary>
    public bool AllShownFor(double seconds)
    {
        if (shown.Count == 0) return false;
        for (int i = 0; i < shown.Count; i++)
            if (!ShownFor(shown[i], seconds)) return false;
        return true;
    }

    /// <summary>Whether the button is shown this frame and has been for at least <paramref name="seconds"/>.</summary>
    public bool ShownFor(UiButton button, double seconds) => button.ShownFrame == frame && now - button.ShownSince >= seconds - 1e-9;

    /// <summary>Whether the button is shown this frame but has been for less than <paramref name="seconds"/>.</summary>
    public bool ShownForLessThan(UiButton button, double seconds) => button.ShownFrame == frame && now - button.ShownSince < seconds - 1e-9;

    /// <summary>Whether the button has been shown without a break since <paramref name="time"/> (real time) or before.</summary>
    public bool ShownSince(UiButton button, double time) => button.ShownFrame == frame && button.ShownSince <= time + 1e-9;

    private void Walk(GameObject go, in UiLayoutNode parent, Vector2 canvasSize, float alpha, bool interactable, bool isCanvasRoot)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        if (!isCanvasRoot && go.GetComponent<Canvas>() is not null) return; // its own layer, walked in its turn
        var group = go.GetComponent<UiGroup>();
        if (group is not null)
        {
            if (!group.BlocksPointer) return; // the pointer passes through it: nothing there takes a press
            alpha *= group.Alpha;
            interactable &= group.Interactable;
        }
        var rect = isCanvasRoot ? null : go.GetComponent<UiRect>();
        var node = rect is null ? parent : rect.LayOut(parent);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // A panel over the whole screen hides what was drawn before it from the pointer, even while it fades in.
            if (components[i] is UiGraphic { RaycastTarget: true } g && g.IsActiveAndEnabled && Covers(node.Visual, canvasSize)) shown.Clear();
        }
        var button = go.GetComponent<UiButton>();
        if (button is not null && button.IsActiveAndEnabled && alpha > 0f && interactable) shown.Add(button);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, node, canvasSize, alpha, interactable, isCanvasRoot: false);
    }

    private static bool Covers(in UiBounds b, Vector2 size) =>
        b.Left <= 1f && b.Top <= 1f && b.Right >= size.X - 1f && b.Bottom >= size.Y - 1f;
}
