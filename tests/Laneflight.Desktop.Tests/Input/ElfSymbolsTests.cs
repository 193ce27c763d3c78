/*
 * Checks ElfSymbols.Find against the raylib library in the test output and against files that are
 * not usable ELF objects. A symbol that cannot be found is left out of the result, and an
 * unreadable input gives an empty result instead of an exception.
 */
using Laneflight.Desktop.Input;

namespace Laneflight.Desktop.Tests.Input;

public class ElfSymbolsTests
{
    private static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_raylib_library_names_its_window_callback_setter_and_an_export()
    {
        Assert.True(File.Exists(Raylib), "the test output carries raylib's Linux library");
        var found = ElfSymbols.Find(Raylib, ["InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "no_such_symbol"]);
        // Four names are asked for and three exist, so the unknown one must have no entry at all.
        Assert.Equal(3, found.Count);
        Assert.All(found.Values, offset => Assert.True(offset > 0));
        Assert.NotEqual(found["InitWindow"], found["glfwSetMouseButtonCallback"]);
    }

    /// <summary>
    /// The last row starts with the ELF marker and then breaks off, so checking the marker alone is
    /// not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an object file at all")]
    [InlineData("\u007fELF\u0002\u0001 truncated")]
    public void A_file_that_is_not_a_whole_elf_object_gives_no_symbols(string content)
    {
        string path = Path.Combine(Path.GetTempPath(), "laneflight-elf-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, content);
        try
        {
            Assert.Empty(ElfSymbols.Find(path, ["InitWindow"]));
            Assert.Empty(ElfSymbols.Find(path + ".missing", ["InitWindow"]));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
