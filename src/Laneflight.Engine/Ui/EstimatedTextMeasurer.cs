namespace Laneflight.Engine.Ui;

/// <summary>
/// Widths from typical proportions of a sans-serif face, for a world with no fonts (the headless
/// host) or before the fonts are loaded: near enough to lay out, not to draw by.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float ems = 0f;
        foreach (char c in text)
        {
            ems += c switch
            {
                ',' or '.' or ':' or ';' or '\'' or '!' or 'i' or 'l' or 'I' => 0.32f,
                ' ' => 0.34f,
                >= '0' and <= '9' => bold ? 0.7f : 0.64f,
                _ => bold ? 0.68f : 0.6f,
            };
        }
        return ems * fontSize;
    }
}
