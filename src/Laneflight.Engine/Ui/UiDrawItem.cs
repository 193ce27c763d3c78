namespace Laneflight.Engine.Ui;

/// <summary>
/// One graphic to draw: where (<see cref="Node"/> in canvas reference pixels; <see cref="ScreenBounds"/>
/// in window pixels), with what alpha (the groups' product, to multiply the colours' alpha by), under
/// which button (the nearest at or above it, for hover / press / disabled looks) and on which canvas.
/// </summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, UiLayoutNode Node, float Alpha, UiButton? Button, Canvas Canvas, CanvasLayout CanvasLayout)
{
    public UiBounds CanvasBounds => Node.Visual;
    public UiBounds ScreenBounds => CanvasLayout.CanvasToScreen(Node.Visual);

    /// <summary>Window pixels per reference pixel for this graphic (canvas scale times its own scales), for font sizes and borders.</summary>
    public float PixelScale => CanvasLayout.ScaleFactor * Node.Scale.Y;
}
