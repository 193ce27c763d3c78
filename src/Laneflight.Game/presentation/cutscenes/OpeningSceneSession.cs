using Laneflight.Engine.Hosting;

namespace Laneflight.Game.Presentation;

/// <summary>Whether this game has shown the opening scene yet, for the "first run of a session" setting; one per world.</summary>
public sealed class OpeningSceneSession
{
    public bool Played { get; set; }

    /// <summary>The session of <paramref name="world"/>, made (not played) on first use.</summary>
    public static OpeningSceneSession Of(GameWorld world)
    {
        var session = world.GetService<OpeningSceneSession>();
        if (session is null)
        {
            session = new OpeningSceneSession();
            world.SetService(session);
        }
        return session;
    }
}
