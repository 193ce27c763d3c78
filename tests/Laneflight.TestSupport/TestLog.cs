using Laneflight.Engine.Diagnostics;

namespace Laneflight.TestSupport;

/// <summary>
/// The debug log's lines written by this test's own work while it lives: on its thread and on
/// the tasks and threads it starts. Tests run side by side, and their lines must not count here.
/// </summary>
public sealed class TestLog : IDisposable
{
    // Flows into Task.Run and new threads, so a test's own workers count as its own.
    private static readonly AsyncLocal<TestLog?> Owner = new();

    private readonly Func<string, bool>? keep;
    private readonly object gate = new();

    /// <summary>Starts collecting, only the lines <paramref name="keep"/> accepts when it is given.</summary>
    public TestLog(Func<string, bool>? keep = null)
    {
        this.keep = keep;
        Owner.Value = this;
        DebugLog.AddSink(Add);
    }

    /// <summary>The lines so far, in the order written.</summary>
    public List<string> Lines { get; } = new();

    private void Add(string line)
    {
        if (!ReferenceEquals(Owner.Value, this) || (keep is not null && !keep(line))) return;
        lock (gate) Lines.Add(line);
    }

    public void Dispose()
    {
        DebugLog.RemoveSink(Add);
        if (ReferenceEquals(Owner.Value, this)) Owner.Value = null;
    }
}
