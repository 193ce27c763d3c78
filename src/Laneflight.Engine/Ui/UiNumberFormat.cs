namespace Laneflight.Engine.Ui;

/// <summary>How <see cref="UiText.SetNumber(long, UiNumberFormat, string?)"/> writes a number.</summary>
public enum UiNumberFormat
{
    /// <summary>Thousands separated by commas, no decimals ("12,345").</summary>
    Grouped,

    /// <summary>Plain digits ("12345").</summary>
    Plain,
}
