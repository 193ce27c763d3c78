/*
 * Pins down how Color reads hex text, writes it back, blends and changes alpha. Expected values
 * are exact, as 8-bit channels or as whole colours compared for equality.
 */
using Laneflight.Engine.Rendering;

namespace Laneflight.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#9ED8F5", 0x9E, 0xD8, 0xF5, 0xFF)]
    [InlineData("3b3f46", 0x3B, 0x3F, 0x46, 0xFF)]
    [InlineData("#29B6F680", 0x29, 0xB6, 0xF6, 0x80)]
    public void FromHex_reads_six_and_eight_digits(string hex, int r, int g, int b, int a)
    {
        Color c = Color.FromHex(hex);
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
    }

    /// <summary>
    /// The cases are no text, a wrong digit count, letters beyond F, and a sign. The last has six
    /// characters after the hash, so a length check alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GGHHII")]
    [InlineData("#+12345")]
    public void FromHex_rejects_malformed_text(string hex)
    {
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Lerp_clamps_and_WithAlpha_keeps_the_colour()
    {
        var a = new Color(0f, 0.2f, 1f, 1f);
        var b = new Color(1f, 0.6f, 0f, 0f);
        // Halfway gives 0.5, 0.4, 0.5 and 0.5; times 255 that is 127.5, 102, 127.5 and 127.5,
        // written as 80, 66, 80 and 80 with the halves rounded up.
        Assert.Equal("#80668080", Color.Lerp(a, b, 0.5f).ToString());
        Assert.Equal(b, Color.Lerp(a, b, 3f));
        Assert.Equal(a, Color.Lerp(a, b, -1f));
        Assert.Equal(new Color(0f, 0.2f, 1f, 0.25f), a.WithAlpha(0.25f));
        Assert.Equal("#9ED8F5FF", Color.FromHex("#9ED8F5").ToString());
    }
}
