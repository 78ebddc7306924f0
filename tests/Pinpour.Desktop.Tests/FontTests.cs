/*
 * Checks that the bundled text font resolves from the assets folder to a TrueType file with its
 * licence in the same directory, and that a folder without the font gives null instead of a path.
 */
using System.Buffers.Binary;

namespace Pinpour.Desktop.Tests;

public class FontTests
{
    [Fact]
    public void The_text_font_ships_in_the_assets_as_truetype_with_its_licence_beside_it()
    {
        var assets = Engine.AssetLocator.FindAssetsFolder();
        var font = TextDrawer.Bundled(assets);

        Assert.NotNull(font);
        var bytes = File.ReadAllBytes(font);
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(bytes)); // the TrueType outline tag
        var licence = File.ReadAllText(Path.Combine(Path.GetDirectoryName(font)!, "LICENSE.txt"));
        Assert.Contains("Bitstream Vera", licence);
        Assert.Contains("Permission is hereby granted", licence);
        Assert.Null(TextDrawer.Bundled(Path.GetTempPath()));
    }
}
