/*
 * Checks how a Canvas designed for 1280 x 720 fits a window, and how UiRect bounds follow from the
 * parent's bounds, anchor, margins and scale. Expected rectangles are in canvas units, with y
 * growing downwards.
 */
using System.Numerics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;

namespace Laneflight.Engine.Tests.UiTests;

public class CanvasTests
{
    [Theory]
    [InlineData(1280, 720, CanvasScaleMode.Letterbox, 1f, 0f, 0f, 1280f, 720f)]
    [InlineData(1920, 1080, CanvasScaleMode.Letterbox, 1.5f, 0f, 0f, 1280f, 720f)]
    [InlineData(1000, 1000, CanvasScaleMode.Letterbox, 0.78125f, 0f, 218.75f, 1280f, 720f)]
    [InlineData(1000, 1000, CanvasScaleMode.Expand, 0.78125f, 0f, 0f, 1280f, 1280f)]
    [InlineData(2560, 1080, CanvasScaleMode.Letterbox, 1.5f, 320f, 0f, 1280f, 720f)]
    public void Scale_and_letterbox_follow_the_window(int w, int h, CanvasScaleMode mode, float scale, float ox, float oy, float cw, float ch)
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("c").AddComponent<Canvas>();
        canvas.ScaleMode = mode;
        // The scale is the smaller of w/1280 and h/720. For 1000 x 1000 that is 0.78125: Letterbox
        // leaves (1000 - 562.5) / 2 = 218.75 above the canvas, while Expand raises its height to
        // 1000 / 0.78125 = 1280.
        var layout = canvas.GetLayout(new Vector2(w, h));
        Assert.Equal((scale, new Vector2(ox, oy), new Vector2(cw, ch)), (layout.ScaleFactor, layout.Offset, layout.Size));
        var p = new Vector2(640, 360);
        Assert.Equal(p, layout.ScreenToCanvas(layout.CanvasToScreen(p)));
        Assert.Equal(new Vector2(w / 2f, h / 2f), layout.CanvasToScreen(new Vector2(cw / 2, ch / 2)));
    }

    [Fact]
    public void Rects_anchor_to_the_parent_and_stretch_with_margins()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("c").AddComponent<Canvas>();
        var panel = new GameObject("panel");
        panel.Transform.SetParent(canvas.Transform, false);
        panel.AddComponent<UiRect>().Stretch(24, 24, 24, 24);
        var pause = new GameObject("pause");
        pause.Transform.SetParent(panel.Transform, false);
        // top-right corner, pivot at its own top-right
        var rect = pause.AddComponent<UiRect>().Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 10), new Vector2(80, 60));
        // Margins of 24 on both sides leave 1280 - 48 by 720 - 48.
        Assert.Equal(new UiBounds(24, 24, 1232, 672), panel.GetComponent<UiRect>()!.CanvasRect);
        // The panel's right edge is 24 + 1232 = 1256; the offset takes 10 and the right-hand pivot
        // the full width of 80.
        Assert.Equal(new UiBounds(1256 - 10 - 80, 34, 80, 60), rect.CanvasRect);
        panel.GetComponent<UiRect>()!.LocalScale = new Vector2(0.5f, 0.5f); // about the panel's centre (640, 360)
        // Works out to (903, 197): the child is moved and shrunk by its parent's scale, without
        // being placed again.
        Assert.Equal(new UiBounds(640 + (1166 - 640) * 0.5f, 360 + (34 - 360) * 0.5f, 40, 30), rect.CanvasRect);
    }
}
