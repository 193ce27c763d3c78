namespace Laneflight.Game.Presentation;

/// <summary>The detected device tier, saved under "deviceType".</summary>
public enum DeviceType
{
    Low = 0,
    Medium = 1,
    High = 2,
}
