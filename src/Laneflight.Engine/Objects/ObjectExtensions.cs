using System.Diagnostics.CodeAnalysis;

namespace Laneflight.Engine.Objects;

/// <summary>Destroyed objects count as absent: caches of scene objects check with these.</summary>
public static class ObjectExtensions
{
    public static bool IsAlive([NotNullWhen(true)] this GameObject? gameObject) => gameObject is not null && !gameObject.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;
}
