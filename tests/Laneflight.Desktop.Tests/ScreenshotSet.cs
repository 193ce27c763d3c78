namespace Laneflight.Desktop.Tests;

/// <summary>The demo scene's screenshots, taken once for all smoke tests (each run opens a window).</summary>
public sealed class ScreenshotSet : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "laneflight-smoke-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, PngImage> _shots = new();
    private readonly object _gate = new();

    /// <summary>The screenshot after one second with the bend held at (h, v).</summary>
    internal PngImage Get(string bend)
    {
        lock (_gate)
        {
            if (_shots.TryGetValue(bend, out PngImage? image))
            {
                return image;
            }
            string path = Path.Combine(_folder, $"bend_{bend.Replace(',', '_')}.png");
            (int code, string output) = DesktopProcess.Run("--demo", "--data-dir", Path.Combine(_folder, "data"), "--screenshot", path, "--after", "1", "--bend", bend);
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.True(File.Exists(path), $"no screenshot written: {output}");
            image = PngImage.Load(path);
            _shots[bend] = image;
            return image;
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
