/*
 * Names the three vertical positions, top, middle and bottom, in that order.
 */
namespace Laneflight.Desktop.Ui;

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
