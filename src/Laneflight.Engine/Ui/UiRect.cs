using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Ui;

/// <summary>
/// Layout of a UI element inside its parent's rectangle, in reference pixels with a top-left origin
/// and y down. Anchors are fractions of the parent (0,0 top-left, 1,1 bottom-right); the pivot is a
/// fraction of the element itself. The element's size is the anchors' span plus <see cref="Size"/>
/// (so with both anchors at one point, <see cref="Size"/> is the size); the pivot sits at the
/// anchors' point for the pivot plus <see cref="AnchoredPosition"/>. <see cref="LocalScale"/>
/// scales the element and its children about the pivot (pop and slide animations) without
/// changing the layout. An object without a UiRect takes its parent's rectangle.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>Fills the parent, less the given margins.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>A fixed-size element whose pivot sits at <paramref name="anchor"/> of the parent, moved by <paramref name="position"/>.</summary>
    public UiRect Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    /// <summary>This element laid out in <paramref name="parent"/>.</summary>
    public UiLayoutNode LayOut(in UiLayoutNode parent)
    {
        var p = parent.Layout;
        var min = new Vector2(p.X + AnchorMin.X * p.Width, p.Y + AnchorMin.Y * p.Height);
        var max = new Vector2(p.X + AnchorMax.X * p.Width, p.Y + AnchorMax.Y * p.Height);
        var size = max - min + Size;
        var pivotPoint = Vector2.Lerp(min, max, Pivot) + AnchoredPosition;
        var topLeft = pivotPoint - Pivot * size;
        var s = LocalScale;
        return new UiLayoutNode(
            new UiBounds(topLeft.X, topLeft.Y, size.X, size.Y),
            s * parent.Scale,
            pivotPoint * (Vector2.One - s) * parent.Scale + parent.Translate);
    }

    /// <summary>Where the element shows on its canvas, in reference pixels, for the current window.</summary>
    public UiBounds CanvasRect => UiTree.NodeOf(GameObject).Visual;

    /// <summary>Where the element shows in the window, in pixels.</summary>
    public UiBounds ScreenRect
    {
        get
        {
            var canvas = UiTree.CanvasOf(GameObject);
            var visual = UiTree.NodeOf(GameObject).Visual;
            return canvas is null ? visual : canvas.Layout.CanvasToScreen(visual);
        }
    }
}
