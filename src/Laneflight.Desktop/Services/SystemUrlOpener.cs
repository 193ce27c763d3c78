using System.Diagnostics;
using Laneflight.Engine.Diagnostics;
using Laneflight.Engine.Hosting;

namespace Laneflight.Desktop.Services;

/// <summary>
/// Opens web and mail addresses with the system's handler. The address goes to the handler as one
/// argument, never through a shell, and only http, https and mailto addresses are accepted, so a
/// crafted address cannot run a program or open a local file. Whether the address opened is
/// known only when the launcher ends, so the answer comes back on the returned opening.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>How long a launcher may take to say whether it found a handler; past it, it is taken as working.</summary>
    private static readonly TimeSpan LauncherPatience = TimeSpan.FromSeconds(20);

    private readonly Func<ProcessStartInfo, Task<bool>> start;

    public SystemUrlOpener()
        : this(StartAndWatch)
    {
    }

    /// <summary>With a stand-in for starting the process (tests): the task tells whether the address opened.</summary>
    internal SystemUrlOpener(Func<ProcessStartInfo, Task<bool>> start)
    {
        this.start = start;
    }

    public UrlOpening Open(string url)
    {
        var opening = new UrlOpening(url);
        if (!IsAllowed(url, out Uri? uri))
        {
            DebugLog.Warn($"Not opening '{url}': only http, https and mailto addresses are opened.");
            opening.Complete(false);
            return opening;
        }
        ProcessStartInfo info = StartInfoFor(uri!.AbsoluteUri);
        Task<bool> started;
        try
        {
            started = this.start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            DebugLog.Warn($"Could not open {uri.AbsoluteUri}: {e.Message}");
            opening.Complete(false);
            return opening;
        }
        // The answer may come from a worker thread; the opening only records it.
        started.ContinueWith(static (t, state) => ((UrlOpening)state!).Complete(t.IsCompletedSuccessfully && t.Result),
            opening, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return opening;
    }

    /// <summary>
    /// Starts the handler. The Windows shell answers at once; xdg-open and open exit non-zero when
    /// no browser took the address, which is only known once they end.
    /// </summary>
    private static Task<bool> StartAndWatch(ProcessStartInfo info)
    {
        Process? p = Process.Start(info);
        if (p is null)
        {
            return Task.FromResult(false);
        }
        if (info.UseShellExecute)
        {
            p.Dispose();
            return Task.FromResult(true);
        }
        return Watch(p);
    }

    private static async Task<bool> Watch(Process p)
    {
        using (p)
        {
            using var patience = new CancellationTokenSource(LauncherPatience);
            try
            {
                await p.WaitForExitAsync(patience.Token).ConfigureAwait(false);
                return p.ExitCode == 0;
            }
            catch (OperationCanceledException)
            {
                return true; // still busy handing over: it found something
            }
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
