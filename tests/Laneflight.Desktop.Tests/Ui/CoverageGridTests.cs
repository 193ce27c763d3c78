using System.Drawing;
using Laneflight.Desktop.Ui;

namespace Laneflight.Desktop.Tests.Ui;

public class CoverageGridTests
{
    private static bool[,] Pixels(CoverageGrid grid)
    {
        var covered = new bool[grid.Width, grid.Height];
        foreach (Rectangle r in grid.Rectangles)
        {
            for (int x = r.Left; x < r.Right; x++)
            {
                for (int y = r.Top; y < r.Bottom; y++)
                {
                    Assert.False(covered[x, y], $"pixel {x},{y} lies in two rectangles");
                    covered[x, y] = true;
                }
            }
        }
        return covered;
    }

    public static TheoryData<float[], int> Shapes => new()
    {
        // x, y, width, height per shape (a margin of 0), and how many rectangles come back.
        { [], 0 },
        { [8, 8, 16, 16], 1 },                        // on cell edges: its own cells only
        { [3, 3, 2, 2], 1 },                          // inside one cell
        { [10, 4, 100, 60], 1 },                      // a card
        { [0, 0, 40, 40, 20, 20, 40, 40], 3 },         // overlapping cards: top, the band both share, bottom
        { [0, 0, 16, 64, 48, 0, 16, 64], 2 },          // two columns side by side stay apart
        { [-50, -50, 70, 70, 90, 60, 100, 100], 2 },   // past the window's edges: clipped to it
        { [95, 0, 30, 10], 1 },                        // the last partial column of a 101 pixel window
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Rectangles_cover_exactly_the_marked_cells_without_overlap(float[] shapes, int rectangles)
    {
        var grid = new CoverageGrid();
        grid.Reset(101, 77);
        for (int i = 0; i < shapes.Length; i += 4) grid.Mark(new RectangleF(shapes[i], shapes[i + 1], shapes[i + 2], shapes[i + 3]));
        grid.Build();

        Assert.Equal(rectangles, grid.Count);
        bool[,] covered = Pixels(grid);
        for (int x = 0; x < grid.Width; x++)
        {
            for (int y = 0; y < grid.Height; y++)
            {
                int cx = x / CoverageGrid.CellSize * CoverageGrid.CellSize, cy = y / CoverageGrid.CellSize * CoverageGrid.CellSize;
                bool inShape = false;
                for (int i = 0; i < shapes.Length; i += 4)
                {
                    // The cell is marked when the shape reaches into it.
                    inShape |= shapes[i] < cx + CoverageGrid.CellSize && shapes[i] + shapes[i + 2] > cx
                        && shapes[i + 1] < cy + CoverageGrid.CellSize && shapes[i + 1] + shapes[i + 3] > cy;
                }
                Assert.True(inShape == covered[x, y], $"pixel {x},{y}: marked {inShape}, covered {covered[x, y]}");
            }
        }
    }

    [Fact]
    public void Cells_wholly_inside_an_opaque_fill_come_apart_from_the_see_through_ones()
    {
        var grid = new CoverageGrid();
        grid.Reset(101, 77);
        // Cells 1..4 across and 1..2 down lie wholly inside; the ring of cells it only cuts stays see-through.
        grid.MarkOpaque(new RectangleF(5, 6, 38, 20));
        // A label drawn over part of it leaves it opaque.
        grid.Mark(new RectangleF(10, 10, 5, 5));
        // An opaque fill to the window's right edge takes its cut last column.
        grid.MarkOpaque(new RectangleF(80, 40, 21, 37));
        grid.Build();

        Assert.Equal(new[] { new Rectangle(8, 8, 32, 16), new Rectangle(80, 40, 21, 37) }, grid.Solid.ToArray());
        bool[,] covered = Pixels(grid);
        foreach (Rectangle r in grid.Blended)
        {
            Assert.False(r.IntersectsWith(new Rectangle(8, 8, 32, 16)), $"{r} is see-through inside the opaque fill");
        }
        Assert.True(covered[0, 0] && covered[47, 31] && !covered[48, 0], "the fill's cut cells are covered, blended");
    }

    [Fact]
    public void A_margin_reaches_the_next_cells_and_nothing_unmeasurable_is_marked()
    {
        var grid = new CoverageGrid();
        grid.Reset(64, 64);
        grid.Mark(new RectangleF(16, 16, 8, 8), margin: 2f);
        grid.Mark(new RectangleF(float.NaN, 0, 10, 10));
        grid.Mark(new RectangleF(0, 0, -5, 10));
        grid.Build();
        Assert.Equal(new Rectangle(8, 8, 24, 24), Assert.Single(grid.Rectangles.ToArray()));

        grid.Reset(64, 64); // a new frame starts empty
        grid.Build();
        Assert.Equal(0, grid.Count);
    }
}
