using Laneflight.Engine.Hosting;
using Laneflight.Engine.Objects;

namespace Laneflight.Game.Core;

/// <summary>
/// The lookup behind every manager's <c>Instance</c>. Each world keeps its own managers among its
/// services, so two worlds (two tests side by side, or the content warm-up's scratch world) never
/// see each other's; the static accessors read the world running on the calling thread.
/// </summary>
public static class SingleInstance
{
    /// <summary>The current world's cached one while it lives, else the active one in its loaded scenes (then cached); none without a world.</summary>
    public static T? Find<T>() where T : Component
    {
        var world = GameWorld.CurrentOrNull;
        if (world is null) return null;
        var cached = world.GetService<T>();
        if (cached.IsAlive()) return cached;
        var found = world.FindObjectOfType<T>();
        if (found is not null) world.SetService(found);
        else if (cached is not null) world.RemoveService<T>(); // a destroyed one is not kept alive by the cache
        return found;
    }

    /// <summary>The one registered with the current world, while it lives; none without a world.</summary>
    public static T? Registered<T>() where T : Component
    {
        var registered = GameWorld.CurrentOrNull?.GetService<T>();
        return registered.IsAlive() ? registered : null;
    }

    /// <summary>Makes <paramref name="instance"/> the one of its world, in place of any other.</summary>
    public static void Register<T>(T instance) where T : Component => instance.GameObject.World.SetService(instance);

    /// <summary>Makes <paramref name="instance"/> the one of its world unless another living one is registered already; whether it is the one now.</summary>
    public static bool RegisterFirst<T>(T instance) where T : Component
    {
        var world = instance.GameObject.World;
        var registered = world.GetService<T>();
        if (registered.IsAlive()) return ReferenceEquals(registered, instance);
        world.SetService(instance);
        return true;
    }

    /// <summary>Takes <paramref name="instance"/> off its world, if it is the one registered there.</summary>
    public static void Unregister<T>(T instance) where T : Component
    {
        var world = instance.GameObject.World;
        if (ReferenceEquals(world.GetService<T>(), instance)) world.RemoveService<T>();
    }
}
