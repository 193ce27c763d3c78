using System.Diagnostics;

namespace Laneflight.Release;

/// <summary>Runs "dotnet publish" of the desktop game for one runtime: self-contained and precompiled for it.</summary>
public static class Publisher
{
    /// <summary>Publishes into <paramref name="output"/>; null on success, else the end of what the build printed.</summary>
    public static string? Publish(string repository, ReleaseRuntime runtime, string output)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[]
        {
            "publish", Path.Combine(repository, "src", "Laneflight.Desktop", "Laneflight.Desktop.csproj"),
            "-c", "Release", "-r", runtime.Name, "--self-contained", "-o", output, "--nologo",
            // Players get no debugger files; the game's own messages say what went wrong.
            "-p:DebugType=none", "-p:DebugSymbols=false",
            // Nor the code's documentation (the XML files the build makes for the editor).
            "-p:PublishDocumentationFile=false", "-p:PublishReferencesDocumentationFiles=false",
        })
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started");
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode == 0) return null;
        string[] lines = (stdout.Result + stderr.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join('\n', lines.TakeLast(15));
    }
}
