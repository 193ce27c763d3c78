using Laneflight.Engine.Rendering;
using System.Globalization;
using System.Numerics;

namespace Laneflight.Engine.Ui;

/// <summary>
/// A text label. <see cref="Version"/> grows whenever the text changes, so a painter can keep its
/// measurements; <see cref="SetNumber(long)"/> rewrites the text only when the number changes, so
/// counters updated every frame format nothing in between.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string text = "";
    private bool hasNumber;
    private long number;
    private UiNumberFormat numberFormat;
    private string? numberSuffix;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            hasNumber = false; // written by hand: the next SetNumber must write again
            if (string.Equals(text, value, StringComparison.Ordinal)) return;
            text = value;
            Version++;
        }
    }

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
        string digits = value.ToString(format == UiNumberFormat.Grouped ? "n0" : "D", CultureInfo.InvariantCulture);
        Text = suffix is null ? digits : digits + suffix;
        hasNumber = true;
        number = value;
        numberFormat = format;
        numberSuffix = suffix;
    }
}
