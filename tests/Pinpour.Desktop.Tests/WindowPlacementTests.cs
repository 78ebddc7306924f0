/*
 * Covers how the desktop window gets its rectangle: computed from the usable screen area, restored
 * from a JSON file if it still fits a monitor, or sized from width-by-height text. The file tests
 * write into a temp directory and then look at the log captured by the world created beside it.
 * xUnit builds a new instance for each case, so neither directory nor log carries over.
 */
using Pinpour.Engine;
using Pinpour.Engine.Storage;

namespace Pinpour.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pinpour-placement").FullName;
    /// <summary>
    /// WindowPlacement.Read takes no logger, yet its warnings arrive in this world's log, so the
    /// world must exist before Read is called.
    /// </summary>
    private readonly World world = World.Create(new WorldOptions { CaptureLog = true, Preferences = new MemoryPreferenceStore() });

    private string FilePath => Path.Combine(dir, WindowPlacement.FileName);

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData(0, 0, 1366, 768, 1f, 499, 57, 367, 653)] // the common laptop: cups and all on screen
    [InlineData(0, 0, 1920, 1080, 1f, 702, 81, 516, 918)]
    [InlineData(0, 0, 3840, 2160, 1f, 1403, 162, 1033, 1836)]
    [InlineData(0, 0, 1366, 728, 1f, 503, 44, 360, 640)] // a 40 px panel leaves 728: the minimum height wins over 85 %
    [InlineData(1920, 0, 1080, 1920, 1f, 2001, 144, 918, 1632)] // a portrait monitor right of the primary
    [InlineData(0, 0, 800, 480, 1f, 265, 0, 270, 480)] // smaller than the minimum: never taller than the screen
    [InlineData(0, 0, 2560, 1440, 2f, 920, 80, 720, 1280)] // DPI scale 2 doubles the minimum
    public void The_first_window_is_the_largest_nine_by_sixteen_at_85_percent_of_the_usable_height(
        int ux, int uy, int uw, int uh, float scale, int x, int y, int w, int h)
    {
        // For 1366x768, 85 % of 768 is 652.8, rounded to 653; 653 * 9 / 16 gives width 367, and
        // centring gives 499 and 57, halves dropped.
        var rect = FirstWindowSize.Place(new WindowRect(ux, uy, uw, uh), scale);
        Assert.Equal(new WindowRect(x, y, w, h), rect);
        Assert.True(new WindowRect(ux, uy, uw, uh).Contains(rect));
    }

    public static TheoryData<WindowRect, bool> Rectangles => new()
    {
        { new WindowRect(100, 40, 600, 1000), true },
        { new WindowRect(2000, 50, 600, 1000), true }, // on the second monitor
        { new WindowRect(1500, 40, 600, 1000), false }, // across the gap between the two: partly on neither
        { new WindowRect(5000, 40, 600, 1000), false }, // a monitor that is gone
        { new WindowRect(100, 40, 200, 300), false }, // smaller than a usable window
    };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void A_remembered_window_is_restored_only_wholly_on_a_connected_monitor(WindowRect rect, bool fits)
    {
        // A 1920x1080 primary and a 1280x1024 monitor to its right, its top 40 px lower.
        WindowRect[] monitors = [new(0, 0, 1920, 1080), new(1920, 40, 1280, 1024)];
        // The second monitor spans x 1920 to 3200 and y 40 to 1064, so the rectangle at 2000, 50
        // fits, while the one from x 1500 to 2100 straddles the edge at 1920.
        Assert.Equal(fits, new WindowPlacement(rect, "", Fullscreen: false).FitsOn(monitors, 1f));
    }

    [Fact]
    public void A_placement_written_is_read_back_and_replaces_the_file_whole()
    {
        var first = new WindowPlacement(new WindowRect(100, 40, 600, 1000), "HDMI-1", Fullscreen: false);
        first.Write(FilePath);
        // The negative x stands for a monitor left of the primary and must survive the round trip.
        var second = first with { Rect = new WindowRect(-1200, 10, 540, 960), Fullscreen = true };
        second.Write(FilePath);

        Assert.Equal(second, WindowPlacement.Read(FilePath));
        // A temporary file left behind by either write would show up in this listing.
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Null(WindowPlacement.Read(Path.Combine(dir, "none.json")));
        // A missing file is normal and gives null silently, unlike a broken one, which is logged.
        Assert.Empty(world.Logger.Captured);
    }

    [Theory]
    [InlineData("{\"x\":")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":600}")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":\"wide\",\"height\":900}")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":0,\"height\":900}")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":600,\"height\":99999999999}")]
    public void A_broken_placement_file_is_named_once_and_the_window_takes_its_first_size(string text)
    {
        File.WriteAllText(FilePath, text);
        Assert.Null(WindowPlacement.Read(FilePath));
        var line = Assert.Single(world.Logger.Captured);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(FilePath, line.Text);
        Assert.EndsWith("the window takes its first size", line.Text);
    }

    [Theory]
    [InlineData("900x1200", 900, 1200)]
    [InlineData(" 540X960 ", 540, 960)]
    [InlineData("900", 0, 0)]
    [InlineData("0x960", 0, 0)]
    [InlineData("-5x960", 0, 0)]
    [InlineData("900x1200x3", 0, 0)]
    [InlineData("20000x960", 0, 0)]
    public void A_window_size_is_written_w_by_h(string text, int w, int h)
    {
        // Rows with width 0 expect null. Outer spaces and a capital X are accepted; a missing,
        // extra, non-positive or oversized number refuses the whole text.
        Assert.Equal(w > 0 ? new WindowSize(w, h) : null, WindowSize.Parse(text));
    }
}
