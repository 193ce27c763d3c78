using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Presentation;

/// <summary>
/// Keeps an icon and the text after it centred as one on their row, however wide the text is
/// drawn (a gem count of "0" or "12,345"); laid out again only when the text changes.
/// </summary>
public sealed class IconLabelCentring : Behaviour
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 LeftMiddle = new(0f, 0.5f);

    public UiRect? icon;
    public UiText? label;
    public float gap = 10f;

    private int laidOutVersion = -1;

    protected override void OnEnable()
    {
        laidOutVersion = -1;
        LayOut();
    }

    protected override void LateUpdate() => LayOut();

    private void LayOut()
    {
        if (icon is null || label is null || label.Version == laidOutVersion) return;
        var labelRect = label.GameObject.GetComponent<UiRect>();
        if (labelRect is null) return;
        laidOutVersion = label.Version;
        float text = TextMeasure.For(World).Width(label.Chars, label.FontSize, label.Bold);
        float left = -(icon.Size.X + gap + text) * 0.5f;
        icon.Place(Middle, LeftMiddle, new Vector2(left, 0f), icon.Size);
        // The text starts at its box's left edge, so the box only has to be wide enough.
        label.HorizontalAlignment = UiHorizontalAlignment.Left;
        labelRect.Place(Middle, LeftMiddle, new Vector2(left + icon.Size.X + gap, 0f), new Vector2(MathF.Max(text, 1f) + 8f, labelRect.Size.Y));
    }
}
