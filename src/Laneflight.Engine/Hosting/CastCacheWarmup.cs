using System.Reflection;
using Laneflight.Engine.Diagnostics;

namespace Laneflight.Engine.Hosting;

/// <summary>
/// Grows the runtime's process-wide cast cache to its largest size before play. The cache
/// remembers "is this type a that type" answers and doubles itself after enough of them have
/// pushed others out; it never shrinks, and the last doubling (to 4,096 entries) allocates about
/// 96 KB at once. Left alone, that happened at some moment of a session, now and then in the
/// middle of a run. A worker thread asks a few thousand new questions once, at start, so the
/// growth is over before the first run and never lands in a frame. Costs about 4 ms of that
/// thread and 96 KB the cache would take anyway.
/// </summary>
public static class CastCacheWarmup
{
    // 72 x 72 distinct (object type, asked type) pairs: more than the cache's 4,096 entries.
    private const int TypeCount = 72;

    private static readonly object Gate = new();
    private static bool started;
    private static bool held;
    private static bool asked;

    /// <summary>Starts the warm-up once per process (or, while held, notes that it is wanted); later calls do nothing.</summary>
    public static void Start()
    {
        lock (Gate)
        {
            if (held)
            {
                asked = true;
                return;
            }
            if (started) return;
            started = true;
        }
        var thread = new Thread(Run) { IsBackground = true, Name = "cast cache warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>
    /// Holds a <see cref="Start"/> still to come until <see cref="Release"/>: a window's host holds
    /// it until its first frame is shown, since the warm-up's few hundred types and methods made
    /// at run time compete with the first frame's own for the runtime's loader and compiler.
    /// </summary>
    public static void Hold()
    {
        lock (Gate) held = true;
    }

    /// <summary>Lets a held warm-up start (at once, when one was asked for meanwhile).</summary>
    public static void Release()
    {
        bool start;
        lock (Gate)
        {
            held = false;
            start = asked;
        }
        if (start) Start();
    }

    private static void Run()
    {
        try
        {
            // Wrap<Wrap<...<int>>> gives a new type for every depth without listing any.
            var tags = new Type[TypeCount];
            tags[0] = typeof(int);
            for (int i = 1; i < TypeCount; i++) tags[i] = typeof(Wrap<>).MakeGenericType(tags[i - 1]);
            var objects = new object[TypeCount];
            for (int i = 0; i < TypeCount; i++) objects[i] = Activator.CreateInstance(typeof(Asking<>).MakeGenericType(tags[i]))!;
            var count = typeof(CastCacheWarmup).GetMethod(nameof(CountOf), BindingFlags.NonPublic | BindingFlags.Static)!;
            for (int i = 0; i < TypeCount; i++)
                count.MakeGenericMethod(typeof(Asked<>).MakeGenericType(tags[i])).CreateDelegate<Func<object[], int>>()(objects);
        }
        catch (Exception e)
        {
            // Only a saving is lost: the cache then grows when play needs it, as it did before.
            DebugLog.Write("cast cache warm-up skipped: " + e.Message);
        }
    }

    // A generic "is T" in shared code is answered through the cache, one entry per pair of types.
    private static int CountOf<T>(object[] objects) where T : class
    {
        int found = 0;
        for (int i = 0; i < objects.Length; i++)
            if (objects[i] is T) found++;
        return found;
    }

    private sealed class Wrap<T>;

    private sealed class Asking<T>;

    private sealed class Asked<T>;
}
