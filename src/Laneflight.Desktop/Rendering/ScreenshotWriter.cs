using Raylib_cs;

namespace Laneflight.Desktop.Rendering;

/// <summary>Saves what has been drawn so far this frame to a PNG at a given path.</summary>
public static class ScreenshotWriter
{
    /// <summary>
    /// Call between BeginDrawing and EndDrawing, after everything is drawn: the pending batch is
    /// flushed and the back buffer read. Returns false (with the reason) when the file could not be written.
    /// </summary>
    public static bool Save(string path, out string? error)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && !Engine.Storage.DataDirectory.TryCreateFolder(folder, out string problem))
        {
            error = $"could not write the screenshot: {problem}";
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                error = $"could not write the screenshot to {full}";
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        error = null;
        return true;
    }
}
