/*
 * Fills a program folder with what a player needs besides the game itself, as text made from the
 * target platform and version. WriteInto drives it: it asks ReadMe for the text for each target,
 * and for Linux also writes the icon, the menu entry and the script that installs that entry. The
 * script is constant text that finds its neighbours by fixed names, so the name constants, the
 * script and DesktopEntry have to agree. DebianPackage stages its own tree and takes only
 * DesktopEntry and GlibcFloor from here. Nothing is kept between calls.
 */
namespace Pinpour.Package;

/// <summary>The files an archive carries beside the published program: the read-me, and on Linux the menu entry, its icon and the script that installs it.</summary>
internal static class Extras
{
    /// <summary>
    /// The add-to-menu script spells this name out itself, so a rename here must be made there too,
    /// or the installed entry points at a missing icon.
    /// </summary>
    public const string IconName = "pinpour.png";
    /// <summary>
    /// Also written literally in the script, which reads this file with grep and gives the
    /// installed copy the same name.
    /// </summary>
    public const string DesktopEntryName = "pinpour.desktop";
    public const string AddToMenuName = "add-to-menu.sh";
    public const int IconSize = 256;

    /// <summary>The window's class on X11 (the title GLFW names it after), so docks group it under the menu entry.</summary>
    public const string WindowClass = "Pinpour";

    /// <summary>
    /// Feeds both the Debian package's libc6 dependency and the Linux read-me. The distributions
    /// named in the read-me are plain text and do not follow a change here.
    /// </summary>
    public const string GlibcFloor = "2.35";

    /// <summary>
    /// The folder must already exist, since nothing here creates it; files of the same names are
    /// overwritten. A macOS target gets the read-me only.
    /// </summary>
    public static void WriteInto(string folder, Target target, string version)
    {
        // The line endings follow the target, not the machine that builds: a Windows read-me made
        // on Linux still gets "\r\n".
        File.WriteAllText(Path.Combine(folder, "README.txt"), ReadMe(target, version).ReplaceLineEndings(target.Platform == Platform.Windows ? "\r\n" : "\n"));
        if (target.Platform == Platform.Linux)
        {
            File.WriteAllBytes(Path.Combine(folder, IconName), IconFile.Png(IconSize));
            // These Exec and Icon values name no folder. The script drops both lines and writes
            // its own with absolute paths, so each must stay on a single line starting with
            // "Exec=" or "Icon=".
            File.WriteAllText(Path.Combine(folder, DesktopEntryName), DesktopEntry(version, exec: "Pinpour", icon: "pinpour"));
            var script = Path.Combine(folder, AddToMenuName);
            File.WriteAllText(script, AddToMenu);
            // Setting a Unix mode throws on Windows. Elsewhere the owner's execute bit matters
            // beyond this folder, because Archives.Mode reads it to choose 755 over 644 when
            // packing.
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(script, Archives.Runnable);
            }
        }
    }

    /// <summary>A menu entry; <paramref name="exec"/> is already in the entry's quoting.</summary>
    public static string DesktopEntry(string version, string exec, string icon) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.4
        Name=Pinpour
        Comment=Pull the pins and pour the liquid into the cups (version {version})
        Exec={exec}
        Icon={icon}
        Terminal=false
        Categories=Game;LogicGame;
        StartupWMClass={WindowClass}

        """;

    /// <summary>
    /// Writes the archive's menu entry into the user's menu with this folder's real paths. Exec takes the program in
    /// double quotes with " ` $ \ escaped, then every backslash doubled as the file's own string escape, and % as %%.
    /// </summary>
    public const string AddToMenu = """
        #!/bin/sh
        # Puts Pinpour in your desktop's menu, started from this folder. Run it again after moving the folder.
        set -eu
        here=$(cd "$(dirname "$0")" && pwd -P)
        program=$(printf '%s' "$here/Pinpour" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
        icon=$(printf '%s' "$here/pinpour.png" | sed -e 's/\\/\\\\/g')
        menu="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
        mkdir -p "$menu"
        {
          grep -v -e '^Exec=' -e '^Icon=' "$here/pinpour.desktop"
          printf 'Exec="%s"\nIcon=%s\n' "$program" "$icon"
        } > "$menu/pinpour.desktop"
        echo "added $menu/pinpour.desktop"

        """;

    /// <summary>
    /// Builds four platform-dependent pieces first, then sets them into one shared text. Each
    /// switch treats any platform other than Linux and Windows as macOS, so a new platform needs
    /// its own case in all of them.
    /// </summary>
    public static string ReadMe(Target target, string version)
    {
        // The macOS case also tells processors apart: the runtime id of Target.MacArm gives the
        // Apple silicon wording, any other the Intel one.
        var start = target.Platform switch
        {
            Platform.Linux => $"""
                Start the game from this folder:

                    ./Pinpour

                It needs a 64-bit Linux with glibc {GlibcFloor} or newer (Debian 12, Ubuntu 22.04, Fedora 36 and later),
                OpenGL and ALSA sound; the .NET runtime and the drawing library come with it. It runs from any
                folder, also a read-only one, and writes nothing here.

                To put it in your desktop's menu, run this once in this folder (and again if you move it):

                    ./{AddToMenuName}
                """,
            Platform.Windows => """
                Start the game by double-clicking Pinpour.exe in this folder.

                It needs 64-bit Windows 10 or newer; the .NET runtime and the drawing library come with it. It
                runs from any folder, also a read-only one, and writes nothing here.
                """,
            _ => $"""
                Drag Pinpour.app into your Applications folder and open it from there. It needs macOS 14 or newer
                on {(target.RuntimeId == Target.MacArm.RuntimeId ? "a Mac with Apple silicon (M1 or later)" : "an Intel Mac")}; the .NET runtime and the drawing library come with it.

                The app is not signed with an Apple developer certificate, so the first time macOS refuses to
                open it ("Apple could not verify..."). To open it anyway:

                  - macOS 15 and later: open it once, click Done, then in System Settings > Privacy & Security
                    click "Open Anyway" next to the line about Pinpour, and confirm with your password.
                  - macOS 14: Control-click (or right-click) Pinpour.app, choose Open, then click Open.

                Or, in Terminal (also when macOS calls the app damaged, which is its word for an unsigned
                download): xattr -dr com.apple.quarantine /Applications/Pinpour.app
                """,
        };
        var profile = target.Platform switch
        {
            Platform.Linux => "~/.local/share/Pinpour (or $XDG_DATA_HOME/Pinpour)",
            Platform.Windows => @"%LOCALAPPDATA%\Pinpour",
            _ => "~/Library/Application Support/Pinpour",
        };
        // Completes the sentence "quit the game and ...", so it is worded as an instruction. It
        // spells out the progress folder again, so change it together with the profile text above.
        var reset = target.Platform switch
        {
            Platform.Linux => "rm -r ~/.local/share/Pinpour",
            Platform.Windows => @"delete the folder %LOCALAPPDATA%\Pinpour",
            _ => "delete the folder ~/Library/Application Support/Pinpour",
        };
        // What to type before a flag such as --help. On macOS the .app is a folder, so the path
        // goes down to the executable inside it.
        var program = target.Platform switch
        {
            Platform.Linux => "./Pinpour",
            Platform.Windows => "Pinpour.exe",
            _ => "Pinpour.app/Contents/MacOS/Pinpour",
        };
        // The raw string drops the indentation shared with its closing quotes, as the pieces did
        // with theirs, so the inserted lines start flush left. The licence path is relative to the
        // read-me, which on macOS sits beside the bundle, hence the extra prefix there.
        return $"""
            Pinpour {version}

            Coloured liquid is held back by pins. Drag or pull the pins so that each colour flows into the cups
            that want it. The mouse is your finger: press on a pin, drag it, let go. The round button at the top
            right restarts the level; F11 or Alt+Enter switches to full screen. The keyboard and a gamepad play
            too: the Controls button in the settings (the gear) lists every key and lets you change them.

            {start}

            Your progress (level, coins, skins, settings), the log and the game's event record are kept in
            {profile}.

            Flags you may want ({program} --help lists them all):

              --data DIR     keep the progress in DIR instead, for instance on a USB stick
              --no-ads       play without the (simulated) adverts
              --version      show the version

            To start over from level 1, quit the game and {reset}.

            The text font is DejaVu Sans Bold; its licence is {(target.Platform == Platform.MacOS ? "Pinpour.app/Contents/Resources/" : "")}assets/fonts/LICENSE.txt.

            """;
    }
}
