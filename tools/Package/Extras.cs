/*
 * Writes the files that accompany the published game in its folder before that folder is archived.
 * WriteInto gives each target a read-me, and a tarball target also gets a painted icon and a menu
 * entry. The read-me's menu command works on the other two files, so their names and the entry's
 * line format must stay in step with its text.
 */
namespace Pinpour.Package;

/// <summary>The files an archive carries beside the published program: the read-me, and on Linux the menu entry and icon.</summary>
internal static class Extras
{
    /// <summary>
    /// The read-me and the menu entry spell this name out in their own text, so a rename has to be
    /// made there too.
    /// </summary>
    public const string IconName = "pinpour.png";
    public const string DesktopEntryName = "pinpour.desktop";
    /// <summary>
    /// Also the size of the icon built into the Windows program. IconFile writes 256 as 0 in its
    /// one-byte width and height fields.
    /// </summary>
    public const int IconSize = 256;

    /// <summary>
    /// The folder must already exist; files of the same names are overwritten.
    /// </summary>
    public static void WriteInto(string folder, Target target, string version)
    {
        // Raw string literals carry the line endings of the source file, so they are normalised
        // here to what the target platform expects, whatever the checkout used.
        File.WriteAllText(Path.Combine(folder, "README.txt"), ReadMe(target, version).ReplaceLineEndings(target.Tarball ? "\n" : "\r\n"));
        if (target.Tarball)
        {
            // Paint returns 256 * 256 * 4 = 262,144 bytes, exactly the length Encode demands for
            // these dimensions.
            File.WriteAllBytes(Path.Combine(folder, IconName), PngWriter.Encode(IconPainter.Paint(IconSize), IconSize, IconSize));
            File.WriteAllText(Path.Combine(folder, DesktopEntryName), DesktopEntry(version));
        }
    }

    /// <summary>
    /// A menu entry. The Exec and Icon lines name the unpacked folder's files; the read-me shows the one command that
    /// writes them with the folder's real path into the user's menu.
    /// </summary>
    public static string DesktopEntry(string version) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.5
        Name=Pinpour
        Comment=Pull the pins and pour the liquid into the cups (version {version})
        Exec=Pinpour
        Icon=pinpour
        Terminal=false
        Categories=Game;LogicGame;

        """;

    public static string ReadMe(Target target, string version)
    {
        var linux = target.Tarball;
        // The sed patterns match only lines that begin with Exec= and Icon=, so DesktopEntry must
        // keep both keys at the start of their lines.
        var start = linux
            ? """
              Start the game from this folder:

                  ./Pinpour

              It needs nothing else: the .NET runtime and the drawing library come with it. It runs from any
              folder, also a read-only one, and writes nothing here.

              To put it in your desktop's menu, run this once in this folder:

                  mkdir -p ~/.local/share/applications
                  sed -e "s|^Exec=.*|Exec=$PWD/Pinpour|" -e "s|^Icon=.*|Icon=$PWD/pinpour.png|" pinpour.desktop > ~/.local/share/applications/pinpour.desktop
              """
            : """
              Start the game by double-clicking Pinpour.exe in this folder.

              It needs nothing else: the .NET runtime and the drawing library come with it. It runs from any
              folder, also a read-only one, and writes nothing here.
              """;
        var profile = linux ? "~/.local/share/Pinpour (or $XDG_DATA_HOME/Pinpour)" : @"%LOCALAPPDATA%\Pinpour";
        var reset = linux ? "rm -r ~/.local/share/Pinpour" : @"delete the folder %LOCALAPPDATA%\Pinpour";
        var program = linux ? "./Pinpour" : "Pinpour.exe";
        return $"""
            Pinpour {version}

            Coloured liquid is held back by pins. Drag or pull the pins so that each colour flows into the cups
            that want it. The mouse is your finger: press on a pin, drag it, let go. The round button at the top
            right restarts the level; F11 or Alt+Enter switches to full screen.

            {start}

            Your progress (level, coins, skins, settings), the log and the game's event record are kept in
            {profile}.

            Flags you may want ({program} --help lists them all):

              --data DIR     keep the progress in DIR instead, for instance on a USB stick
              --no-ads       play without the (simulated) adverts
              --version      show the version

            To start over from level 1, quit the game and {reset}.

            """;
    }
}
