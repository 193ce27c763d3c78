/*
 * Supplies the text of the Linux install script and the names of the files it relies on. The
 * script is built from IconSizes and the executable's name, and expects the icons and the game
 * beside it in the unpacked folder.
 */
namespace Laneflight.Release;

/// <summary>
/// What the Linux archive adds beside the game: an install script that puts a desktop entry and
/// the icon in the user's own folders (no root needed, any distribution), and takes them out again
/// with --remove.
/// </summary>
public static class LinuxDesktopFiles
{
    /// <summary>
    /// The script's own messages spell this name out, so a rename has to change them too.
    /// </summary>
    public const string InstallScript = "install.sh";

    /// <summary>Icon sizes put in the icon theme's folders.</summary>
    public static readonly IReadOnlyList<int> IconSizes = [48, 128, 256];

    /// <summary>
    /// The script's cp line builds this same path in shell, so the two must change together.
    /// </summary>
    public static string IconFile(int size) => $"icons/laneflight-{size}.png";

    /// <summary>
    /// With $$, only double braces are filled in by C#, so shell forms such as ${1:-} pass through
    /// untouched. The executable's name enters the script unescaped and must be a plain file name.
    /// The script checks for the game before writing anything, and set -eu stops it at a failed
    /// step, while || true lets the optional cache tools be absent or fail. Writing to a .tmp file
    /// and then moving it keeps a half-written entry out of the menu.
    /// </summary>
    public static string Install(string executable) => $$"""
        #!/bin/sh
        # Puts Laneflight in this user's desktop menu: a desktop entry and the icon in the user's
        # own folders, pointing at the game where this folder is. Run it again after moving the
        # folder; "./install.sh --remove" takes both out again (the saved progress stays).
        set -eu
        here=$(cd "$(dirname "$0")" && pwd)
        data="${XDG_DATA_HOME:-$HOME/.local/share}"
        apps="$data/applications"
        icons="$data/icons/hicolor"
        entry="$apps/laneflight.desktop"
        sizes="{{string.Join(' ', IconSizes)}}"

        case "${1:-}" in
          "") ;;
          --remove)
            rm -f "$entry"
            for size in $sizes; do rm -f "$icons/${size}x${size}/apps/laneflight.png"; done
            command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
            echo "Laneflight is out of the desktop menu. Saved progress stays in $data/laneflight."
            exit 0 ;;
          *)
            echo "install.sh: unknown option '$1' (none installs, --remove removes)" >&2
            exit 2 ;;
        esac

        if [ ! -x "$here/{{executable}}" ]; then
          echo "install.sh: $here/{{executable}} is missing or not executable; unpack the whole archive again" >&2
          exit 1
        fi
        mkdir -p "$apps"
        for size in $sizes; do
          mkdir -p "$icons/${size}x${size}/apps"
          cp "$here/icons/laneflight-$size.png" "$icons/${size}x${size}/apps/laneflight.png"
        done
        # Exec quotes the path; inside the quotes \ " ` $ are escaped, and % is doubled.
        exec_path=$(printf '%s' "$here/{{executable}}" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')
        printf '%s\n' "[Desktop Entry]" "Type=Application" "Name=Laneflight" "GenericName=Lane racer" \
          "Comment=A 3D endless lane racer" "Exec=\"$exec_path\"" "Path=$here" "Icon=laneflight" \
          "Terminal=false" "Categories=Game;ArcadeGame;" > "$entry.tmp"
        mv "$entry.tmp" "$entry"
        command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
        command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" >/dev/null 2>&1 || true
        echo "Laneflight is in your desktop's menu (Games). You can also start it with $here/{{executable}}"

        """;
}
