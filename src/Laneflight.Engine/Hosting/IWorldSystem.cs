namespace Laneflight.Engine.Hosting;

/// <summary>
/// An engine service that takes part in the frame: input and UI events at the start, its own
/// work after each physics step, and bookkeeping at the end of the frame.
/// </summary>
public interface IWorldSystem
{
    /// <summary>Before any behaviour runs in this frame (after the clocks advanced).</summary>
    void OnFrameStart() { }

    /// <summary>After the behaviours' fixed updates of one physics step.</summary>
    void OnPhysicsStep() { }

    /// <summary>After late update and the end-of-frame destroys and scene work.</summary>
    void OnFrameEnd() { }

    /// <summary>The world is shutting down (flush what must reach the disk).</summary>
    void OnShutdown() { }
}
