namespace Laneflight.Game.Services;

/// <summary>Why an ad network operation failed, in the network's own words.</summary>
public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}
