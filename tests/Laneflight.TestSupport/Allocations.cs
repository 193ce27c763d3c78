namespace Laneflight.TestSupport;

/// <summary>
/// The one measure behind every "allocates nothing" test: the managed bytes this thread took
/// while a piece of work ran. Such tests carry the trait below, so they can be run or set
/// aside together (<c>dotnet test --filter Category=ZeroAllocation</c>).
/// </summary>
public static class Allocations
{
    public const string Category = "Category";
    public const string ZeroAllocation = "ZeroAllocation";

    /// <summary>Runs <paramref name="work"/> and returns the bytes it allocated on this thread (the delegate is made before the count starts).</summary>
    public static long During(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
