/*
 * Checks which list a PoolingSystem takes a copy from, what it returns once lists run dry, how
 * MoveToPool puts a copy back on its stack, and which lanes RandomGenerator can pick. The pool
 * tests fill a pool by hand through Pool, with a HeadlessHost running. The lane test needs no
 * host, but it seeds the shared GameRandom so that its draws repeat.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Randomness;
using Laneflight.Game.World;

namespace Laneflight.Game.Tests.World;

public class PoolingSystemTests
{
    /// <summary>A multi-list pool whose lists hold the given numbers of copies.</summary>
    private static PoolingSystem Pool(params int[] copiesPerList)
    {
        // A single count gives a single-list pool; multi-list mode needs at least two.
        var pool = new PoolingSystem { isMultiList = copiesPerList.Length > 1, totalObjectPrefabs = copiesPerList.Length };
        foreach (int copies in copiesPerList)
        {
            var list = new ObjectList();
            for (int i = 0; i < copies; i++)
            {
                var go = new GameObject("copy");
                var pooled = go.AddComponent(new PooledObject { PoolingSystem = pool });
                // Copies wait inactive on the stack, the state MoveToPool also has to bring them
                // back to.
                go.SetActive(false);
                list.ObjectStack.Push(pooled);
            }
            pool.objectsList.Add(list);
        }
        return pool;
    }

    /// <summary>
    /// The turn goes up by one per call before the choice, whichever list then serves. With { 5, 0,
    /// 5 } the first turn is 1, which is empty, so list 2 serves; the second turn is 2 itself and
    /// the third wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 5, 5 }, new[] { 1, 2, 0, 1, 2, 0 })]
    [InlineData(new[] { 5, 0, 5 }, new[] { 2, 2, 0, 2, 2, 0 })]
    [InlineData(new[] { 0, 5, 0, 5 }, new[] { 1, 3, 3, 1, 1, 3 })]
    public void Multi_list_pools_hand_out_in_turn_and_search_on_cyclically(int[] copies, int[] expectedLists)
    {
        using var host = new HeadlessHost();
        var pool = Pool(copies);
        var lists = new List<int>();
        foreach (var _ in expectedLists) lists.Add(pool.GetObject()!.Index);
        Assert.Equal(expectedLists, lists);
    }

    [Fact]
    public void An_empty_pool_gives_nothing_but_its_turn_still_advances()
    {
        using var host = new HeadlessHost();
        var pool = Pool(0, 0, 0);
        Assert.Null(pool.GetObject());
        Assert.Equal(1, pool.currentIndex);
        Assert.Null(pool.GetObject());
        Assert.Equal(2, pool.currentIndex);
    }

    [Fact]
    public void A_single_list_pool_runs_dry_and_refills_when_copies_come_back()
    {
        using var host = new HeadlessHost();
        var pool = Pool(20);
        pool.isMultiList = false;
        var taken = new List<PooledObject>();
        for (int i = 0; i < 20; i++) taken.Add(pool.GetObject()!);
        Assert.Null(pool.GetObject());

        var parent = new GameObject("row");
        // The copy gets a parent and is switched on like one in use, so the checks below prove
        // that MoveToPool undoes both.
        taken[0].Transform.SetParent(parent.Transform);
        taken[0].GameObject.SetActive(true);
        taken[0].MoveToPool();
        Assert.False(taken[0].GameObject.ActiveSelf);
        Assert.Null(taken[0].Transform.Parent);
        Assert.Same(taken[0], pool.GetObject());
    }

    [Fact]
    public void A_copy_never_handed_out_does_not_enter_its_stack_twice()
    {
        using var host = new HeadlessHost();
        var pool = Pool(1);
        var copy = pool.objectsList[0].ObjectStack.Peek();
        // The copy is still on its stack here. A second entry would let two callers receive the
        // same object.
        copy.MoveToPool();
        Assert.Single(pool.objectsList[0].ObjectStack);
    }

    [Fact]
    public void Lane_picks_leave_out_taken_lanes()
    {
        GameRandom.SetSeed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            int lane = RandomGenerator.Generate(0, 4, new HashSet<int> { 1, 3 }, out bool ok);
            Assert.True(ok);
            seen.Add(lane);
        }
        // The upper bound 4 is exclusive: lanes 0 to 3 less 1 and 3 leave 0 and 2.
        Assert.Equal(new[] { 0, 2 }, seen.Order());

        // Lane 0 is also a valid answer, so only the out flag tells that no lane was free.
        Assert.Equal(0, RandomGenerator.Generate(0, 4, new HashSet<int> { 0, 1, 2, 3 }, out bool none));
        Assert.False(none);

        seen.Clear();
        for (int i = 0; i < 200; i++) seen.Add(RandomGenerator.Generate(0, 4, new List<int>(), out _));
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Order());
    }
}
