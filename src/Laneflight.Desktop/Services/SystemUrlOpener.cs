using System.Diagnostics;
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;

namespace Laneflight.Desktop.Services;

/// <summary>
/// Opens web and mail addresses with the system's handler. The address goes to the handler as one
/// argument, never through a shell, and only http, https and mailto addresses are accepted, so a
/// crafted address cannot run a program or open a local file.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;

    public SystemUrlOpener()
        : this(static info =>
        {
            using Process? p = Process.Start(info);
            return p is not null;
        })
    {
    }

    /// <summary>With a stand-in for starting the process (tests).</summary>
    internal SystemUrlOpener(Func<ProcessStartInfo, bool> start)
    {
        _start = start;
    }

    public void Open(string url)
    {
        if (!IsAllowed(url, out Uri? uri))
        {
            DebugLog.Write($"Not opening '{url}': only http, https and mailto addresses are opened.");
            return;
        }
        ProcessStartInfo info = StartInfoFor(uri!.AbsoluteUri);
        try
        {
            if (!_start(info))
            {
                DebugLog.Write($"Could not open {uri.AbsoluteUri}: no handler started.");
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            DebugLog.Write($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    /// <summary>An absolute http, https or mailto address without control characters.</summary>
    internal static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048)
        {
            return false;
        }
        foreach (char c in url)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed))
        {
            return false;
        }
        bool ok = parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps || parsed.Scheme == Uri.UriSchemeMailto;
        if (ok)
        {
            uri = parsed;
        }
        return ok;
    }

    internal static ProcessStartInfo StartInfoFor(string address)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            // The shell's own association for the scheme; the address is the "file" it opens.
            info = new ProcessStartInfo(address) { UseShellExecute = true };
            return info;
        }
        info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }
}
