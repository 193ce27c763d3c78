/*
 * Assembles the object trees of the screens in code, from plain rectangles up to whole modal
 * panels. Canvas makes a root without a parent; Node hangs a child under a given parent, and the
 * larger builders start from it and add an image, text or button. Positions come from a UiRect,
 * usually made by At or Centered with one of the anchor constants. The class keeps no changing
 * state, so callers hold on to whatever they want to alter later.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Game.Presentation;

namespace Laneflight.Game.Ui;

/// <summary>Small builders for the screens: canvases, cards, labels, icons and buttons in the 1280 x 720 reference space.</summary>
public static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent's size, with x running right and y running down, so
    /// (0.5, 1) is the middle of the bottom edge.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 TopCenter = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 MiddleLeft = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomCenter = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    public static GameObject Canvas(string name, int sortOrder, out Canvas canvas)
    {
        var go = new GameObject(name);
        go.AddComponent(new UiRect().Stretch());
        // Expanded, not letterboxed: corner anchors reach the window's corners on wide screens.
        canvas = go.AddComponent(new Canvas { SortOrder = sortOrder, ScaleMode = CanvasScaleMode.Expand });
        return go;
    }

    public static GameObject Node(GameObject parent, string name, UiRect rect)
    {
        var go = new GameObject(name);
        // The child keeps its local placement relative to the parent instead of holding its old
        // world position.
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.AddComponent(rect);
        return go;
    }

    /// <summary>A child that fills its parent, with no picture of its own.</summary>
    public static GameObject Group(GameObject parent, string name) => Node(parent, name, new UiRect().Stretch());

    /// <summary>
    /// The anchor serves as the pivot too: At(TopCenter, 0, 28, 400, 56) puts the box's top middle
    /// 28 below the parent's. From a right or bottom anchor, negative offsets move inwards.
    /// </summary>
    public static UiRect At(Vector2 anchor, float x, float y, float width, float height) =>
        new UiRect().Place(anchor, anchor, new Vector2(x, y), new Vector2(width, height));

    public static UiRect Centered(Vector2 anchor, float x, float y, float width, float height) =>
        new UiRect().Place(anchor, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, height));

    /// <summary>A full-screen dim layer that swallows presses meant for what lies beneath.</summary>
    public static GameObject Backdrop(GameObject parent, string name, Color color)
    {
        // Negative insets push the layer 400 past each edge of its parent.
        var go = Node(parent, name, new UiRect().Stretch(-400, -400, -400, -400));
        go.AddComponent(new UiImage { Color = color });
        return go;
    }

    public static UiImage Box(GameObject go, Color color, float radius = 0f)
    {
        return go.AddComponent(new UiImage
        {
            Color = color,
            Shape = radius > 0 ? UiImageShape.RoundedRectangle : UiImageShape.Rectangle,
            CornerRadius = radius,
        });
    }

    public static GameObject Card(GameObject parent, string name, UiRect rect, Color color, float radius = 28f)
    {
        var go = Node(parent, name, rect);
        Box(go, color, radius);
        return go;
    }

    public static UiText Label(GameObject parent, string name, UiRect rect, string text, float size, Color color,
        bool bold = false, UiHorizontalAlignment align = UiHorizontalAlignment.Center, float outline = 0f, Color? outlineColor = null)
    {
        var go = Node(parent, name, rect);
        return go.AddComponent(new UiText
        {
            Text = text,
            FontSize = size,
            Color = color,
            Bold = bold,
            HorizontalAlignment = align,
            OutlineWidth = outline,
            OutlineColor = outlineColor ?? ScreenPalette.HudOutline,
        });
    }

    public static UiImage Icon(GameObject parent, string name, UiRect rect, string spriteName, Color? tint = null)
    {
        var go = Node(parent, name, rect);
        // The picture takes no presses itself, so on an IconButton they reach the button around
        // it.
        return go.AddComponent(new UiImage
        {
            Shape = UiImageShape.Sprite,
            SpriteName = spriteName,
            Color = tint ?? Color.White,
            RaycastTarget = false,
        });
    }

    /// <summary>A filled rounded button with a centred caption; <paramref name="onClick"/> runs on a click.</summary>
    public static UiButton Button(GameObject parent, string name, UiRect rect, string caption, Color fill, Color text,
        Action onClick, float fontSize = 30f, bool outlined = false)
    {
        var go = Node(parent, name, rect);
        // Half the height gives fully round ends up to the cap: 40 high gives 20, while 80 high
        // stays at 26.
        float radius = Math.Min(rect.Size.Y * 0.5f, 26f);
        // An outlined button is clear inside and uses the fill colour for its border and caption,
        // leaving the text colour unused. BorderColor is set on a filled button too, so code that
        // later widens the border, as ConfirmArming does, gets the matching colour.
        go.AddComponent(new UiImage
        {
            Shape = UiImageShape.RoundedRectangle,
            CornerRadius = radius,
            Color = outlined ? Color.Clear : fill,
            BorderWidth = outlined ? 3f : 0f,
            BorderColor = fill,
        });
        var button = go.AddComponent<UiButton>();
        button.AddClickListener(onClick);
        // Inside the rounded ends: in a small window the caption grows to the smallest readable size
        // and then fills its box, which would take it to the button's very edge.
        float pad = Math.Min(radius * 0.5f, 14f);
        // The caption is the button's first child, which ChoiceRow relies on. With a radius of 20
        // it is kept 10 in from the left and right.
        if (caption.Length > 0)
            Label(go, "Caption", new UiRect().Stretch(pad, 0, pad, 0), caption, fontSize, outlined ? fill : text, bold: true);
        return button;
    }

    /// <summary>A round button holding an icon.</summary>
    public static UiButton IconButton(GameObject parent, string name, UiRect rect, string spriteName, Color fill, Action onClick, out UiImage icon)
    {
        var go = Node(parent, name, rect);
        go.AddComponent(new UiImage { Shape = UiImageShape.RoundedRectangle, CornerRadius = rect.Size.Y * 0.5f, Color = fill });
        var button = go.AddComponent<UiButton>();
        button.AddClickListener(onClick);
        // All four insets come from the height: a 60 by 60 button gets a radius of 30 and a 36 by
        // 36 icon.
        float inset = rect.Size.Y * 0.2f;
        icon = Icon(go, "Icon", new UiRect().Stretch(inset, inset, inset, inset), spriteName);
        return button;
    }

    /// <summary>A modal panel: a dimmed backdrop and a white card with a title; starts hidden.</summary>
    public static ModalPanel Modal(GameObject parent, string name, float width, float height, string title)
    {
        var root = Group(parent, name);
        var group = root.AddComponent(new UiGroup());
        Backdrop(root, "Backdrop", ScreenPalette.Backdrop);
        // The same rect instance goes to the card and to the ModalPanel, whose Pose scales it. The
        // backdrop is a sibling of the card, so it keeps its full size meanwhile.
        var cardRect = Centered(Center, 0, 0, width, height);
        var card = Card(root, "Card", cardRect, ScreenPalette.Card);
        if (title.Length > 0)
            Label(card, "Title", At(TopCenter, 0, 28, width - 60, 56), title, 42f, ScreenPalette.CardText, bold: true);
        var panel = new ModalPanel(root, group, cardRect, card);
        // Pose(0) switches the root off, so the panel stays hidden until something poses it above
        // 0, such as the animator built by PanelAnimations.OpenClose.
        panel.Pose(0f);
        return panel;
    }
}
