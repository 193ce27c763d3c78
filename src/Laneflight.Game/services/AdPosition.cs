namespace Laneflight.Game.Services;

/// <summary>Where a banner sits; one horizontal and one vertical flag combined.</summary>
[Flags]
public enum AdPosition
{
    None = 0,
    Left = 1,
    HorizontalCenter = 2,
    Right = 4,
    Top = 16,
    Bottom = 32,
}
