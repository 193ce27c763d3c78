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
        // The runtime hands a thread its heap in blocks of a few kilobytes. A collection (started
        // by any thread, as other tests in parallel do under load) can count the unused rest of
        // this thread's block as allocated, so a window that allocates nothing read up to ~8 KB at
        // a random frame. A collection of our own first leaves the thread no block: what the count
        // then gains is only what the work itself allocated.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
