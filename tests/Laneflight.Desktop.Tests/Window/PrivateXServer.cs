using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Laneflight.Desktop.Tests.Window;

/// <summary>An X server of the test's own (Xvfb with the given options) on a free display number, and connections held to it.</summary>
internal sealed partial class PrivateXServer : IDisposable
{
    private readonly Process server;
    private readonly DisplayNumber number;
    private readonly List<IntPtr> held = [];

    private PrivateXServer(Process server, DisplayNumber number)
    {
        this.server = server;
        this.number = number;
        Display = $":{number.Value}";
    }

    public string Display { get; }

    /// <summary>Xvfb, or null where it is not installed.</summary>
    public static string? Binary => File.Exists("/usr/bin/Xvfb") ? "/usr/bin/Xvfb" : null;

    public static PrivateXServer Start(params string[] options)
    {
        // A number claimed for this server alone: two runs starting servers at once on one number
        // had the loser connect to the winner's server and take it for its own.
        while (true)
        {
            DisplayNumber number = DisplayNumber.Take();
            var start = new ProcessStartInfo(Binary!) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add($":{number.Value}");
            foreach (string option in options) start.ArgumentList.Add(option);
            foreach (string option in new[] { "-nolisten", "tcp", "-screen", "0", "640x480x24" }) start.ArgumentList.Add(option);
            var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var server = new PrivateXServer(process, number);
            for (int i = 0; i < 100 && !process.HasExited; i++)
            {
                if (server.TryConnect()) return server;
                Thread.Sleep(50);
            }
            server.Dispose(); // a server outside the claims took the number first: try another
        }
    }

    /// <summary>Opens one more connection and keeps it; false when the server refuses it.</summary>
    public bool TryConnect()
    {
        IntPtr connection = XOpenDisplay(Display);
        if (connection == IntPtr.Zero) return false;
        held.Add(connection);
        return true;
    }

    /// <summary>Closes one of the held connections.</summary>
    public void Release()
    {
        _ = XCloseDisplay(held[^1]);
        held.RemoveAt(held.Count - 1);
    }

    public void Dispose()
    {
        foreach (IntPtr connection in held) _ = XCloseDisplay(connection);
        held.Clear();
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
        number.Dispose();
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
