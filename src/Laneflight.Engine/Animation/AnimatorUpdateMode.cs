namespace Laneflight.Engine.Animation;

/// <summary>Which clock drives an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stands still while the game is paused at time scale 0.</summary>
    Normal,

    /// <summary>Unscaled frame time: keeps running during a pause (pause panels animate this way).</summary>
    UnscaledTime,
}
