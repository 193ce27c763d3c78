using Laneflight.Engine.Objects;

namespace Laneflight.Game.Core;

/// <summary>The lookup behind every manager's <c>Instance</c>: the cached one while it lives, else the active one in the loaded scenes.</summary>
public static class SingleInstance
{
    public static T? Find<T>(ref T? cache) where T : Component
    {
        if (!cache.IsAlive()) cache = GameObject.FindObjectOfType<T>();
        return cache;
    }
}
