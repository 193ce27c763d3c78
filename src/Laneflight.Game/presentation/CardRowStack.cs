using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Presentation;

/// <summary>
/// Stacks a card's rows one under another, leaving out the hidden ones, and centres the stack in a
/// band of the card, so a row that is not shown (an offer with no ad to back it) leaves no hole.
/// Laid out again only when a row is shown or hidden.
/// </summary>
public sealed class CardRowStack : Behaviour
{
    private static readonly Vector2 TopCentre = new(0.5f, 0f);

    /// <summary>The rows, top to bottom.</summary>
    public UiRect[] rows = [];

    /// <summary>Room above each row, when a row above it is shown.</summary>
    public float[] gapsAbove = [];

    /// <summary>The band the stack is centred in, from the card's top edge.</summary>
    public float bandTop;
    public float bandBottom;

    private long shown = -1;

    protected override void OnEnable()
    {
        shown = -1;
        LayOut();
    }

    protected override void LateUpdate() => LayOut();

    private void LayOut()
    {
        long now = 0;
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].GameObject.ActiveSelf) now |= 1L << i;
        if (now == shown) return;
        shown = now;

        float height = 0f;
        bool first = true;
        for (int i = 0; i < rows.Length; i++)
        {
            if ((now & (1L << i)) == 0) continue;
            if (!first) height += Gap(i);
            height += rows[i].Size.Y;
            first = false;
        }
        float y = (bandTop + bandBottom - height) * 0.5f;
        first = true;
        for (int i = 0; i < rows.Length; i++)
        {
            if ((now & (1L << i)) == 0) continue;
            if (!first) y += Gap(i);
            rows[i].Place(TopCentre, TopCentre, new Vector2(0f, y), rows[i].Size);
            y += rows[i].Size.Y;
            first = false;
        }
    }

    private float Gap(int row) => row < gapsAbove.Length ? gapsAbove[row] : 0f;
}
