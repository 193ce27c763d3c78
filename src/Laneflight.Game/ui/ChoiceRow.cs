/*
 * Builds a row of outlined buttons with UiKit.Button and repaints them to show which one is
 * picked. Build makes the buttons and keeps their images and captions in arrays that share one
 * index. A click only reports its index through onPick; the row stores no choice, so the caller
 * must call Show to mark one.
 */
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Game.Presentation;

namespace Laneflight.Game.Ui;

/// <summary>A row of buttons of which one is picked: the picked one filled, the others outlined.</summary>
public sealed class ChoiceRow
{
    private readonly UiButton[] buttons;
    private readonly UiImage[] fills;
    private readonly UiText[] captions;
    private readonly Color color;

    private ChoiceRow(UiButton[] buttons, UiImage[] fills, UiText[] captions, Color color)
    {
        this.buttons = buttons;
        this.fills = fills;
        this.captions = captions;
        this.color = color;
    }

    public UiButton this[int index] => buttons[index];

    public int Count => buttons.Length;

    /// <summary>Buttons left to right from <paramref name="x"/> (left edge, from the parent's left), each as wide as given, 10 apart.</summary>
    public static ChoiceRow Build(GameObject parent, string name, float x, float y, float height, float[] widths, string[] labels,
        Action<int> onPick, Color? color = null)
    {
        var c = color ?? ScreenPalette.Secondary;
        var buttons = new UiButton[labels.Length];
        var fills = new UiImage[labels.Length];
        var captions = new UiText[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            // The click handler needs its own copy: capturing i would give labels.Length to every
            // button once the loop has ended.
            int index = i;
            buttons[i] = UiKit.Button(parent, name + labels[i], UiKit.At(UiKit.TopLeft, x, y, widths[i], height).Pivoted(UiKit.TopLeft),
                labels[i], c, ScreenPalette.PrimaryText, () => onPick(index), 22f, outlined: true);
            fills[i] = buttons[i].GameObject.GetComponent<UiImage>()!;
            // UiKit.Button adds the caption child only for non-empty text, so each label needs at
            // least one character.
            captions[i] = buttons[i].GameObject.Transform.GetChild(0).GameObject.GetComponent<UiText>()!;
            // From x = 20, widths of 100 and 80 put the left edges at 20 and 130.
            x += widths[i] + 10f;
        }
        return new ChoiceRow(buttons, fills, captions, c);
    }

    /// <summary>Marks the picked button (-1 for none).</summary>
    public void Show(int picked)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            bool on = i == picked;
            fills[i].Color = on ? color : Color.Clear;
            // The 3 matches the outline UiKit.Button draws; the border colour stays as built.
            fills[i].BorderWidth = on ? 0f : 3f;
            captions[i].Color = on ? ScreenPalette.PrimaryText : color;
        }
    }

    public void SetCaption(int index, string caption) => captions[index].Text = caption;
}
