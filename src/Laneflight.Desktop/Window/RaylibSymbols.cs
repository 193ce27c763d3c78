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
    // The task's result is the table alone, and why it is empty a field beside it: a task of a
    // pair would be generic code compiled at run time, on the main thread, in every start.
    private static Task<Dictionary<string, IntPtr>>? table;
    private static string? readWhy;

    /// <summary>Starts reading the table on a worker, so the window's opening finds it read.</summary>
    public static void ReadAhead() => Table();

    private static Task<Dictionary<string, IntPtr>> Table()
    {
        lock (Gate) return table ??= Task.Run(Read);
    }

    /// <summary>The function's address, or zero with why it cannot be had.</summary>
    public static IntPtr Find(string name, out string? why)
    {
        Dictionary<string, IntPtr> found = Table().GetAwaiter().GetResult();
        why = Volatile.Read(ref readWhy);
        if (found.TryGetValue(name, out IntPtr address)) return address;
        why ??= $"raylib's library has no symbol {name}";
        return IntPtr.Zero;
    }

    private static Dictionary<string, IntPtr> Read()
    {
        var found = new Dictionary<string, IntPtr>(StringComparer.Ordinal);
        Volatile.Write(ref readWhy, ReadInto(found));
        return found;
    }

    // Fills found; says why it stays empty, or null.
    private static string? ReadInto(Dictionary<string, IntPtr> found)
    {
        if (!OperatingSystem.IsLinux())
        {
            return "only on Linux";
        }
        // Loaded here as raylib's bindings would load it, since this may run before their first call.
        NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _);
        string? library = LoadedLibraryPath("libraylib.so");
        if (library is null || !NativeLibrary.TryLoad(library, out IntPtr handle) || !NativeLibrary.TryGetExport(handle, AnchorExport, out IntPtr anchor))
        {
            return "raylib's library was not found among the loaded ones";
        }
        Dictionary<string, ulong> offsets = ElfSymbols.Find(library, Names);
        if (!offsets.TryGetValue(AnchorExport, out ulong anchorOffset))
        {
            return "raylib's library has no symbol table for its window library";
        }
        nint loadBase = anchor - (nint)anchorOffset;
        foreach ((string name, ulong offset) in offsets)
        {
            found[name] = loadBase + (nint)offset;
        }
        return null;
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
