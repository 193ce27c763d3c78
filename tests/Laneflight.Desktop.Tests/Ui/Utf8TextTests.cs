/*
 * Covers Utf8Text, which holds a text as UTF-8 bytes with a terminating zero and a version that
 * tells whether it changed. The tests compare its bytes with the framework's own encoding and
 * check that rewriting numbers allocates nothing once the buffers have grown.
 */
using System.Text;
using Laneflight.Desktop.Ui;
using Laneflight.TestSupport;

namespace Laneflight.Desktop.Tests.Ui;

public class Utf8TextTests
{
    [Theory]
    [InlineData(1234567L, "n0", "", "", "1,234,567")]
    [InlineData(150L, "", "", " KM/H", "150 KM/H")]
    [InlineData(-42L, "", "draws ", "", "draws -42")]
    public void Formats_numbers_with_prefix_and_suffix(long value, string format, string prefix, string suffix, string expected)
    {
        var t = new Utf8Text();
        t.SetNumber(value, format, prefix, suffix);
        Assert.Equal(expected, t.ToString());
        Assert.Equal(Encoding.UTF8.GetBytes(expected), t.Utf8.ToArray());
    }

    [Fact]
    public void Keeps_a_terminated_utf8_copy_and_changes_version_only_on_change()
    {
        var t = new Utf8Text("Größe");
        int version = t.Version;
        t.Set("Größe");
        Assert.Equal(version, t.Version);
        Assert.Equal(Encoding.UTF8.GetBytes("Größe"), t.Utf8.ToArray());
        // The zero lies just past the text: "Größe" has 5 characters but 7 bytes, so it is at
        // index 7.
        Assert.Equal(0, t.Buffer[t.Utf8.Length]);

        t.SetNumber(2.345, 2, "bend ");
        Assert.Equal("bend 2.35", t.ToString());
        Assert.NotEqual(version, t.Version);
    }

    [Trait(Allocations.Category, Allocations.ZeroAllocation)]
    [Fact]
    public void Rewriting_numbers_allocates_nothing_once_warm()
    {
        var t = new Utf8Text();
        // Warms up with a text as long as the loop's longest: 999 * 7919 = 7,911,081 also has
        // seven digits.
        t.SetNumber(9_999_999, "n0", "score ");
        t.SetNumber(1.5, 1, "t ");
        Assert.Equal(0, Allocations.During(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                t.SetNumber(i * 7919, "n0", "score ");
                t.SetNumber(i * 0.1, 1, "t ");
            }
        }));
    }
}
