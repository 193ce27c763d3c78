/*
 * Chooses a UiText label's sideways placement; labels start at Center, though the enum's zero
 * value is Left.
 */
namespace Laneflight.Engine.Ui;

public enum UiHorizontalAlignment
{
    Left,
    Center,
    Right,
}
