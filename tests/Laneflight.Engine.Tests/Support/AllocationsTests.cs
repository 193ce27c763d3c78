using Laneflight.TestSupport;

namespace Laneflight.Engine.Tests.Support;

public class AllocationsTests
{
    private static object? sink;

    // The measure collects before it counts; what the work itself makes must still be counted in full.
    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    [InlineData(100_000)] // past the small-object heap
    public void The_count_is_what_the_work_allocated(int bytes)
    {
        long counted = Allocations.During(() =>
        {
            if (bytes > 0) sink = new byte[bytes];
        });
        if (bytes == 0) Assert.Equal(0, counted);
        else Assert.InRange(counted, bytes, bytes + 64);
        GC.KeepAlive(sink);
    }
}
