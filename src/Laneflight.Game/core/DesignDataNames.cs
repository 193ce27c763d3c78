using Laneflight.Engine.Audio;
using Laneflight.Engine.Data;
using Laneflight.Engine.Objects;
using Laneflight.Game.Content;

namespace Laneflight.Game.Core;

/// <summary>Looks up the content a design-data file names; an unknown name fails with the file and the field.</summary>
public sealed class DesignDataNames
{
    private readonly string file;

    public DesignDataNames(string file) => this.file = file;

    public Template Template(string field, string name) =>
        ContentLibrary.Template(name) ?? Fail<Template>(field, $"no template named '{name}'");

    public Template[] Templates(string field, string[] names)
    {
        var result = new Template[names.Length];
        // The index joins the field name, so a bad second entry of "cars" is reported as
        // "cars[1]".
        for (int i = 0; i < names.Length; i++) result[i] = Template($"{field}[{i}]", names[i]);
        return result;
    }

    /// <summary>The name of a registered picture (it may still be being drawn: nothing waits for it here).</summary>
    public string SpriteName(string field, string name) =>
        ContentLibrary.HasSprite(name) ? name : Fail<string>(field, $"no picture named '{name}'");

    public AudioClip Clip(string field, string name) =>
        ContentLibrary.Clip(name) ?? Fail<AudioClip>(field, $"no sound named '{name}'");

    public void Fail(string field, string message) =>
        throw new DesignDataException(file, new[] { new DesignDataProblem(field, message) });

    private T Fail<T>(string field, string message)
    {
        Fail(field, message);
        // Not reached, since the call above throws; the compiler needs a return here.
        return default!;
    }
}
