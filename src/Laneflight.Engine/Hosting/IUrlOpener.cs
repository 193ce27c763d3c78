namespace Laneflight.Engine.Hosting;

/// <summary>Opens web addresses for the game (the desktop host passes them to the system).</summary>
public interface IUrlOpener
{
    /// <summary>Starts opening the address; the result says later whether anything opened it.</summary>
    UrlOpening Open(string url);
}
