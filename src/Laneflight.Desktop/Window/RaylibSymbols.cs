using System.Runtime.InteropServices;
using Laneflight.Desktop.Input;

namespace Laneflight.Desktop.Window;

/// <summary>
/// Functions of the window library (GLFW) that raylib links inside its own shared library without
/// exporting them, found through that library's symbol table. The table is read once, for every
/// name asked of it here; where it cannot be read (another system, a stripped build) none are found.
/// </summary>
internal static class RaylibSymbols
{
    public const string Init = "glfwInit";
    public const string CurrentContext = "glfwGetCurrentContext";
    public const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    public const string CursorPosition = "glfwGetCursorPos";

    private const string AnchorExport = "InitWindow";

    private static readonly string[] Names = [AnchorExport, Init, CurrentContext, SetMouseButtonCallback, CursorPosition];
    private static readonly object Gate = new();
    private static Task<(Dictionary<string, IntPtr> Found, string? Why)>? table;

    /// <summary>Starts reading the table on a worker, so the window's opening finds it read.</summary>
    public static void ReadAhead() => Table();

    private static Task<(Dictionary<string, IntPtr> Found, string? Why)> Table()
    {
        lock (Gate) return table ??= Task.Run(Read);
    }

    /// <summary>The function's address, or zero with why it cannot be had.</summary>
    public static IntPtr Find(string name, out string? why)
    {
        (Dictionary<string, IntPtr> found, why) = Table().GetAwaiter().GetResult();
        if (found.TryGetValue(name, out IntPtr address)) return address;
        why ??= $"raylib's library has no symbol {name}";
        return IntPtr.Zero;
    }

    private static (Dictionary<string, IntPtr>, string?) Read()
    {
        var found = new Dictionary<string, IntPtr>(StringComparer.Ordinal);
        if (!OperatingSystem.IsLinux())
        {
            return (found, "only on Linux");
        }
        // Loaded here as raylib's bindings would load it, since this may run before their first call.
        NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _);
        string? library = LoadedLibraryPath("libraylib.so");
        if (library is null || !NativeLibrary.TryLoad(library, out IntPtr handle) || !NativeLibrary.TryGetExport(handle, AnchorExport, out IntPtr anchor))
        {
            return (found, "raylib's library was not found among the loaded ones");
        }
        Dictionary<string, ulong> offsets = ElfSymbols.Find(library, Names);
        if (!offsets.TryGetValue(AnchorExport, out ulong anchorOffset))
        {
            return (found, "raylib's library has no symbol table for its window library");
        }
        nint loadBase = anchor - (nint)anchorOffset;
        foreach ((string name, ulong offset) in offsets)
        {
            found[name] = loadBase + (nint)offset;
        }
        return (found, null);
    }

    private static string? LoadedLibraryPath(string fileName)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash >= 0 && line.EndsWith(fileName, StringComparison.Ordinal))
                {
                    return line[slash..];
                }
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
