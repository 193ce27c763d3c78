namespace Laneflight.Game.Services;

/// <summary>One named parameter of an analytics event: a text or a 64-bit integer.</summary>
public readonly struct AnalyticsParameter
{
    private AnalyticsParameter(string name, string? text, long integer)
    {
        Name = name;
        Text = text;
        Integer = integer;
    }

    public string Name { get; }

    /// <summary>The text value; null for an integer parameter.</summary>
    public string? Text { get; }

    public long Integer { get; }

    public bool IsText => Text is not null;

    public static AnalyticsParameter Of(string name, string text) => new(name, text ?? "", 0);

    public static AnalyticsParameter Of(string name, long integer) => new(name, null, integer);

    public override string ToString() => IsText ? $"{Name}={Text}" : $"{Name}={Integer}";
}
