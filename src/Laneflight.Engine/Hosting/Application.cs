namespace Laneflight.Engine.Hosting;

/// <summary>What the game asks of the application around it.</summary>
public static class Application
{
    /// <summary>Whether the window has the input focus.</summary>
    public static bool IsFocused => GameWorld.Current.HasFocus;

    /// <summary>Opens an address with the system's default handler (a no-op where the host has none).</summary>
    public static void OpenUrl(string url) => GameWorld.Current.GetService<IUrlOpener>()?.Open(url);

    /// <summary>Asks the host to end the process after this frame.</summary>
    public static void Quit() => GameWorld.Current.QuitRequested = true;
}
