using System.Reflection;
using System.Runtime.InteropServices;
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;

namespace Laneflight.Engine.Tests.Objects;

public class ComponentLookupTests
{
    // Each instantiation is a type of its own, so a few generics give the thousands of
    // (component type, asked type) pairs a whole game asks about.
    private sealed class Part<TTag> : Behaviour;

    private sealed class Wanted<TTag> : Behaviour;

    private interface IMarked;

    private sealed class Marked : Behaviour, IMarked;

    private static readonly Type[] Tags =
    [
        typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long), typeof(ulong),
        typeof(float), typeof(double), typeof(decimal), typeof(char), typeof(bool), typeof(string), typeof(object), typeof(Guid),
        typeof(DateTime), typeof(TimeSpan), typeof(DateTimeOffset), typeof(Half), typeof(Int128), typeof(UInt128), typeof(nint), typeof(nuint),
        typeof(Version), typeof(Uri), typeof(Exception), typeof(Type), typeof(Array), typeof(Delegate), typeof(Attribute), typeof(Random),
        typeof(Stream), typeof(TextReader), typeof(TextWriter), typeof(StringComparer), typeof(System.Text.Encoding), typeof(Math), typeof(Console), typeof(Environment),
        typeof(GC), typeof(Buffer), typeof(Convert), typeof(BitConverter), typeof(Enum), typeof(ValueType), typeof(Nullable), typeof(Lazy<int>),
        typeof(List<int>), typeof(Dictionary<int, int>), typeof(HashSet<int>), typeof(Queue<int>), typeof(Stack<int>), typeof(LinkedList<int>), typeof(SortedSet<int>), typeof(SortedList<int, int>),
        typeof(Action), typeof(Func<int>), typeof(Predicate<int>), typeof(Comparison<int>), typeof(EventHandler), typeof(IDisposable), typeof(IComparable), typeof(ICloneable),
    ];

    [CastCacheFact]
    public void Asking_for_sealed_component_types_leaves_the_runtimes_cast_cache_alone()
    {
        // The cache is process-wide and grows by doubling when it fills; lookups that never enter
        // it cannot make it grow in the middle of a run. Entries are found by the asked type's
        // handle, so casts made meanwhile by other tests do not matter.
        using var host = new HeadlessHost();
        var objects = new GameObject[Tags.Length];
        for (int i = 0; i < Tags.Length; i++)
        {
            objects[i] = new GameObject("part " + i);
            objects[i].AddComponent((Component)Activator.CreateInstance(typeof(Part<>).MakeGenericType(Tags[i]))!);
        }
        var countWanted = typeof(ComponentLookupTests).GetMethod(nameof(CountWanted), BindingFlags.NonPublic | BindingFlags.Static)!;
        var asked = new HashSet<nuint>();
        int found = 0;
        for (int i = 0; i < Tags.Length; i++)
        {
            var wanted = typeof(Wanted<>).MakeGenericType(Tags[i]);
            asked.Add((nuint)wanted.TypeHandle.Value);
            found += countWanted.MakeGenericMethod(wanted).CreateDelegate<Func<GameObject[], int>>()(objects);
        }

        Assert.Equal(0, found);
        Assert.Equal(0, CastCacheEntriesFor(asked));
    }

    /// <summary>How many entries of the runtime's cast cache name one of <paramref name="targets"/> as the asked type.</summary>
    private static int CastCacheEntriesFor(HashSet<nuint> targets)
    {
        var words = MemoryMarshal.Cast<int, nuint>(((int[])CastCacheFactAttribute.Table!.GetValue(null)!).AsSpan());
        int count = 0;
        for (int i = 0; i < words.Length; i++)
            if (targets.Contains(words[i] & ~(nuint)1)) count++; // the low bit holds the answer
        return count;
    }

    private static int CountWanted<T>(GameObject[] objects) where T : class
    {
        int found = 0;
        for (int i = 0; i < objects.Length; i++)
            if (objects[i].GetComponent<T>() is not null) found++;
        return found;
    }

    [Fact]
    public void Sealed_types_base_types_and_interfaces_are_all_found()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var marked = go.AddComponent<Marked>();
        var part = go.AddComponent(new Part<int>());

        Assert.Same(marked, go.GetComponent<Marked>());
        Assert.Same(marked, go.GetComponent<IMarked>());
        Assert.Same(marked, go.GetComponent<Behaviour>());
        Assert.Same(part, go.GetComponent<Part<int>>());
        Assert.Null(go.GetComponent<Wanted<int>>());
        Assert.Null(go.GetComponent<Part<long>>());

        var all = new List<Behaviour>();
        go.GetComponents(all);
        Assert.Equal(new Behaviour[] { marked, part }, all);
        var sealedOnes = new List<Marked>();
        go.GetComponents(sealedOnes);
        Assert.Equal(new[] { marked }, sealedOnes);
    }
}
