using Laneflight.Engine.Audio;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.Core;

/// <summary>
/// Everything made in code that design data refers to by name: templates, sound clips and
/// pictures. Filled once per process by the game's content code; lookups of unknown names
/// return null so the loader of the design data can name the bad field.
/// </summary>
public static class ContentLibrary
{
    private static readonly Dictionary<string, Func<AudioClip>> ClipMakers = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Registers a clip made on first use (synthesis takes a moment).</summary>
    public static void RegisterClip(string name, Func<AudioClip> make)
    {
        lock (Gate) ClipMakers[name] = make;
    }

    public static void RegisterSprite(Sprite sprite)
    {
        lock (Gate) Sprites[sprite.Name] = sprite;
    }

    public static void RegisterTemplate(Template template)
    {
        lock (Gate) Templates[template.Name] = template;
    }

    public static AudioClip? Clip(string name)
    {
        lock (Gate)
        {
            if (Clips.TryGetValue(name, out var clip)) return clip;
            if (!ClipMakers.TryGetValue(name, out var make)) return null;
            clip = make();
            Clips[name] = clip;
            return clip;
        }
    }

    public static Sprite? Sprite(string name)
    {
        lock (Gate) return Sprites.TryGetValue(name, out var s) ? s : null;
    }

    public static Template? Template(string name)
    {
        lock (Gate) return Templates.TryGetValue(name, out var t) ? t : null;
    }

    public static IEnumerable<Sprite> AllSprites()
    {
        lock (Gate) return Sprites.Values.ToArray();
    }
}
