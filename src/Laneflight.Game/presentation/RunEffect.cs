namespace Laneflight.Game.Presentation;

/// <summary>The timed effects a run shows a gauge for.</summary>
public enum RunEffect
{
    /// <summary>The plane form: its remaining time drains the health gauge.</summary>
    Plane,
    Magnet,
    Shield,
}
