namespace Laneflight.Desktop.Tests;

/// <summary>The demo scene's screenshots, taken once for all smoke tests (each run opens a window).</summary>
public sealed class ScreenshotSet : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "laneflight-smoke-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, PngImage> shots = new();
    private readonly object gate = new();

    /// <summary>The screenshot after one second with the bend held at (h, v).</summary>
    internal PngImage Get(string bend)
    {
        lock (gate)
        {
            if (shots.TryGetValue(bend, out PngImage? image))
            {
                return image;
            }
            string path = Path.Combine(folder, $"bend_{bend.Replace(',', '_')}.png");
            (int code, string output) = DesktopProcess.Run("--demo", "--data-dir", Path.Combine(folder, "data"), "--screenshot", path, "--after", "1", "--bend", bend);
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.True(File.Exists(path), $"no screenshot written: {output}");
            image = PngImage.Load(path);
            shots[bend] = image;
            return image;
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
