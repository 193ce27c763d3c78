namespace Laneflight.Game.Daily;

/// <summary>What changed at a step of a recorded run.</summary>
public enum GhostEventKind
{
    /// <summary>The lane the vehicle is heading for (a lane change began, or ended).</summary>
    Target = 0,

    /// <summary>The lane the vehicle is in (it arrived).</summary>
    Lane = 1,

    /// <summary>The forward speed.</summary>
    Speed = 2,

    /// <summary>The height, when it has moved by a step's worth (climbing or landing).</summary>
    Height = 3,

    /// <summary>The form: 1 plane, 0 car.</summary>
    Form = 4,

    /// <summary>The points the score gains each step (none while a lane change runs, less than nothing below speed 50).</summary>
    Points = 5,
}
