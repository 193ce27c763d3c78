using System.Numerics;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Ui;

/// <summary>Walks up from an element to its canvas: layout, group alpha and flags. No caching: trees are shallow.</summary>
public static class UiTree
{
    /// <summary>The canvas an element belongs to (the nearest one at or above it).</summary>
    public static Canvas? CanvasOf(GameObject element)
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The element's layout for the current window size.</summary>
    public static UiLayoutNode NodeOf(GameObject element)
    {
        var canvas = element.GetComponent<Canvas>();
        if (canvas is not null) return canvas.RootNode(canvas.CurrentScreenSize);
        var parent = element.Transform.Parent;
        var parentNode = parent is null
            ? new UiLayoutNode(new UiBounds(0, 0, Canvas.DefaultReferenceResolution.X, Canvas.DefaultReferenceResolution.Y), Vector2.One, Vector2.Zero)
            : NodeOf(parent.GameObject);
        var rect = element.GetComponent<UiRect>();
        return rect is null ? parentNode : rect.LayOut(parentNode);
    }

    /// <summary>Product of the group alphas from the element up to its canvas.</summary>
    public static float AlphaOf(GameObject element)
    {
        float alpha = 1f;
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<UiGroup>();
            if (g is not null) alpha *= g.Alpha;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return alpha;
    }

    /// <summary>False if any group from the element up to its canvas is not interactable.</summary>
    public static bool IsInteractable(GameObject element)
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<UiGroup>();
            if (g is not null && !g.Interactable) return false;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return true;
    }
}
