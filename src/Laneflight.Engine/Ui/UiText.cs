using Laneflight.Engine.Rendering;
using System.Globalization;

namespace Laneflight.Engine.Ui;

/// <summary>
/// A text label. <see cref="Version"/> grows whenever the text changes, so a painter can keep its
/// measurements; <see cref="SetNumber(long)"/> rewrites the text only when the number changes, and
/// writes it into the label's own character buffer, so counters that change every frame allocate
/// nothing. Painters read <see cref="Chars"/>; <see cref="Text"/> makes a string only when asked.
/// </summary>
public sealed class UiText : UiGraphic
{
    private char[] chars = new char[32];
    private int length;
    private string? text = "";
    private bool hasNumber;
    private long number;
    private UiNumberFormat numberFormat;
    private string? numberSuffix;

    public string Text
    {
        get => text ??= new string(chars, 0, length);
        set
        {
            value ??= "";
            hasNumber = false; // written by hand: the next SetNumber must write again
            if (value.AsSpan().SequenceEqual(Chars)) return;
            Store(value);
            text = value;
        }
    }

    /// <summary>The current text without making a string.</summary>
    public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    /// <summary>Size in reference pixels.</summary>
    public float FontSize { get; set; } = 32f;

    public bool Bold { get; set; }
    public UiHorizontalAlignment HorizontalAlignment { get; set; } = UiHorizontalAlignment.Center;
    public UiVerticalAlignment VerticalAlignment { get; set; } = UiVerticalAlignment.Middle;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Labels let the pointer through unless asked otherwise.</summary>
    public override bool RaycastTarget { get; set; }

    /// <summary>Changes each time the text changes.</summary>
    public int Version { get; private set; }

    /// <summary>Writes the number with thousands separators ("1,234,567").</summary>
    public void SetNumber(long value) => SetNumber(value, UiNumberFormat.Grouped, null);

    /// <summary>Writes the number, and a fixed suffix such as " KM/H", only if any of them changed.</summary>
    public void SetNumber(long value, UiNumberFormat format, string? suffix = null)
    {
        if (hasNumber && value == number && format == numberFormat && ReferenceEquals(suffix, numberSuffix)) return;
        Span<char> buffer = stackalloc char[64];
        value.TryFormat(buffer, out int written, format == UiNumberFormat.Grouped ? "n0" : "D", CultureInfo.InvariantCulture);
        int total = written;
        if (suffix is not null)
        {
            if (written + suffix.Length <= buffer.Length)
            {
                suffix.AsSpan().CopyTo(buffer[written..]);
                total += suffix.Length;
            }
            else
            {
                // A suffix this long is not a unit; keep it whole at the cost of a string.
                Text = buffer[..written].ToString() + suffix;
                SetNumberState(value, format, suffix);
                return;
            }
        }
        var result = buffer[..total];
        if (!result.SequenceEqual(Chars))
        {
            Store(result);
            text = null;
        }
        SetNumberState(value, format, suffix);
    }

    /// <summary>Writes a change such as "+3" or "-1,250" (grouped), without making a string for it.</summary>
    public void SetChange(long value)
    {
        Span<char> buffer = stackalloc char[32];
        int at = 0;
        if (value > 0) buffer[at++] = '+';
        value.TryFormat(buffer[at..], out int written, "n0", CultureInfo.InvariantCulture);
        var result = buffer[..(at + written)];
        if (!result.SequenceEqual(Chars))
        {
            Store(result);
            text = null;
        }
        hasNumber = false;
    }

    private void SetNumberState(long value, UiNumberFormat format, string? suffix)
    {
        hasNumber = true;
        number = value;
        numberFormat = format;
        numberSuffix = suffix;
    }

    private void Store(ReadOnlySpan<char> value)
    {
        if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, chars.Length * 2)];
        value.CopyTo(chars);
        length = value.Length;
        Version++;
    }
}
