namespace Laneflight.Engine.Hosting;

/// <summary>The system clipboard, for text the player may want to paste elsewhere (an address).</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard; false where that is not possible.</summary>
    bool SetText(string text);
}
