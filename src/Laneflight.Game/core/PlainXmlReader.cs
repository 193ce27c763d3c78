/*
 * Turns a string into an element tree in one forward pass by recursive descent. The static Read
 * makes a private reader per call, skips what precedes the root, reads the root and then insists
 * that nothing but whitespace, comments and processing instructions follows. All the helpers share
 * one cursor into the text: a helper that matches leaves it just past what it consumed, so the
 * order of the calls is the grammar. A problem ends the whole read with an exception that gives
 * the cursor's line and column, and no partial tree is returned.
 */
using System.Globalization;
using System.Text;

namespace Laneflight.Game.Core;

/// <summary>
/// Reads a small XML document into a tree of <see cref="PlainXmlElement"/>s: elements, attributes,
/// text, CDATA, comments, processing instructions and the five named and numeric character
/// references. A document type declaration is refused (it is how entity tricks get in), as is any
/// document that is not well formed. It exists so a few saved records read without the platform's
/// XML stack, which is large to load for so little text.
/// </summary>
public sealed class PlainXmlReader
{
    /// <summary>Deeper nesting than any record of ours has: a document past it is refused, not walked.</summary>
    public const int MaxDepth = 32;

    private readonly string text;
    /// <summary>
    /// Index of the next unread character, from 0 to text.Length. It may equal the length, so code
    /// that indexes the text checks for the end first.
    /// </summary>
    private int at;

    private PlainXmlReader(string text) => this.text = text;

    /// <summary>The root element of <paramref name="document"/>.</summary>
    /// <exception cref="InvalidDataException">The text is not a well-formed document (the message says where).</exception>
    public static PlainXmlElement Read(string document)
    {
        ArgumentNullException.ThrowIfNull(document);
        var reader = new PlainXmlReader(document);
        reader.SkipMisc(prolog: true);
        if (reader.at >= document.Length) throw reader.Fail("no root element");
        var root = reader.ReadElement(1);
        reader.SkipMisc(prolog: false);
        if (reader.at < document.Length) throw reader.Fail("more after the root element");
        return root;
    }

    // Whitespace, comments and processing instructions (the XML declaration among them) around the root.
    private void SkipMisc(bool prolog)
    {
        // The comment test has to come before the bare "<!" test, or a comment ahead of the root
        // would be refused as a document type declaration.
        while (true)
        {
            SkipSpace();
            if (Next("<?")) SkipPast("?>", "a processing instruction");
            else if (Next("<!--")) SkipPast("-->", "a comment");
            else if (prolog && Next("<!")) throw Fail("a document type declaration is not allowed");
            else return;
        }
    }

    /// <summary>
    /// Starts with the cursor on '&lt;' and ends just past the element's own end. The root is depth
    /// 1, so 32 levels are read and a 33rd is refused before recursion goes deeper.
    /// </summary>
    private PlainXmlElement ReadElement(int depth)
    {
        if (depth > MaxDepth) throw Fail($"elements nest deeper than {MaxDepth}");
        Expect('<');
        var element = new PlainXmlElement(ReadName());
        while (true)
        {
            bool spaced = SkipSpace();
            if (Next("/>")) return element;
            if (Next(">")) break;
            // Attributes need whitespace before them: in <a b="1"c="2"> the second turn of the
            // loop finds none before c and fails here.
            if (!spaced) throw Fail($"<{element.Name}> is not closed");
            string name = ReadName();
            SkipSpace();
            Expect('=');
            SkipSpace();
            string value = ReadQuoted();
            if (element.Attribute(name) is not null) throw Fail($"<{element.Name}> has the attribute '{name}' twice");
            element.Attributes.Add(new KeyValuePair<string, string>(name, value));
        }
        // One buffer serves the whole element, so text on both sides of a child is joined: a<b/>c
        // gives "ac", with its whitespace kept.
        var content = new StringBuilder();
        while (true)
        {
            if (at >= text.Length) throw Fail($"the text ends inside <{element.Name}>");
            if (Next("</"))
            {
                string closing = ReadName();
                if (closing != element.Name) throw Fail($"</{closing}> closes <{element.Name}>");
                SkipSpace();
                Expect('>');
                element.Text = content.ToString();
                return element;
            }
            // The longer openings are tried before the plain '<' below, which would otherwise take
            // them for a child element and fail on its name.
            if (Next("<!--")) SkipPast("-->", "a comment");
            else if (Next("<![CDATA[")) content.Append(TakeUntil("]]>", "a CDATA section"));
            else if (Next("<?")) SkipPast("?>", "a processing instruction");
            else if (text[at] == '<') element.Children.Add(ReadElement(depth + 1));
            else ReadText(content);
        }
    }

    /// <summary>
    /// Called with the cursor on a character other than '&lt;', so it consumes at least one and the
    /// caller's loop moves on.
    /// </summary>
    private void ReadText(StringBuilder into)
    {
        while (at < text.Length && text[at] != '<')
        {
            if (text[at] == '&') into.Append(ReadReference());
            else into.Append(text[at++]);
        }
    }

    private string ReadQuoted()
    {
        if (at >= text.Length || (text[at] != '"' && text[at] != '\'')) throw Fail("an attribute value needs quotes");
        // Only the same quote character ends the value; the other kind may stand inside it.
        char quote = text[at++];
        var value = new StringBuilder();
        while (true)
        {
            if (at >= text.Length) throw Fail("the text ends inside an attribute value");
            char c = text[at];
            if (c == quote)
            {
                at++;
                return value.ToString();
            }
            if (c == '<') throw Fail("'<' inside an attribute value");
            if (c == '&')
            {
                value.Append(ReadReference());
            }
            else
            {
                value.Append(c);
                at++;
            }
        }
    }

    /// <summary>
    /// The replacement is not scanned again, so &amp;amp;lt; yields the text &amp;lt; and not
    /// '&lt;'.
    /// </summary>
    private string ReadReference()
    {
        int start = at;
        int end = text.IndexOf(';', at);
        // The limit allows at most 11 characters between '&' and ';', so a stray '&' is not paired
        // with a distant semicolon.
        if (end < 0 || end - start > 12) throw Fail("an '&' that starts no character reference");
        string name = text.Substring(start + 1, end - start - 1);
        at = end + 1;
        switch (name)
        {
            case "lt": return "<";
            case "gt": return ">";
            case "amp": return "&";
            case "quot": return "\"";
            case "apos": return "'";
        }
        bool hex = name.StartsWith("#x", StringComparison.Ordinal);
        // The number styles admit no sign or spaces. Zero, surrogates and values past 0x10FFFF are
        // refused, the last two because ConvertFromUtf32 throws on them.
        if ((hex || name.StartsWith('#'))
            && int.TryParse(name.AsSpan(hex ? 2 : 1), hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None, CultureInfo.InvariantCulture, out int code)
            && code is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
        {
            return char.ConvertFromUtf32(code);
        }
        // Steps back to the '&' so that the reported position is where the reference starts.
        at = start;
        throw Fail($"unknown character reference '&{name};'");
    }

    private string ReadName()
    {
        int start = at;
        while (at < text.Length && IsNameChar(text[at], at == start)) at++;
        if (at == start) throw Fail("a name was expected");
        return text[start..at];
    }

    private static bool IsNameChar(char c, bool first) =>
        char.IsLetter(c) || c == '_' || c == ':' || (!first && (char.IsDigit(c) || c == '-' || c == '.'));

    private bool SkipSpace()
    {
        int start = at;
        while (at < text.Length && text[at] is ' ' or '\t' or '\r' or '\n') at++;
        return at > start;
    }

    /// <summary>
    /// Consumes the token only on a full match; otherwise the cursor stays put, which lets callers
    /// try one token after another.
    /// </summary>
    private bool Next(string token)
    {
        if (string.CompareOrdinal(text, at, token, 0, token.Length) != 0) return false;
        at += token.Length;
        return true;
    }

    private void Expect(char c)
    {
        if (at >= text.Length || text[at] != c) throw Fail($"'{c}' was expected");
        at++;
    }

    private void SkipPast(string end, string what) => TakeUntil(end, what);

    private string TakeUntil(string end, string what)
    {
        int found = text.IndexOf(end, at, StringComparison.Ordinal);
        if (found < 0) throw Fail($"the text ends inside {what}");
        string taken = text[at..found];
        at = found + end.Length;
        return taken;
    }

    private InvalidDataException Fail(string problem)
    {
        int line = 1, column = 1;
        for (int i = 0; i < Math.Min(at, text.Length); i++)
        {
            if (text[i] == '\n')
            {
                line++;
                column = 1;
            }
            else
            {
                column++;
            }
        }
        return new InvalidDataException($"{problem} (line {line}, column {column})");
    }
}
