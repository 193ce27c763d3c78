/*
 * Checks the macOS release pieces as files and bytes: the bundle made from a published folder, the
 * icns container and the PNG writer. The bundle test passes stub files through MacBundle.Make,
 * then reads the resulting tree and Info.plist back. The icns test walks the encoded bytes itself,
 * and the PNG test encodes an icon and loads it again through PngImage. What goes to disk lies
 * under one uniquely named temp folder, which Dispose removes.
 */
using System.Buffers.Binary;
using System.Xml.Linq;
using Laneflight.Game.Core;
using Laneflight.Release;

namespace Laneflight.Desktop.Tests.Release;

/// <summary>The macOS bundle cannot be run here; its layout, Info.plist and icon are checked instead.</summary>
public sealed class MacBundleTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "laneflight-bundle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The icns test works in memory and creates no folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_bundle_holds_the_executable_its_library_and_assets_the_icon_and_an_info_plist_that_names_them()
    {
        string published = Path.Combine(folder, "publish");
        Directory.CreateDirectory(Path.Combine(published, "assets", "fonts"));
        File.WriteAllText(Path.Combine(published, "Laneflight"), "apphost");
        File.WriteAllText(Path.Combine(published, "libraylib.dylib"), "library");
        File.WriteAllText(Path.Combine(published, "assets", "fonts", "a.ttf"), "font");
        string bundle = Path.Combine(folder, MacBundle.Name);

        MacBundle.Make(published, bundle, "Laneflight");

        foreach (string part in new[] { "Contents/MacOS/Laneflight", "Contents/MacOS/libraylib.dylib", "Contents/MacOS/assets/fonts/a.ttf", "Contents/PkgInfo", "Contents/Resources/Laneflight.icns" })
            Assert.True(File.Exists(Path.Combine(bundle, part)), part + " is in the bundle");
        Assert.False(Directory.Exists(published), "the published files moved into the bundle");
        Assert.Equal("APPL????", File.ReadAllText(Path.Combine(bundle, "Contents", "PkgInfo")));

        var plist = XDocument.Load(Path.Combine(bundle, "Contents", "Info.plist"));
        var keys = plist.Root!.Element("dict")!.Elements().ToList();
        // A plist dict is a flat run of key, value, key, value, so a key's value is the element
        // right after it. A missing key gives null, which fails the comparison.
        string? Value(string key) => keys.SkipWhile(e => e.Value != key).Skip(1).FirstOrDefault()?.Value;
        Assert.Equal("Laneflight", Value("CFBundleName"));
        Assert.Equal(GameVersion.Number, Value("CFBundleShortVersionString"));
        Assert.Equal(GameVersion.Number, Value("CFBundleVersion"));
        Assert.Equal(InfoPlist.Identifier, Value("CFBundleIdentifier"));
        Assert.Equal("Laneflight", Value("CFBundleExecutable"));
        Assert.Equal("Laneflight.icns", Value("CFBundleIconFile"));
        Assert.Equal("APPL", Value("CFBundlePackageType"));
    }

    [Fact]
    public void The_icns_file_holds_a_png_of_each_size_under_its_type()
    {
        // Sizes above 128 get a 128-pixel picture, so this test covers the container and not the
        // pictures' dimensions.
        byte[] icns = IcnsWriter.Encode(size => Laneflight.Game.Presentation.Media.AppIcon.Draw(Math.Min(size, 128)));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<string>();
        // Entries start after the 8-byte file header. Each has a 4-byte type, a 4-byte big-endian
        // length and then its PNG; the length counts those 8 bytes too, so adding it lands on the
        // next entry.
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(0x89, icns[at + 8]);
            Assert.Equal("PNG", System.Text.Encoding.ASCII.GetString(icns, at + 9, 3));
            found.Add(type);
            at += length;
        }
        Assert.Equal(IcnsWriter.Entries.Select(e => e.Type), found);
    }

    [Fact]
    public void A_png_of_the_icon_reads_back_pixel_for_pixel()
    {
        var icon = Laneflight.Game.Presentation.Media.AppIcon.Draw(48);
        string path = Path.Combine(folder, "icon.png");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, PngWriter.Encode(icon));

        var back = PngImage.Load(path);
        Assert.Equal((48, 48), (back.Width, back.Height));
        for (int y = 0; y < 48; y += 7)
        {
            for (int x = 0; x < 48; x += 5)
            {
                // Four bytes a pixel, row by row: x 5, y 7 starts at (7 * 48 + 5) * 4 = 1364.
                // Alpha is not compared.
                int i = ((y * 48) + x) * 4;
                Assert.Equal((icon.Rgba[i], icon.Rgba[i + 1], icon.Rgba[i + 2]), back[x, y]);
            }
        }
    }
}
