namespace Laneflight.Engine.Ui.Focus;

/// <summary>
/// Where the focus goes: the nearest control in a direction, the reading order for Tab (rows top
/// to bottom, each row left to right), and the control a screen opens on (one marked as the
/// default, else the biggest: the primary button).
/// </summary>
/// <remarks>
/// A control lies in a direction when it reaches further that way than the focused one and does
/// not stick out behind it. Among those, one in line with the focused control (overlapping it
/// across the direction) goes first: always for Left and Right, and for Up and Down unless another
/// one is reached before it ends. Otherwise the nearest wins, the gap ahead counting far more than
/// the offset across, so the focus keeps to its row or column instead of jumping to a far corner.
/// </remarks>
public static class UiNavigation
{
    // How much the gap ahead weighs against the offset across (both squared).
    private const float AheadWeight = 13f;

    // A control off to the side lies that way only while the gap across is at most this share of
    // the way ahead (a cone of about 22 degrees beyond the focused control's edges).
    private const float ConeSlope = 0.4f;

    /// <summary>The index of the control to move to from <paramref name="from"/>, or -1 when nothing lies that way.</summary>
    public static int Step(IReadOnlyList<UiFocusCandidate> candidates, int from, UiNavigationDirection direction)
    {
        var source = candidates[from].ScreenRect;
        int best = -1;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == from) continue;
            var c = candidates[i].ScreenRect;
            if (!LiesThatWay(direction, source, c)) continue;
            if (best < 0 || Beats(direction, source, c, candidates[best].ScreenRect)) best = i;
        }
        return best;
    }

    private static bool Beats(UiNavigationDirection d, in UiBounds source, in UiBounds a, in UiBounds b)
    {
        if (InLineBeats(d, source, a, b)) return true;
        if (InLineBeats(d, source, b, a)) return false;
        return Distance(d, source, a) < Distance(d, source, b);
    }

    private static bool LiesThatWay(UiNavigationDirection d, in UiBounds s, in UiBounds c)
    {
        bool ahead = d switch
        {
            UiNavigationDirection.Up => (s.Bottom > c.Bottom || s.Top >= c.Bottom) && s.Top > c.Top,
            UiNavigationDirection.Down => (s.Top < c.Top || s.Bottom <= c.Top) && s.Bottom < c.Bottom,
            UiNavigationDirection.Left => (s.Right > c.Right || s.Left >= c.Right) && s.Left > c.Left,
            _ => (s.Left < c.Left || s.Right <= c.Left) && s.Right < c.Right,
        };
        if (!ahead) return false;
        bool horizontal = d is UiNavigationDirection.Left or UiNavigationDirection.Right;
        float across = horizontal ? RangeGap(s.Top, s.Bottom, c.Top, c.Bottom) : RangeGap(s.Left, s.Right, c.Left, c.Right);
        float along = horizontal ? MathF.Abs(c.Center.X - s.Center.X) : MathF.Abs(c.Center.Y - s.Center.Y);
        return across <= ConeSlope * along;
    }

    private static float RangeGap(float aMin, float aMax, float bMin, float bMax) =>
        MathF.Max(0f, MathF.Max(aMin, bMin) - MathF.Min(aMax, bMax));

    // Whether a, in line with the focused control, wins over b, which is not.
    private static bool InLineBeats(UiNavigationDirection d, in UiBounds s, in UiBounds a, in UiBounds b)
    {
        if (InLine(d, s, b) || !InLine(d, s, a)) return false;
        if (!WhollyAhead(d, s, b)) return true;
        if (d is UiNavigationDirection.Left or UiNavigationDirection.Right) return true;
        return Gap(d, s, a) < GapToFarEdge(d, s, b);
    }

    private static bool InLine(UiNavigationDirection d, in UiBounds s, in UiBounds c) =>
        d is UiNavigationDirection.Left or UiNavigationDirection.Right
            ? c.Bottom > s.Top && c.Top < s.Bottom
            : c.Right > s.Left && c.Left < s.Right;

    private static bool WhollyAhead(UiNavigationDirection d, in UiBounds s, in UiBounds c) => d switch
    {
        UiNavigationDirection.Up => s.Top >= c.Bottom,
        UiNavigationDirection.Down => s.Bottom <= c.Top,
        UiNavigationDirection.Left => s.Left >= c.Right,
        _ => s.Right <= c.Left,
    };

    private static float Gap(UiNavigationDirection d, in UiBounds s, in UiBounds c) => MathF.Max(0f, d switch
    {
        UiNavigationDirection.Up => s.Top - c.Bottom,
        UiNavigationDirection.Down => c.Top - s.Bottom,
        UiNavigationDirection.Left => s.Left - c.Right,
        _ => c.Left - s.Right,
    });

    private static float GapToFarEdge(UiNavigationDirection d, in UiBounds s, in UiBounds c) => MathF.Max(1f, d switch
    {
        UiNavigationDirection.Up => s.Top - c.Top,
        UiNavigationDirection.Down => c.Bottom - s.Bottom,
        UiNavigationDirection.Left => s.Left - c.Left,
        _ => c.Right - s.Right,
    });

    private static float Distance(UiNavigationDirection d, in UiBounds s, in UiBounds c)
    {
        float ahead = Gap(d, s, c);
        float across = d is UiNavigationDirection.Left or UiNavigationDirection.Right
            ? MathF.Abs(c.Center.Y - s.Center.Y)
            : MathF.Abs(c.Center.X - s.Center.X);
        return AheadWeight * ahead * ahead + across * across;
    }

    /// <summary>Fills <paramref name="order"/> with the candidates' indices in reading order.</summary>
    public static void ReadingOrder(IReadOnlyList<UiFocusCandidate> candidates, List<int> order)
    {
        order.Clear();
        for (int i = 0; i < candidates.Count; i++)
        {
            // Insertion sort: a screen has a handful of controls, and this allocates nothing.
            int j = order.Count;
            order.Add(i);
            while (j > 0 && ReadsBefore(candidates[i].ScreenRect, candidates[order[j - 1]].ScreenRect))
            {
                order[j] = order[j - 1];
                j--;
            }
            order[j] = i;
        }
    }

    /// <summary>The control a screen opens on: one marked as the default, else the biggest, earlier in reading order on a tie.</summary>
    public static int Default(IReadOnlyList<UiFocusCandidate> candidates, List<int> readingOrder)
    {
        int best = -1;
        for (int k = 0; k < readingOrder.Count; k++)
        {
            int i = readingOrder[k];
            if (candidates[i].Button.IsDefaultFocus) return i;
            if (best < 0 || candidates[i].Area > candidates[best].Area * 1.01f) best = i;
        }
        return best;
    }

    /// <summary>Same row (the two overlap by more than half the smaller height): left first; else the higher one first.</summary>
    public static bool ReadsBefore(in UiBounds a, in UiBounds b)
    {
        float overlap = MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Top, b.Top);
        if (overlap > 0.5f * MathF.Min(a.Height, b.Height)) return a.Center.X < b.Center.X;
        return a.Center.Y < b.Center.Y;
    }
}
