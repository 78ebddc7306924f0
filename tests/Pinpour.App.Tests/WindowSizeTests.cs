/*
 * Runs the game as a separate process and judges it from outside: by its screenshots, its log and
 * the window.json in its data folder. Run builds the command line and fails the test on a non-zero
 * exit code; Shot goes through it to get a picture, while FirstSize and Saved read the window's
 * rectangle back from the log and from the file. Runs within one test share a data folder, so
 * their order matters: what one run saves, the next one reads.
 */
using System.Text.Json;

namespace Pinpour.AppTests;

/// <summary>The window: any size draws the same letterboxed picture, and the window remembers its place.</summary>
public sealed class WindowSizeTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly string dir = Directory.CreateTempSubdirectory("pinpour-window-size").FullName;

    /// <summary>
    /// Nothing here creates this folder. The first run has to, before a test can write its own
    /// placement file into it.
    /// </summary>
    private string Data => Path.Combine(dir, "data");

    private string PlacementFile => Path.Combine(Data, "window.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The expected sizes are those of the picture without its bars: 900 * 9 / 16 = 506.25 gives
    /// 506 wide, and 500 * 16 / 9 = 888.9 gives 889 high.
    /// </summary>
    [Theory]
    [InlineData("1200x900", 506, 900)] // wider than 9:16: bars at the sides
    [InlineData("500x1000", 500, 889)] // taller: bars above and below
    public async Task A_window_of_any_shape_draws_the_picture_of_the_usual_window_letterboxed(string window, int width, int height)
    {
        var usual = await Shot("usual.png");
        var other = await Shot("other.png", "--window", window);

        Assert.Equal((540, 960), (usual.Width, usual.Height));
        Assert.Equal((width, height), (other.Width, other.Height));
        // Cell by cell the two agree, but for the liquid still settling; a layer drawn at the wrong size or place
        // leaves whole columns of cells black or shifted.
        var differences = CellMeans(usual).Zip(CellMeans(other), (a, b) => Math.Abs(a - b)).Order().ToArray();
        // Of the 144 sorted differences, index 129 is checked, so at most 14 cells may differ by
        // 12 or more. One wrong column is 16 cells and fails.
        Assert.True(differences[differences.Length * 9 / 10] < 12, $"90 % of cells differ by up to {differences[differences.Length * 9 / 10]:F1}");
        Assert.False(File.Exists(PlacementFile), "a run on a fixed size remembered its placement");
    }

    [Fact]
    public async Task The_window_takes_its_first_size_from_the_screen_and_keeps_the_place_it_was_left_in()
    {
        var first = FirstSize(await Run());
        // 85 % of the usable height, on the tests' own X server or a real display alike.
        Assert.True(first.Window.Height >= 0.84 * first.Usable.Height && first.Window.Height <= 0.86 * first.Usable.Height, $"{first.Window} on {first.Usable}");
        Assert.Equal(first.Window.Height * 9 / 16, first.Window.Width, tolerance: 1);
        Assert.Equal((first.Window, false), Saved());

        // All four numbers change, so none can pass for the first size, and the new shape is no
        // longer 9:16, so a remembered size must be taken as it stands.
        var moved = first.Window with { X = first.Window.X - 40, Y = first.Window.Y - 20, Width = first.Window.Width + 30, Height = first.Window.Height + 10 };
        File.WriteAllText(PlacementFile, Json(moved, "screen"));
        var remembered = await Run();
        Assert.Contains($"window {moved.Width}x{moved.Height} at {moved.X},{moved.Y} as remembered", remembered);
        Assert.Equal((moved, false), Saved());

        // The monitor it was on is gone: the first size again, and that is what is kept from now on.
        File.WriteAllText(PlacementFile, Json(moved with { X = 30000 }, "HDMI-2"));
        var gone = await Run();
        Assert.Contains("lies on no connected monitor: the window takes its first size", gone);
        Assert.Equal(first.Window, FirstSize(gone).Window);
        Assert.Equal((first.Window, false), Saved());
    }

    /// <summary>
    /// With two dollar signs only doubled braces are holes; single ones are JSON. The keys must
    /// match those that Saved reads.
    /// </summary>
    private static string Json((int X, int Y, int Width, int Height) r, string monitor) =>
        $$"""{"x":{{r.X}},"y":{{r.Y}},"width":{{r.Width}},"height":{{r.Height}},"monitor":"{{monitor}}","fullscreen":false}""";

    private static ((int X, int Y, int Width, int Height) Window, (int Width, int Height) Usable) FirstSize(string log)
    {
        // The log gives size before position, so the groups are put back in X, Y, Width, Height
        // order. Only a position may be negative.
        var m = System.Text.RegularExpressions.Regex.Match(log, @"window (\d+)x(\d+) at (-?\d+),(-?\d+): first size on a \d+x\d+ monitor with (\d+)x(\d+) usable");
        Assert.True(m.Success, "no first-size line in the log:\n" + log);
        int N(int group) => int.Parse(m.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);
        return ((N(3), N(4), N(1), N(2)), (N(5), N(6)));
    }

    private async Task<string> Run(params string[] more)
    {
        // Level 1 is only a default: Shot names level 7 itself, and the option must not be given
        // twice.
        string[] level = more.Contains("--level") ? [] : ["--level", "1"];
        var r = await AppProcess.RunAsync(needsDisplay: true, Limit, [.. level, "--no-ads", "--frames", "20", "--data", Data, .. more]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        return r.Stdout + r.Stderr;
    }

    private async Task<PngImage> Shot(string name, params string[] more)
    {
        var path = Path.Combine(dir, name);
        await Run(["--level", "7", "--screenshot", path, .. more]);
        return PngImage.Read(path);
    }

    private ((int X, int Y, int Width, int Height) Rect, bool Fullscreen) Saved()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(PlacementFile));
        var r = doc.RootElement;
        return ((r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32()), r.GetProperty("fullscreen").GetBoolean());
    }

    /// <summary>Mean brightness of each cell of a 9 by 16 grid, whatever the picture's size.</summary>
    private static double[] CellMeans(PngImage png)
    {
        var means = new double[9 * 16];
        for (var cy = 0; cy < 16; cy++)
        {
            for (var cx = 0; cx < 9; cx++)
            {
                double sum = 0;
                var n = 0;
                // Each cell ends where the next begins, so no pixel is missed or counted twice: at
                // 506 px wide the columns start at 0, 56, 112, 168 and so on, 56 or 57 px each.
                for (var y = cy * png.Height / 16; y < (cy + 1) * png.Height / 16; y++)
                {
                    for (var x = cx * png.Width / 9; x < (cx + 1) * png.Width / 9; x++)
                    {
                        var p = png.Pixel(x, y);
                        // Averages the top three bytes of the packed pixel; the lowest byte is
                        // left out.
                        sum += ((p >> 24) + ((p >> 16) & 0xff) + ((p >> 8) & 0xff)) / 3.0;
                        n++;
                    }
                }

                means[cy * 9 + cx] = sum / n;
            }
        }

        return means;
    }
}
