using Laneflight.Engine.Hosting;

namespace Laneflight.Engine.Rendering;

public static class RenderWorldExtensions
{
    /// <summary>The world's render state, made on first use.</summary>
    public static RenderWorld Rendering(this GameWorld world)
    {
        var r = world.GetService<RenderWorld>();
        if (r is null)
        {
            r = new RenderWorld();
            world.SetService(r);
        }
        return r;
    }
}
