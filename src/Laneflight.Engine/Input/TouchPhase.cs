namespace Laneflight.Engine.Input;

public enum TouchPhase
{
    /// <summary>The finger touched down this frame.</summary>
    Began,

    /// <summary>Still down and moved since the last frame.</summary>
    Moved,

    /// <summary>Still down and did not move.</summary>
    Stationary,

    /// <summary>Lifted this frame (reported once).</summary>
    Ended,

    /// <summary>Taken away by the system (focus lost, window hidden); reported once.</summary>
    Canceled,
}
