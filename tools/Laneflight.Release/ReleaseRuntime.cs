namespace Laneflight.Release;

/// <summary>A system the game is released for: its .NET runtime name and how its archive is laid out.</summary>
public sealed record ReleaseRuntime(string Name, string Executable, bool Zip, bool MacBundle)
{
    public static readonly IReadOnlyList<ReleaseRuntime> All =
    [
        new("linux-x64", "Laneflight", Zip: false, MacBundle: false),
        new("win-x64", "Laneflight.exe", Zip: true, MacBundle: false),
        new("osx-x64", "Laneflight", Zip: true, MacBundle: true),
        new("osx-arm64", "Laneflight", Zip: true, MacBundle: true),
    ];

    /// <summary>The names, for messages: "linux-x64, win-x64, osx-x64, osx-arm64".</summary>
    public static string Names => string.Join(", ", All.Select(r => r.Name));

    public static ReleaseRuntime? Find(string name) => All.FirstOrDefault(r => r.Name == name);

    /// <summary>"laneflight-1.0.0-linux-x64.tar.gz".</summary>
    public string ArchiveName(string version) => $"laneflight-{version}-{Name}{(Zip ? ".zip" : ".tar.gz")}";
}
