using System.Text;
using System.Xml;
using System.Xml.Serialization;
using Laneflight.Engine.Storage;

namespace Laneflight.Game.Progression;

/// <summary>Keeps plain records in the preference store as XML (the standard serialiser's form).</summary>
public static class DataSaver
{
    public static void SaveClass<T>(T record, string key) where T : class
    {
        var serializer = new XmlSerializer(typeof(T));
        var text = new StringBuilder();
        var settings = new XmlWriterSettings { Indent = true, IndentChars = "  " };
        using (var writer = XmlWriter.Create(new StringWriter(text), settings))
        {
            serializer.Serialize(writer, record);
        }
        Preferences.SetString(key, text.ToString());
    }

    /// <summary>The record under <paramref name="key"/>, or null when there is none. Text that is not such a record raises an error.</summary>
    public static T? LoadClass<T>(string key) where T : class
    {
        var text = Preferences.GetString(key, "");
        // A record pasted from an editor may start with a byte-order mark; the XML reader refuses one inside a text.
        if (text.StartsWith('\uFEFF')) text = text[1..];
        if (text.Length == 0) return null;
        var serializer = new XmlSerializer(typeof(T));
        using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
        try
        {
            return serializer.Deserialize(reader) as T
                ?? throw new InvalidDataException($"The text under '{key}' is not a {typeof(T).Name} record.");
        }
        catch (InvalidOperationException e)
        {
            // The serialiser's own message is only "There is an error in XML document (0, 0)."; the cause is inside.
            var cause = e.InnerException ?? e;
            throw new InvalidDataException($"The text under '{key}' is not a {typeof(T).Name} record: {e.Message.TrimEnd('.')}: {cause.Message}", e);
        }
    }
}
