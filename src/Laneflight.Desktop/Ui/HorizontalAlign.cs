/*
 * Horizontal placement choices, where Left is zero and so the default value.
 */
namespace Laneflight.Desktop.Ui;

public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}
