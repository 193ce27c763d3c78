/*
 * Fills one XML template with the version, executable name and icon name, and leaves the rest
 * fixed. MacBundle.Make writes the result to Contents/Info.plist.
 */
using System.Security;

namespace Laneflight.Release;

/// <summary>The bundle's Info.plist: the name, version, identifier, executable and icon macOS reads.</summary>
public static class InfoPlist
{
    /// <summary>
    /// Goes into the XML without escaping, so it must not contain characters such as &amp; or &lt;.
    /// </summary>
    public const string Identifier = "org.laneflight.game";

    /// <summary>
    /// The executable must be the name of a file in Contents/MacOS and iconFile one in
    /// Contents/Resources, since macOS looks them up there.
    /// </summary>
    public static string Text(string version, string executable, string iconFile)
    {
        // Escaping keeps the XML well formed: a & in the value becomes &amp;. The same version
        // fills both version keys.
        string v = SecurityElement.Escape(version);
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
              <key>CFBundleName</key>
              <string>Laneflight</string>
              <key>CFBundleDisplayName</key>
              <string>Laneflight</string>
              <key>CFBundleIdentifier</key>
              <string>{Identifier}</string>
              <key>CFBundleVersion</key>
              <string>{v}</string>
              <key>CFBundleShortVersionString</key>
              <string>{v}</string>
              <key>CFBundlePackageType</key>
              <string>APPL</string>
              <key>CFBundleExecutable</key>
              <string>{SecurityElement.Escape(executable)}</string>
              <key>CFBundleIconFile</key>
              <string>{SecurityElement.Escape(iconFile)}</string>
              <key>CFBundleInfoDictionaryVersion</key>
              <string>6.0</string>
              <key>LSApplicationCategoryType</key>
              <string>public.app-category.racing-games</string>
              <key>LSMinimumSystemVersion</key>
              <string>12.0</string>
              <key>NSHighResolutionCapable</key>
              <true/>
            </dict>
            </plist>

            """;
    }
}
