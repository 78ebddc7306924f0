/*
 * Runs the app on a display for 30 frames, on the demo scene or on level 1, and checks the size
 * and content of the screenshot it saves.
 */
namespace Pinpour.AppTests;

public class WindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pinpour-window").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("--demo")]
    [InlineData("--level")] // the game itself, on its first level
    public async Task The_window_saves_a_screenshot_of_the_scene(string scene)
    {
        var shot = Path.Combine(dir, "shot.png");
        // --level takes a value, so that case expands to two arguments while --demo is passed
        // alone.
        string[] sceneArgs = scene == "--level" ? ["--level", "1"] : [scene];
        var r = await AppProcess.RunAsync(needsDisplay: true, TimeSpan.FromSeconds(90), [.. sceneArgs, "--frames", "30", "--screenshot", shot, "--data", Path.Combine(dir, "data")]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // A picture of the right size can still be blank; more than ten distinct colours shows
        // that something was drawn.
        Assert.True(png.DistinctColours() > 10, "the screenshot is (nearly) one colour");
    }
}
