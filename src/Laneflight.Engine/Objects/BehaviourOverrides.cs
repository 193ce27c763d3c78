using System.Collections.Concurrent;
using System.Reflection;

namespace Laneflight.Engine.Objects;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type, so the loop only calls those.</summary>
internal readonly record struct BehaviourOverrides(bool FixedUpdate, bool Update, bool LateUpdate, bool Trigger, bool Collision, bool Focus, bool Pause)
{
    // Kept boxed, once per type: a table over this struct would be generic code compiled at run
    // time, on the main thread, in the first scene's build; one over references is compiled already.
    private static readonly ConcurrentDictionary<Type, object> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static BehaviourOverrides For(Type type) => (BehaviourOverrides)Cache.GetOrAdd(type, static t => new BehaviourOverrides(
        Overrides(t, nameof(Behaviour.FixedUpdate)),
        Overrides(t, nameof(Behaviour.Update)),
        Overrides(t, nameof(Behaviour.LateUpdate)),
        Overrides(t, nameof(Behaviour.OnTriggerEnter)),
        Overrides(t, nameof(Behaviour.OnCollisionEnter)),
        Overrides(t, nameof(Behaviour.OnApplicationFocus)),
        Overrides(t, nameof(Behaviour.OnApplicationPause))));

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }

    public static MethodInfo? FindParameterlessMethod(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, binder: null, Type.EmptyTypes, modifiers: null);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }
}
