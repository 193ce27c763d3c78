using System.Diagnostics;

namespace Laneflight.Reliability;

/// <summary>Starts this tool again, or another .NET program, as a child process with its output redirected.</summary>
internal static class ChildProcess
{
    /// <summary>This tool with <paramref name="args"/>, however it was started (apphost or "dotnet tool.dll").</summary>
    public static ProcessStartInfo Self(params string[] args)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var start = Redirected(host);
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        }
        foreach (string a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>"dotnet <paramref name="dll"/>" with <paramref name="args"/>.</summary>
    public static ProcessStartInfo Dotnet(string dll, params string[] args)
    {
        var start = Redirected("dotnet");
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        return start;
    }

    private static ProcessStartInfo Redirected(string file) => new(file)
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };
}
