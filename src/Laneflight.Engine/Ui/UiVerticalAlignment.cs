/*
 * Chooses a UiText label's up-and-down placement; labels start at Middle, though the enum's zero
 * value is Top.
 */
namespace Laneflight.Engine.Ui;

public enum UiVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
