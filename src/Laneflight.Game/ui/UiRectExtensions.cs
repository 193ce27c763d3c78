using System.Numerics;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Ui;

public static class UiRectExtensions
{
    /// <summary>The same rect turning about another pivot (for example a left-aligned row item).</summary>
    public static UiRect Pivoted(this UiRect rect, Vector2 pivot)
    {
        rect.Pivot = pivot;
        return rect;
    }
}
