namespace Laneflight.Engine.Hosting;

/// <summary>
/// An address handed to the system's handler, which may answer later (a browser that is not
/// installed shows only once its launcher gives up). The host completes it, from any thread; the
/// game reads it on its own frames.
/// </summary>
public sealed class UrlOpening
{
    private const int Pending = 0;
    private const int OpenedState = 1;
    private const int FailedState = 2;

    private int state;

    public UrlOpening(string url)
    {
        Url = url ?? "";
    }

    public string Url { get; }

    /// <summary>The handler has answered.</summary>
    public bool IsDone => Volatile.Read(ref state) != Pending;

    /// <summary>The handler answered that it opened the address.</summary>
    public bool Opened => Volatile.Read(ref state) == OpenedState;

    /// <summary>Nothing opened the address: the player needs it some other way.</summary>
    public bool Failed => Volatile.Read(ref state) == FailedState;

    /// <summary>Records the handler's answer; only the first one counts.</summary>
    public void Complete(bool opened) => Interlocked.CompareExchange(ref state, opened ? OpenedState : FailedState, Pending);

    public static UrlOpening Done(string url, bool opened)
    {
        var opening = new UrlOpening(url);
        opening.Complete(opened);
        return opening;
    }
}
