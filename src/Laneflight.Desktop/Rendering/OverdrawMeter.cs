using Laneflight.Desktop.Window;

namespace Laneflight.Desktop.Rendering;

/// <summary>
/// Counts the fragments shaded per frame with the GL pipeline-statistics query (where the driver
/// has it) and reports them per window pixel: how many times, on average, each pixel was shaded.
/// Queries rotate through a small ring and are read a few frames late, so measuring never waits
/// for the GPU. Without the query it stays silent.
/// </summary>
public sealed unsafe class OverdrawMeter : IDisposable
{
    private const uint FragmentShaderInvocations = 0x82F4; // GL_FRAGMENT_SHADER_INVOCATIONS_ARB
    private const uint QueryResult = 0x8866;
    private const uint QueryResultAvailable = 0x8867;
    private const int Ring = 4;

    private readonly delegate* unmanaged<int, uint*, void> genQueries;
    private readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, uint*, void> getQueryObjectuiv;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> getQueryObjectui64v;
    // A frame is counted in segments, so the world's blended pass can be told apart: one query
    // per segment (GL allows one open query per kind), at most this many a frame.
    private const int Segments = 8;

    private readonly uint[] queries = new uint[Ring * Segments];
    private readonly bool[] blendedSegment = new bool[Ring * Segments];
    private readonly int[] used = new int[Ring];
    private readonly long[] pixels = new long[Ring];
    private readonly bool[] pending = new bool[Ring];
    private int next;
    private bool open;
    private bool inBlended;
    private double fragments;
    private double blendedFragments;
    private double pixelsCounted;

    public OverdrawMeter()
    {
        if (!GlInfo.HasExtension("GL_ARB_pipeline_statistics_query")) return;
        var gen = GlInfo.Proc("glGenQueries");
        var delete = GlInfo.Proc("glDeleteQueries");
        var begin = GlInfo.Proc("glBeginQuery");
        var end = GlInfo.Proc("glEndQuery");
        var getUi = GlInfo.Proc("glGetQueryObjectuiv");
        var getUi64 = GlInfo.Proc("glGetQueryObjectui64v");
        if (gen == 0 || delete == 0 || begin == 0 || end == 0 || getUi == 0 || getUi64 == 0) return;
        genQueries = (delegate* unmanaged<int, uint*, void>)gen;
        deleteQueries = (delegate* unmanaged<int, uint*, void>)delete;
        beginQuery = (delegate* unmanaged<uint, uint, void>)begin;
        endQuery = (delegate* unmanaged<uint, void>)end;
        getQueryObjectuiv = (delegate* unmanaged<uint, uint, uint*, void>)getUi;
        getQueryObjectui64v = (delegate* unmanaged<uint, uint, ulong*, void>)getUi64;
        fixed (uint* ids = queries) genQueries(Ring * Segments, ids);
        IsAvailable = queries[0] != 0;
    }

    /// <summary>Whether the driver counts fragments.</summary>
    public bool IsAvailable { get; }

    /// <summary>Fragments shaded per pixel over the frames measured so far (0 before any was read).</summary>
    public double FragmentsPerPixel => pixelsCounted > 0 ? this.fragments / pixelsCounted : 0;

    /// <summary>Of those, the ones of the world's blended pass (see-through shells and glows).</summary>
    public double BlendedFragmentsPerPixel => pixelsCounted > 0 ? blendedFragments / pixelsCounted : 0;

    /// <summary>Forgets what was measured (after a warm-up).</summary>
    public void Reset()
    {
        this.fragments = 0;
        blendedFragments = 0;
        pixelsCounted = 0;
    }

    /// <summary>Starts counting this frame's fragments.</summary>
    public void BeginFrame(int width, int height)
    {
        if (!IsAvailable || open) return;
        int slot = next;
        if (pending[slot] && !Collect(slot, wait: false))
        {
            return; // still in flight: skip measuring this frame rather than wait
        }
        pixels[slot] = (long)Math.Max(width, 1) * Math.Max(height, 1);
        used[slot] = 0;
        BeginSegment(blended: false);
        open = true;
    }

    /// <summary>The world's blended pass starts: what follows counts towards the blended figure too.</summary>
    public void BeginBlended()
    {
        // Room is kept for the segment after it, so a frame never ends inside a blended one it cannot close.
        if (!open || inBlended || used[next] > Segments - 2) return;
        endQuery(FragmentShaderInvocations);
        BeginSegment(blended: true);
        inBlended = true;
    }

    public void EndBlended()
    {
        if (!open || !inBlended) return;
        endQuery(FragmentShaderInvocations);
        BeginSegment(blended: false);
        inBlended = false;
    }

    public void EndFrame()
    {
        if (!open) return;
        endQuery(FragmentShaderInvocations);
        open = false;
        inBlended = false;
        pending[next] = true;
        next = (next + 1) % Ring;
        // Read whatever has finished; a result not there yet is read on a later frame.
        for (int i = 0; i < Ring; i++)
        {
            if (pending[i] && i != (next + Ring - 1) % Ring) Collect(i, wait: false);
        }
    }

    /// <summary>Reads the queries still in flight, waiting for them (at the end of a measurement).</summary>
    public void Finish()
    {
        for (int i = 0; i < Ring; i++)
        {
            if (pending[i]) Collect(i, wait: true);
        }
    }

    private void BeginSegment(bool blended)
    {
        int index = (next * Segments) + used[next]++;
        blendedSegment[index] = blended;
        beginQuery(FragmentShaderInvocations, queries[index]);
    }

    private bool Collect(int slot, bool wait)
    {
        int first = slot * Segments;
        if (!wait)
        {
            for (int i = 0; i < used[slot]; i++)
            {
                uint available = 0;
                getQueryObjectuiv(queries[first + i], QueryResultAvailable, &available);
                if (available == 0) return false;
            }
        }
        for (int i = 0; i < used[slot]; i++)
        {
            ulong count = 0;
            getQueryObjectui64v(queries[first + i], QueryResult, &count);
            this.fragments += count;
            if (blendedSegment[first + i]) blendedFragments += count;
        }
        pending[slot] = false;
        pixelsCounted += pixels[slot];
        return true;
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        fixed (uint* ids = queries) deleteQueries(Ring * Segments, ids);
    }
}
