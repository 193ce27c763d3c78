using System.Numerics;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Ui;

/// <summary>
/// Walks the enabled canvases back to front and, in each, the hierarchy depth first (an object's
/// graphics before its children, siblings in order), handing every visible graphic to a painter.
/// Inactive objects, disabled graphics and subtrees faded to alpha 0 are skipped. Allocates nothing.
/// </summary>
public static class UiPainterModel
{
    public static void Paint(GameWorld world, IUiPainter painter)
    {
        var canvases = UiCanvasRegistry.For(world).Canvases;
        var screen = world.GetService<InputSystem>()?.State.ScreenSize ?? Canvas.DefaultReferenceResolution;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var layout = canvas.GetLayout(screen);
            painter.BeginCanvas(canvas, layout);
            var root = new UiLayoutNode(new UiBounds(0, 0, layout.Size.X, layout.Size.Y), Vector2.One, Vector2.Zero);
            Walk(painter, canvas, layout, canvas.GameObject, root, 1f, null, isCanvasRoot: true);
            painter.EndCanvas(canvas);
        }
    }

    private static void Walk(IUiPainter painter, Canvas canvas, in CanvasLayout layout, GameObject go, in UiLayoutNode parent, float alpha, UiButton? button, bool isCanvasRoot)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        if (!isCanvasRoot && go.GetComponent<Canvas>() is not null) return; // drawn as its own layer
        var group = go.GetComponent<UiGroup>();
        if (group is not null) alpha *= group.Alpha;
        if (alpha <= 0f) return;
        var rect = isCanvasRoot ? null : go.GetComponent<UiRect>();
        var node = rect is null ? parent : rect.LayOut(parent);
        var ownButton = go.GetComponent<UiButton>();
        if (ownButton is not null && ownButton.IsActiveAndEnabled) button = ownButton;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic g && g.IsActiveAndEnabled)
                painter.Draw(new UiDrawItem(g, node, alpha, button, canvas, layout));
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Walk(painter, canvas, layout, t.GetChild(i).GameObject, node, alpha, button, isCanvasRoot: false);
    }
}
