namespace Laneflight.Engine.Hosting;

/// <summary>What the game asks of the application around it.</summary>
public static class Application
{
    /// <summary>Whether the window has the input focus.</summary>
    public static bool IsFocused => GameWorld.Current.HasFocus;

    /// <summary>Opens an address with the system's default handler; where the host has none, the result says it failed.</summary>
    public static UrlOpening OpenUrl(string url) => GameWorld.Current.GetService<IUrlOpener>()?.Open(url) ?? UrlOpening.Done(url, opened: false);

    /// <summary>Puts text on the system clipboard; false where the host has none.</summary>
    public static bool CopyToClipboard(string text) => GameWorld.Current.GetService<IClipboard>()?.SetText(text ?? "") ?? false;

    /// <summary>Asks the host to end the process after this frame.</summary>
    public static void Quit() => GameWorld.Current.QuitRequested = true;
}
