/*
 * Copies text through raylib, refusing while no window is ready.
 */
using Laneflight.Engine.Hosting;
using Raylib_cs;

namespace Laneflight.Desktop.Services;

/// <summary>The system clipboard through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        if (!Raylib.IsWindowReady())
        {
            return false;
        }
        Raylib.SetClipboardText(text);
        // Means only that the call was made; raylib returns no result.
        return true;
    }
}
