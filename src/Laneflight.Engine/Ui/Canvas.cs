using System.Numerics;
using Laneflight.Engine.Input;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Ui;

/// <summary>
/// The root of a screen-space UI tree. Its children are laid out in reference pixels (1280 x 720
/// by default, top-left origin, y down) and scaled uniformly to the window. Canvases with a higher
/// sort order draw later and take the pointer first. A canvas below another one in the hierarchy
/// is a separate layer with its own sort order.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = Laneflight.Engine.Input.Screen.ReferenceSize;

    private int sortOrder;
    private Vector2 referenceResolution = DefaultReferenceResolution;
    internal long RegistrationSerial;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0 && value.Y > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution must be positive.");
            referenceResolution = value;
        }
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Letterbox;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (IsAwake && !IsDestroyed) UiCanvasRegistry.For(World).MarkUnsorted();
        }
    }

    /// <summary>The layout for a window of <paramref name="screenSize"/> pixels.</summary>
    public CanvasLayout GetLayout(Vector2 screenSize)
    {
        var reference = referenceResolution;
        if (!(screenSize.X > 0 && screenSize.Y > 0)) return new CanvasLayout(1f, Vector2.Zero, reference);
        float scale = MathF.Min(screenSize.X / reference.X, screenSize.Y / reference.Y);
        if (ScaleMode == CanvasScaleMode.Expand) return new CanvasLayout(scale, Vector2.Zero, screenSize / scale);
        return new CanvasLayout(scale, (screenSize - reference * scale) * 0.5f, reference);
    }

    /// <summary>The layout for the window size the host reported this frame.</summary>
    public CanvasLayout Layout => GetLayout(CurrentScreenSize);

    public float ScaleFactor => Layout.ScaleFactor;
    public Vector2 LetterboxOffset => Layout.Offset;

    /// <summary>The canvas area in reference pixels.</summary>
    public Vector2 Size => Layout.Size;

    public Vector2 ScreenToCanvas(Vector2 screen) => Layout.ScreenToCanvas(screen);
    public Vector2 CanvasToScreen(Vector2 canvas) => Layout.CanvasToScreen(canvas);

    internal Vector2 CurrentScreenSize => World.GetService<InputSystem>()?.State.ScreenSize ?? DefaultReferenceResolution;

    internal UiLayoutNode RootNode(Vector2 screenSize)
    {
        var size = GetLayout(screenSize).Size;
        return new UiLayoutNode(new UiBounds(0, 0, size.X, size.Y), Vector2.One, Vector2.Zero);
    }

    protected internal override void OnEnable() => UiCanvasRegistry.For(World).Add(this);

    protected internal override void OnDisable() => UiCanvasRegistry.For(World).Remove(this);
}
