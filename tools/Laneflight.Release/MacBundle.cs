using Laneflight.Game.Core;
using Laneflight.Game.Presentation.Media;

namespace Laneflight.Release;

/// <summary>
/// Lays a published macOS build out as Laneflight.app: Contents/Info.plist and PkgInfo,
/// Contents/MacOS with the executable, its native libraries and the game's assets (the game reads
/// them beside the executable), Contents/Resources with the icon.
/// </summary>
public static class MacBundle
{
    public const string Name = "Laneflight.app";
    public const string IconFile = "Laneflight.icns";

    /// <summary>Moves the files of <paramref name="published"/> into a new bundle at <paramref name="bundle"/>.</summary>
    public static void Make(string published, string bundle, string executable)
    {
        string contents = Path.Combine(bundle, "Contents");
        string macOs = Path.Combine(contents, "MacOS");
        string resources = Path.Combine(contents, "Resources");
        Directory.CreateDirectory(contents);
        Directory.Move(published, macOs);
        Directory.CreateDirectory(resources);
        File.WriteAllText(Path.Combine(contents, "Info.plist"), InfoPlist.Text(GameVersion.Number, executable, IconFile));
        File.WriteAllText(Path.Combine(contents, "PkgInfo"), "APPL????");
        File.WriteAllBytes(Path.Combine(resources, IconFile), IcnsWriter.Encode(AppIcon.Draw));
    }
}
