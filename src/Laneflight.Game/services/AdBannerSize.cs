namespace Laneflight.Game.Services;

/// <summary>Banner sizes; the network decides the pixels.</summary>
public enum AdBannerSize
{
    Standard = 0,
}
