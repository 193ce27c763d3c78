namespace Laneflight.Engine.Objects;

/// <summary>
/// Whether a component is a <typeparamref name="T"/>, for the lookups made every frame. A generic
/// "is T" is answered through the runtime's process-wide cast cache, one entry for every
/// (component type, asked type) pair; the game asks about so many pairs that the cache now and
/// then doubled in the middle of a run, the last time by about 96 KB. A sealed type can only be
/// itself, so for one the type is compared and the cache is left alone.
/// </summary>
internal static class ComponentTypeTest<T> where T : class
{
    private static readonly bool ExactOnly = typeof(T).IsSealed;

    public static bool Matches(Component component) => ExactOnly ? component.GetType() == typeof(T) : component is T;
}
