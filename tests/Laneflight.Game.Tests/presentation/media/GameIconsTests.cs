/*
 * Checks the generated icons as raw RGBA bytes, four per pixel, row by row from index 0.
 * GameIcons.All supplies the whole set at one size and GameIcons.Get a single icon by name; the
 * tests look at shape, colours, edges and repeatability and expect both ways to give equal pixels.
 */
using Laneflight.Engine.Rendering;
using Laneflight.Game.Presentation.Media;

namespace Laneflight.Game.Tests.Presentation.Media;

public class GameIconsTests
{
    public static TheoryData<int> Sizes => new() { 48, 96, GameIcons.DefaultSize };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_icon_has_its_size_a_solid_shape_and_clear_corners(int size)
    {
        IconImage[] icons = GameIcons.All(size);

        Assert.Equal(
            ["music_on", "music_off", "sound_on", "sound_off", "gem", "magnet", "shield", "plane", "car", "pause", "play",
             "heart", "arrow_left", "arrow_right", "swipe", "buttons", "trophy", "star", "settings"],
            icons.Select(i => i.Name));
        foreach (IconImage icon in icons)
        {
            Assert.Equal((size, size, size * size * 4), (icon.Width, icon.Height, icon.Rgba.Length));
            int opaque = 0;
            // Starts at 3 to visit just the alpha bytes. At 48 px more than 2304 / 12 = 192 pixels
            // must be fully opaque.
            for (int i = 3; i < icon.Rgba.Length; i += 4) if (icon.Rgba[i] == 255) opaque++;
            Assert.True(opaque > size * size / 12, $"{icon.Name} at {size} px has almost nothing drawn");
            // Pixel indices of the four corners; at 48 px they are 0, 47, 2256 and 2303.
            foreach (int corner in new[] { 0, size - 1, (size - 1) * size, (size * size) - 1 })
            {
                Assert.True(icon.Rgba[(corner * 4) + 3] == 0, $"{icon.Name} at {size} px covers a corner");
            }
        }
    }

    [Fact]
    public void Icons_are_all_different_and_the_same_each_time()
    {
        IconImage[] icons = GameIcons.All();
        for (int i = 0; i < icons.Length; i++)
        {
            Assert.Equal(icons[i].Rgba, GameIcons.Get(icons[i].Name).Rgba);
            // Starting at i + 1 compares each pair once and no icon with itself.
            for (int j = i + 1; j < icons.Length; j++) Assert.NotEqual(icons[i].Rgba, icons[j].Rgba);
        }
    }

    [Theory]
    [InlineData("gem", 34, 64, "#3DE0FF")]
    [InlineData("magnet", 31, 60, "#E53935")]
    [InlineData("magnet", 36, 30, "#CFD8DC")]
    [InlineData("shield", 88, 60, "#29B6F6")]
    [InlineData("plane", 64, 80, "#7E57C2")]
    [InlineData("car", 64, 82, "#FF8A00")]
    [InlineData("pause", 42, 64, "#FFFFFF")]
    [InlineData("music_on", 38, 96, "#FFFFFF")]
    public void Icons_wear_the_game_palette(string name, int x, int y, string hex)
    {
        // The sample points are pixels of an icon at the default size, so a change of that size or
        // of a drawing can move them off the expected colour.
        IconImage icon = GameIcons.Get(name);
        int i = ((y * icon.Width) + x) * 4;
        Color expected = Color.FromHex(hex);

        Assert.Equal(
            (ToByte(expected.R), ToByte(expected.G), ToByte(expected.B), (byte)255),
            (icon.Rgba[i], icon.Rgba[i + 1], icon.Rgba[i + 2], icon.Rgba[i + 3]));
    }

    [Fact]
    public void Soft_edges_keep_their_colour_with_straight_alpha()
    {
        IconImage pause = GameIcons.Get("pause", 48);
        int edges = 0;
        for (int i = 0; i < pause.Rgba.Length; i += 4)
        {
            // Only partly transparent pixels matter here. With straight alpha a half-covered white
            // pixel stays 255, 255, 255; premultiplied it would darken to about 128.
            if (pause.Rgba[i + 3] is 0 or 255) continue;
            edges++;
            Assert.Equal((255, 255, 255), (pause.Rgba[i], pause.Rgba[i + 1], pause.Rgba[i + 2]));
        }
        // Without this the loop would also pass on an icon that has no soft pixels at all.
        Assert.True(edges > 0, "the edges are not anti-aliased");
    }

    [Theory]
    [InlineData("nothing", 64)]
    [InlineData("gem", 0)]
    public void Unknown_names_and_empty_sizes_are_refused(string name, int size) =>
        Assert.ThrowsAny<ArgumentException>(() => GameIcons.Get(name, size));

    /// <summary>
    /// Rounds instead of cutting off, since a channel such as 61 / 255 may come back as slightly
    /// less than 61.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Round(channel * 255);
}
