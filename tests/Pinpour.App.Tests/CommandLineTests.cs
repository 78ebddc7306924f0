/*
 * Checks the command line at two levels: by calling AppCommandLine.Parse with string writers in
 * place of the console, and by starting the built program through AppProcess to see its real exit
 * code and output. Parse hands back options together with an exit code; null options mean the run
 * ends there, with 2 for bad input and 0 for help or version. The tests share no state, but those
 * that start a process need the built program in the test's own output folder.
 */
using Pinpour.CommandLine;

namespace Pinpour.AppTests;

public class CommandLineTests
{
    /// <summary>
    /// Some cases are wrong by themselves (unknown flag, missing, blank or out-of-range value);
    /// others pair flags that exclude each other, such as --replay with --level.
    /// </summary>
    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--frames")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "0")]
    [InlineData("--level", "-3")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--data", " ")]
    [InlineData("--open", "nowhere")]
    [InlineData("--record", "a.jsonl", "--replay", "b.jsonl")]
    [InlineData("--replay", "b.jsonl", "--autoplay")]
    [InlineData("--replay", "b.jsonl", "--level", "3")]
    [InlineData("--record", " ")]
    [InlineData("--headless", "--window", "900x1200")]
    public void Bad_input_prints_the_usage_text_and_asks_for_exit_code_2(params string[] args)
    {
        var err = new StringWriter();
        var (options, exit) = AppCommandLine.Parse(args, TextWriter.Null, err);
        Assert.Null(options);
        Assert.Equal(2, exit);
        Assert.Contains("Usage: Pinpour", err.ToString());
    }

    /// <summary>
    /// 2147483648 is one more than an int holds and 1000001 one past the top of the range; both
    /// must get the same range message. Messages are matched as prefixes, so a case may leave out
    /// the quoted value.
    /// </summary>
    [Theory]
    [InlineData("--level", "abc", "--level needs a whole number from 1 to 1000000, not \"abc\"")]
    [InlineData("--level", "2147483648", "--level needs a whole number from 1 to 1000000")]
    [InlineData("--level", "1000001", "--level needs a whole number from 1 to 1000000")]
    [InlineData("--frames", "1.5", "--frames needs a whole number of 1 or more")]
    [InlineData("--window", "900", "--window needs a size written WxH, each from 1 to 16384, not \"900\"")]
    [InlineData("--window", "0x960", "--window needs a size written WxH")]
    public void A_bad_number_is_named_in_the_players_words(string flag, string value, string message)
    {
        var err = new StringWriter();
        Assert.Equal((null, 2), AppCommandLine.Parse([flag, value], TextWriter.Null, err));
        Assert.StartsWith($"pinpour: {message}", err.ToString());
        Assert.DoesNotContain("System.", err.ToString());
    }

    [Theory]
    [InlineData("--help", "Usage: Pinpour")]
    [InlineData("-h", "Usage: Pinpour")]
    [InlineData("--version", "Pinpour ")]
    public async Task Help_and_version_print_exit_0_and_touch_no_data_folder(string flag, string output)
    {
        var home = Directory.CreateTempSubdirectory("pinpour-home").FullName;
        try
        {
            // With XDG_DATA_HOME removed, Linux derives the user's data folder from HOME, so a
            // folder created by mistake would land in the empty temporary one and be seen below.
            var r = await AppProcess.RunAsync(needsDisplay: false, TimeSpan.FromSeconds(60), new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, flag);
            Assert.Equal(0, r.ExitCode);
            Assert.StartsWith(output, r.Stdout);
            Assert.Empty(r.Stderr);
            Assert.Empty(Directory.EnumerateFileSystemEntries(home));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void The_version_is_the_one_the_build_was_stamped_with()
    {
        var stdout = new StringWriter();
        Assert.Equal((null, 0), AppCommandLine.Parse(["--version"], stdout, TextWriter.Null));
        Assert.Equal($"Pinpour {AppCommandLine.Version}", stdout.ToString().Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+", AppCommandLine.Version);
    }

    [Theory]
    [InlineData(null, "there is no display")]
    [InlineData(":977", "no X server answers on display :977")]
    public async Task The_window_without_a_display_says_so_in_one_line_and_exits_1(string? display, string message)
    {
        // WAYLAND_DISPLAY has to go as well, since Display.Problem reports nothing once it is set.
        // needsDisplay stays false because xvfb-run would supply the very display this test does
        // without.
        var r = await AppProcess.RunAsync(needsDisplay: false, TimeSpan.FromSeconds(60), new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--frames", "5");
        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
    }

    [Fact]
    public void Good_flags_are_read()
    {
        var (o, exit) = AppCommandLine.Parse(["--headless", "--frames", "600", "--data", "/tmp/x", "--level", "4", "--autoplay", "--open", "shop2"], TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, exit);
        // Record equality compares every property, so a flag that also changed an option not
        // listed here would fail the test.
        Assert.Equal(new AppOptions { Headless = true, Frames = 600, DataFolder = "/tmp/x", Level = 4, Autoplay = true, Open = "shop2" }, o);
    }

    [Fact]
    public async Task Unknown_flag_makes_the_process_exit_2()
    {
        var r = await AppProcess.RunAsync(needsDisplay: false, TimeSpan.FromSeconds(60), "--no-such-flag");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("Usage: Pinpour", r.Stderr);
    }
}
