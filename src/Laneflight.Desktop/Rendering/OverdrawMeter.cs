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

    private readonly delegate* unmanaged<int, uint*, void> _genQueries;
    private readonly delegate* unmanaged<int, uint*, void> _deleteQueries;
    private readonly delegate* unmanaged<uint, uint, void> _beginQuery;
    private readonly delegate* unmanaged<uint, void> _endQuery;
    private readonly delegate* unmanaged<uint, uint, uint*, void> _getQueryObjectuiv;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> _getQueryObjectui64v;
    private readonly uint[] _queries = new uint[Ring];
    private readonly long[] _pixels = new long[Ring];
    private readonly bool[] _pending = new bool[Ring];
    private int _next;
    private bool _open;
    private double _fragments;
    private double _pixelsCounted;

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
        _genQueries = (delegate* unmanaged<int, uint*, void>)gen;
        _deleteQueries = (delegate* unmanaged<int, uint*, void>)delete;
        _beginQuery = (delegate* unmanaged<uint, uint, void>)begin;
        _endQuery = (delegate* unmanaged<uint, void>)end;
        _getQueryObjectuiv = (delegate* unmanaged<uint, uint, uint*, void>)getUi;
        _getQueryObjectui64v = (delegate* unmanaged<uint, uint, ulong*, void>)getUi64;
        fixed (uint* ids = _queries) _genQueries(Ring, ids);
        IsAvailable = _queries[0] != 0;
    }

    /// <summary>Whether the driver counts fragments.</summary>
    public bool IsAvailable { get; }

    /// <summary>Fragments shaded per pixel over the frames measured so far (0 before any was read).</summary>
    public double FragmentsPerPixel => _pixelsCounted > 0 ? _fragments / _pixelsCounted : 0;

    /// <summary>Forgets what was measured (after a warm-up).</summary>
    public void Reset()
    {
        _fragments = 0;
        _pixelsCounted = 0;
    }

    /// <summary>Starts counting this frame's fragments.</summary>
    public void BeginFrame(int width, int height)
    {
        if (!IsAvailable || _open) return;
        int slot = _next;
        if (_pending[slot] && !Collect(slot, wait: false))
        {
            return; // still in flight: skip measuring this frame rather than wait
        }
        _pixels[slot] = (long)Math.Max(width, 1) * Math.Max(height, 1);
        _beginQuery(FragmentShaderInvocations, _queries[slot]);
        _open = true;
    }

    public void EndFrame()
    {
        if (!_open) return;
        _endQuery(FragmentShaderInvocations);
        _open = false;
        _pending[_next] = true;
        _next = (_next + 1) % Ring;
        // Read whatever has finished; a result not there yet is read on a later frame.
        for (int i = 0; i < Ring; i++)
        {
            if (_pending[i] && i != (_next + Ring - 1) % Ring) Collect(i, wait: false);
        }
    }

    /// <summary>Reads the queries still in flight, waiting for them (at the end of a measurement).</summary>
    public void Finish()
    {
        for (int i = 0; i < Ring; i++)
        {
            if (_pending[i]) Collect(i, wait: true);
        }
    }

    private bool Collect(int slot, bool wait)
    {
        uint id = _queries[slot];
        if (!wait)
        {
            uint available = 0;
            _getQueryObjectuiv(id, QueryResultAvailable, &available);
            if (available == 0) return false;
        }
        ulong fragments = 0;
        _getQueryObjectui64v(id, QueryResult, &fragments);
        _pending[slot] = false;
        _fragments += fragments;
        _pixelsCounted += _pixels[slot];
        return true;
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        fixed (uint* ids = _queries) _deleteQueries(Ring, ids);
    }
}
