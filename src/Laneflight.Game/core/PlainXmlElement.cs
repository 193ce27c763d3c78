namespace Laneflight.Game.Core;

/// <summary>One element of a document read by <see cref="PlainXmlReader"/>: its name, attributes, child elements and the text directly inside it.</summary>
public sealed class PlainXmlElement
{
    public PlainXmlElement(string name) => Name = name;

    /// <summary>The name as written, prefix and all.</summary>
    public string Name { get; }

    public List<KeyValuePair<string, string>> Attributes { get; } = new();

    public List<PlainXmlElement> Children { get; } = new();

    /// <summary>The text and CDATA directly inside the element, entities replaced, joined in order.</summary>
    public string Text { get; internal set; } = "";

    /// <summary>The value of the attribute named <paramref name="name"/>, or null.</summary>
    public string? Attribute(string name)
    {
        foreach (var (key, value) in Attributes)
        {
            if (key == name) return value;
        }
        return null;
    }
}
