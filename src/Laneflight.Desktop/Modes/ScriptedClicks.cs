using System.Numerics;
using Laneflight.Desktop.Hosting;

namespace Laneflight.Desktop.Modes;

/// <summary>--click X,Y@SECONDS (repeatable): the pointer pressed at a window pixel from that game time for a few frames, in place of the mouse.</summary>
internal sealed class ScriptedClicks : HostMode
{
    /// <summary>How long each scripted press is held.</summary>
    public const double HoldSeconds = 0.1;

    private readonly IReadOnlyList<(float X, float Y, double Seconds)> clicks;

    public ScriptedClicks(IReadOnlyList<(float X, float Y, double Seconds)> clicks)
    {
        this.clicks = clicks;
    }

    public override void BeforeTick(DesktopHost host, double gameTime) => host.Input.InjectPointer(PointerAt(gameTime));

    /// <summary>Where the pointer is pressed at <paramref name="time"/>: the last click held then, or none.</summary>
    public Vector2? PointerAt(double time)
    {
        Vector2? pointer = null;
        for (int i = 0; i < clicks.Count; i++)
        {
            var click = clicks[i];
            if (time >= click.Seconds && time < click.Seconds + HoldSeconds) pointer = new Vector2(click.X, click.Y);
        }
        return pointer;
    }
}
