/*
 * Turns a missions record into XML text and back, keeping no state between calls. Write builds the
 * text by hand, completed ids before starting values, while Read gets an element tree from
 * PlainXmlReader and picks the known elements out by name. Write and Read must agree on those
 * names, since an inner element whose name Read does not know is dropped without an error. A wrong
 * root or a bad number throws InvalidDataException instead, which MissionsScriptable treats as a
 * damaged record when loading.
 */
using System.Globalization;
using System.Text;
using Laneflight.Game.Core;

namespace Laneflight.Game.Progression;

/// <summary>
/// The missions record's text: indented XML, character for character as the platform's XML
/// serialiser wrote it in earlier versions, so records saved then read now and the reverse. Read
/// as leniently as that serialiser read it: elements in any order, unknown ones skipped, numbers
/// with spaces or a sign.
/// </summary>
public static class MissionRecordXml
{
    private const string Root = "MissionSavedData";
    private const string Ids = "CompletedMissionIds";
    /// <summary>
    /// Only Read uses this constant; Write spells the tag out, so the two must change together.
    /// </summary>
    private const string Id = "int";
    private const string Values = "CurrentMissionStartingValues";
    private const string Value = "MissionStartingValues";

    public static string Write(MissionSavedData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        string nl = Environment.NewLine;
        var xml = new StringBuilder(256);
        xml.Append("<?xml version=\"1.0\" encoding=\"utf-16\"?>").Append(nl);
        xml.Append('<').Append(Root).Append(" xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">").Append(nl);
        // An empty list becomes one self-closed element, which Read takes as a list without
        // entries.
        if (record.CompletedMissionIds.Count == 0)
        {
            xml.Append("  <").Append(Ids).Append(" />").Append(nl);
        }
        else
        {
            xml.Append("  <").Append(Ids).Append('>').Append(nl);
            foreach (int id in record.CompletedMissionIds) xml.Append("    <int>").Append(Number(id)).Append("</int>").Append(nl);
            xml.Append("  </").Append(Ids).Append('>').Append(nl);
        }
        if (record.CurrentMissionStartingValues.Count == 0)
        {
            xml.Append("  <").Append(Values).Append(" />").Append(nl);
        }
        else
        {
            xml.Append("  <").Append(Values).Append('>').Append(nl);
            foreach (var value in record.CurrentMissionStartingValues)
            {
                xml.Append("    <").Append(Value).Append('>').Append(nl);
                xml.Append("      <key>").Append(Number(value.key)).Append("</key>").Append(nl);
                xml.Append("      <value>").Append(Number(value.value)).Append("</value>").Append(nl);
                xml.Append("    </").Append(Value).Append('>').Append(nl);
            }
            xml.Append("  </").Append(Values).Append('>').Append(nl);
        }
        // No line break follows the closing tag; adding one would change the saved text.
        xml.Append("</").Append(Root).Append('>');
        return xml.ToString();
    }

    /// <exception cref="InvalidDataException">The text is not a missions record (the message says why).</exception>
    public static MissionSavedData Read(string text)
    {
        var root = PlainXmlReader.Read(text);
        // A default namespace on the root is refused, but the prefixed xsi and xsd declarations
        // that Write emits pass.
        if (root.Name != Root || !string.IsNullOrEmpty(root.Attribute("xmlns")))
            throw new InvalidDataException($"<{root.Name}> was found where <{Root}> was expected");
        var record = new MissionSavedData();
        foreach (var list in root.Children)
        {
            if (list.Name == Ids)
            {
                // The ids go into a set, so a repeated id counts once.
                foreach (var id in list.Children)
                    if (id.Name == Id) record.CompletedMissionIds.Add(Parse(id));
            }
            else if (list.Name == Values)
            {
                // Repeated keys are kept here, and MissionsScriptable.StartingValue then uses the
                // first.
                foreach (var entry in list.Children)
                    if (entry.Name == Value) record.CurrentMissionStartingValues.Add(ReadValue(entry));
            }
        }
        return record;
    }

    private static MissionStartingValues ReadValue(PlainXmlElement entry)
    {
        // A missing key or value stays 0, and the last of a repeated one wins.
        var value = new MissionStartingValues();
        foreach (var field in entry.Children)
        {
            if (field.Name == "key") value.key = Parse(field);
            else if (field.Name == "value") value.value = Parse(field);
        }
        return value;
    }

    private static int Parse(PlainXmlElement element)
    {
        // " -7 " gives -7, while "1,000", "7.0", an empty text and 2147483648 all throw.
        const NumberStyles Style = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;
        if (int.TryParse(element.Text, Style, CultureInfo.InvariantCulture, out int number)) return number;
        throw new InvalidDataException($"<{element.Name}> holds '{element.Text}', not a whole number from {int.MinValue} to {int.MaxValue}");
    }

    /// <summary>
    /// The invariant culture keeps the minus sign the same under every locale, as Parse expects.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
