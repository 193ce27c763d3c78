namespace Laneflight.Desktop.Hosting;

/// <summary>
/// What a run of the window does beside playing: take a screenshot, measure, press scripted
/// clicks, stop after some frames. The frame loop asks the first mode of a run how time passes
/// and how fast frames may come, and gives every mode each of its hooks in turn; a hook that
/// returns an exit code ends the run. The defaults are a player's game.
/// </summary>
internal abstract class HostMode
{
    /// <summary>The game time a frame that took <paramref name="realSeconds"/> hands the world (the world's clock clamps a stall).</summary>
    public virtual double GameSeconds(double realSeconds) => realSeconds;

    /// <summary>The frame cap to hold (0: none): by default the one the game asks for.</summary>
    public virtual int FrameCap(DesktopHost host) => host.World.Clock.TargetFrameRate;

    /// <summary>Whether the player's settings drive vsync and the window sleeps while minimised, as in play.</summary>
    public virtual bool FollowsPlayerDisplay => true;

    /// <summary>Whether the window opens asking for vsync (where the display has one).</summary>
    public virtual bool Vsync => true;

    /// <summary>Whether a loading scene builds as much a frame as fits in a time budget; otherwise one piece a frame, the same on every machine.</summary>
    public virtual bool BuildsScenesByTime => true;

    /// <summary>Once, before the first frame, with the window open.</summary>
    public virtual void Begin(DesktopHost host)
    {
    }

    /// <summary>Before the world's tick; <paramref name="gameTime"/> is what the world will have been given once it ends.</summary>
    public virtual void BeforeTick(DesktopHost host, double gameTime)
    {
    }

    /// <summary>After the tick, before anything is drawn.</summary>
    public virtual void BeforeDraw(DesktopHost host, in FrameReport frame)
    {
    }

    /// <summary>With the frame drawn and not yet shown; an exit code ends the run.</summary>
    public virtual int? BeforePresent(DesktopHost host) => null;

    /// <summary>With the frame shown and its phases timed; an exit code ends the run.</summary>
    public virtual int? AfterPresent(DesktopHost host, in FrameReport frame) => null;

    /// <summary>Once, when the run ends for any reason (the window closed, the game quit, a mode's exit code).</summary>
    public virtual void Finish(DesktopHost host)
    {
    }
}
