using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;

namespace Laneflight.Game.Presentation;

/// <summary>
/// The chips under the run's score (the day's gap to the ghost, the guided run's hint) stack
/// downwards, each under the ones shown, so two never lie on each other; a taken pickup's label
/// starts under <see cref="Bottom"/>. Laid out again only when a chip is shown or hidden.
/// </summary>
public sealed class UnderScoreChips : Behaviour
{
    /// <summary>The top edge of the first chip shown, in canvas pixels from the top (the score ends above it).</summary>
    public float top = 104f;

    /// <summary>Room between two chips.</summary>
    public float gap = 8f;

    // Top to bottom; a run has two at most.
    private UiRect[] chips = [];
    private int shown = -1;
    private float bottom;

    /// <summary>Adds a chip under the others.</summary>
    public void Add(UiRect chip) => chips = [.. chips, chip];

    /// <summary>Adds a chip above the others.</summary>
    public void AddFirst(UiRect chip) => chips = [chip, .. chips];

    /// <summary>Whether any chip is shown now.</summary>
    public bool AnyShown
    {
        get
        {
            LayOut();
            return shown != 0;
        }
    }

    /// <summary>The bottom edge of the lowest chip shown, in canvas pixels from the top.</summary>
    public float Bottom
    {
        get
        {
            LayOut();
            return bottom;
        }
    }

    protected override void LateUpdate() => LayOut();

    private void LayOut()
    {
        int now = 0;
        for (int i = 0; i < chips.Length; i++)
            if (chips[i].GameObject.ActiveSelf) now |= 1 << i;
        if (now == shown) return;
        shown = now;

        float y = top;
        bottom = top;
        for (int i = 0; i < chips.Length; i++)
        {
            if ((now & (1 << i)) == 0) continue;
            var chip = chips[i];
            // The chips are placed by their centres (pivot in the middle), from the top of the canvas.
            chip.AnchoredPosition = new Vector2(chip.AnchoredPosition.X, y + chip.Size.Y * 0.5f);
            bottom = y + chip.Size.Y;
            y = bottom + gap;
        }
    }
}
