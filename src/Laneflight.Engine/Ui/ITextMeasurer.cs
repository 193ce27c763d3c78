namespace Laneflight.Engine.Ui;

/// <summary>How wide a text is drawn, for layouts that place something beside a label's text rather than its box.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="text"/> at <paramref name="fontSize"/>, in reference pixels.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize, bool bold);
}
