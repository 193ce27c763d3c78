namespace Laneflight.Engine.Ui.Focus;

/// <summary>
/// Where the focus goes: the nearest control in a direction (controls in line with the focused
/// one first), the reading order for Tab (rows top to bottom, each row left to right), and the
/// control a screen opens on (one marked as the default, else the biggest: the primary button).
/// </summary>
public static class UiNavigation
{
    // How much a step sideways costs against a step ahead: keeps the focus in its row or column.
    private const float AcrossWeight = 3f;

    /// <summary>The index of the control to move to from <paramref name="from"/>, or -1 when nothing lies that way.</summary>
    public static int Step(IReadOnlyList<UiFocusCandidate> candidates, int from, UiNavigationDirection direction)
    {
        var f = candidates[from].ScreenRect;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == from) continue;
            var c = candidates[i].ScreenRect;
            float along, gap, across, offset;
            switch (direction)
            {
                case UiNavigationDirection.Right:
                    along = c.Center.X - f.Center.X; gap = c.Left - f.Right;
                    across = RangeGap(f.Top, f.Bottom, c.Top, c.Bottom); offset = MathF.Abs(c.Center.Y - f.Center.Y);
                    break;
                case UiNavigationDirection.Left:
                    along = f.Center.X - c.Center.X; gap = f.Left - c.Right;
                    across = RangeGap(f.Top, f.Bottom, c.Top, c.Bottom); offset = MathF.Abs(c.Center.Y - f.Center.Y);
                    break;
                case UiNavigationDirection.Down:
                    along = c.Center.Y - f.Center.Y; gap = c.Top - f.Bottom;
                    across = RangeGap(f.Left, f.Right, c.Left, c.Right); offset = MathF.Abs(c.Center.X - f.Center.X);
                    break;
                default:
                    along = f.Center.Y - c.Center.Y; gap = f.Top - c.Bottom;
                    across = RangeGap(f.Left, f.Right, c.Left, c.Right); offset = MathF.Abs(c.Center.X - f.Center.X);
                    break;
            }
            if (along <= 1f) continue; // not ahead of the focused control
            float score = MathF.Max(gap, 0f) + 0.1f * along + AcrossWeight * across + 0.1f * offset;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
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

    private static float RangeGap(float aMin, float aMax, float bMin, float bMax) =>
        MathF.Max(0f, MathF.Max(aMin, bMin) - MathF.Min(aMax, bMax));
}
