using System.Collections.Concurrent;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.World.Models;

/// <summary>
/// One mesh per model and key for the whole process, so every copy of a template shares one
/// GPU upload. Safe to call from any thread; a model is built once even when asked twice at once.
/// </summary>
internal static class ModelCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Meshes = new(StringComparer.Ordinal);

    public static Mesh Get(string key, Func<Mesh> build) =>
        Meshes.GetOrAdd(key, static (_, make) => new Lazy<Mesh>(make, LazyThreadSafetyMode.ExecutionAndPublication), build).Value;
}
