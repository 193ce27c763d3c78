namespace Laneflight.Engine.Hosting;

/// <summary>Opens web addresses for the game (the desktop host passes them to the system).</summary>
public interface IUrlOpener
{
    void Open(string url);
}
