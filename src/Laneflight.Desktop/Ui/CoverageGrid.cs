using System.Drawing;

namespace Laneflight.Desktop.Ui;

/// <summary>
/// Which parts of the window a picture covers, in square cells: shapes mark the cells they
/// touch, and the marked cells come back as a few rectangles (runs along each row of cells,
/// rows with the same runs joined). The cached UI is put on the screen only there, so the
/// window's bare parts cost no pixels. Cells wholly inside an opaque fill are kept apart: the
/// picture there hides what is under it, so it is copied without blending. Cells are a multiple
/// of the software rasteriser's 4 x 4 blocks, so no rectangle's edge splits one.
/// </summary>
public sealed class CoverageGrid
{
    public const int CellSize = 8;

    private byte[] marked = []; // Touched or Opaque
    private Rectangle[] rectangles = new Rectangle[64];
    private const byte Touched = 1;
    private const byte Opaque = 2;
    private int[] open = new int[64]; // indices of the rectangles that reach the row above
    private int openCount;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Columns { get; private set; }
    public int Rows { get; private set; }

    /// <summary>Rectangles from the last <see cref="Build"/>: the see-through ones first, then the <see cref="OpaqueCount"/> opaque ones.</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<Rectangle> Rectangles => rectangles.AsSpan(0, Count);

    /// <summary>How many of the last rectangles lie wholly inside opaque fills.</summary>
    public int OpaqueCount { get; private set; }

    /// <summary>The rectangles where the picture may be see-through.</summary>
    public ReadOnlySpan<Rectangle> Blended => rectangles.AsSpan(0, Count - OpaqueCount);

    /// <summary>The rectangles wholly inside opaque fills.</summary>
    public ReadOnlySpan<Rectangle> Solid => rectangles.AsSpan(Count - OpaqueCount, OpaqueCount);

    /// <summary>Starts over for a window of this size with nothing marked; the cells are made again only when the size changes.</summary>
    public void Reset(int width, int height)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        if (width != Width || height != Height)
        {
            Width = width;
            Height = height;
            Columns = (width + CellSize - 1) / CellSize;
            Rows = (height + CellSize - 1) / CellSize;
            marked = new byte[Columns * Rows];
        }
        else
        {
            Array.Clear(marked);
        }
        Count = 0;
        OpaqueCount = 0;
    }

    /// <summary>Marks every cell the rectangle touches, grown by <paramref name="margin"/> pixels on each side; what lies off the window is dropped.</summary>
    public void Mark(RectangleF r, float margin = 0f)
    {
        if (!(r.Width >= 0f) || !(r.Height >= 0f)) return; // NaN or negative
        float x0 = r.X - margin, y0 = r.Y - margin, x1 = r.Right + margin, y1 = r.Bottom + margin;
        if (!(x1 > 0f) || !(y1 > 0f) || !(x0 < Width) || !(y0 < Height)) return;
        int c0 = Math.Max((int)MathF.Floor(x0 / CellSize), 0);
        int r0 = Math.Max((int)MathF.Floor(y0 / CellSize), 0);
        int c1 = Math.Min((int)MathF.Ceiling(x1 / CellSize), Columns);
        int r1 = Math.Min((int)MathF.Ceiling(y1 / CellSize), Rows);
        for (int row = r0; row < r1; row++)
        {
            Span<byte> cells = marked.AsSpan((row * Columns) + c0, c1 - c0);
            for (int c = 0; c < cells.Length; c++) cells[c] |= Touched;
        }
    }

    /// <summary>
    /// Marks the cells wholly inside a rectangle that the picture fills opaquely (whatever is
    /// drawn over it later, it stays opaque); they are touched too.
    /// </summary>
    public void MarkOpaque(RectangleF r)
    {
        if (!(r.Width > 0f) || !(r.Height > 0f)) return;
        Mark(r);
        int c0 = Math.Max((int)MathF.Ceiling(r.X / CellSize), 0);
        int r0 = Math.Max((int)MathF.Ceiling(r.Y / CellSize), 0);
        // A last cell cut by the window's edge counts when the fill reaches that edge.
        int c1 = Math.Min(r.Right >= Width ? Columns : (int)MathF.Floor(r.Right / CellSize), Columns);
        int r1 = Math.Min(r.Bottom >= Height ? Rows : (int)MathF.Floor(r.Bottom / CellSize), Rows);
        for (int row = r0; row < r1; row++)
        {
            for (int c = c0; c < c1; c++) marked[(row * Columns) + c] |= Opaque;
        }
    }

    /// <summary>Turns the marked cells into rectangles in window pixels, clipped to the window: the see-through ones, then the opaque.</summary>
    public void Build()
    {
        Count = 0;
        BuildRuns(opaque: false);
        int blended = Count;
        BuildRuns(opaque: true);
        OpaqueCount = Count - blended;
    }

    private bool Takes(int cell, bool opaque) => opaque ? (marked[cell] & Opaque) != 0 : marked[cell] == Touched;

    private void BuildRuns(bool opaque)
    {
        openCount = 0;
        for (int row = 0; row < Rows; row++)
        {
            int y = row * CellSize;
            int h = Math.Min(CellSize, Height - y);
            int stillOpen = 0;
            int column = 0;
            while (column < Columns)
            {
                if (!Takes((row * Columns) + column, opaque))
                {
                    column++;
                    continue;
                }
                int start = column;
                while (column < Columns && Takes((row * Columns) + column, opaque)) column++;
                int x = start * CellSize;
                int w = Math.Min(column * CellSize, Width) - x;
                // The same run in the row above grows down; a new run starts a rectangle.
                int found = -1;
                for (int k = stillOpen; k < openCount; k++)
                {
                    ref Rectangle above = ref rectangles[open[k]];
                    if (above.X == x && above.Width == w && above.Bottom == y)
                    {
                        found = k;
                        break;
                    }
                }
                int index;
                if (found >= 0)
                {
                    index = open[found];
                    rectangles[index].Height += h;
                    // Keep the runs still open at the front, in order.
                    (open[found], open[stillOpen]) = (open[stillOpen], open[found]);
                }
                else
                {
                    index = Add(new Rectangle(x, y, w, h));
                    if (openCount == open.Length) Array.Resize(ref open, open.Length * 2);
                    open[openCount++] = open[stillOpen];
                    open[stillOpen] = index;
                }
                stillOpen++;
            }
            openCount = stillOpen;
        }
    }

    private int Add(Rectangle r)
    {
        if (Count == rectangles.Length) Array.Resize(ref rectangles, rectangles.Length * 2);
        rectangles[Count] = r;
        return Count++;
    }
}
