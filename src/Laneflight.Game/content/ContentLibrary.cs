using Laneflight.Engine.Audio;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;

namespace Laneflight.Game.Content;

/// <summary>
/// Everything made in code that design data refers to by name: templates, sound clips and
/// pictures. Filled once per process by the game's content code; lookups of unknown names
/// return null so the loader of the design data can name the bad field.
/// </summary>
public static class ContentLibrary
{
    private static readonly Dictionary<string, Func<AudioClip>> ClipMakers = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Task<Sprite>> Sprites = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Registers a clip made on first use (synthesis takes a moment).</summary>
    public static void RegisterClip(string name, Func<AudioClip> make)
    {
        lock (Gate) ClipMakers[name] = make;
    }

    /// <summary>Registers a clip that exists already (or is being generated in the background).</summary>
    public static void RegisterClip(AudioClip clip)
    {
        lock (Gate) Clips[clip.Name] = clip;
    }

    public static void RegisterSprite(Sprite sprite)
    {
        lock (Gate) Sprites[sprite.Name] = Task.FromResult(sprite);
    }

    /// <summary>Registers a picture being drawn in the background; lookups find it once it is drawn.</summary>
    public static void RegisterSprite(string name, Task<Sprite> drawing)
    {
        lock (Gate) Sprites[name] = drawing;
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

    /// <summary>Whether a picture of this name is registered, drawn or not (no waiting).</summary>
    public static bool HasSprite(string name)
    {
        lock (Gate) return Sprites.ContainsKey(name);
    }

    /// <summary>
    /// The picture of this name once it is drawn, never waiting for a worker: null with
    /// <paramref name="pending"/> while it is being drawn, null without when there is none (or its
    /// drawing failed).
    /// </summary>
    public static Sprite? Sprite(string name, out bool pending)
    {
        Task<Sprite>? drawing;
        lock (Gate)
        {
            if (!Sprites.TryGetValue(name, out drawing))
            {
                pending = false;
                return null;
            }
        }
        pending = !drawing.IsCompleted;
        return drawing.IsCompletedSuccessfully ? drawing.Result : null;
    }

    public static Template? Template(string name)
    {
        lock (Gate) return Templates.TryGetValue(name, out var t) ? t : null;
    }

    public static Template[] AllTemplates()
    {
        lock (Gate) return Templates.Values.ToArray();
    }
}
