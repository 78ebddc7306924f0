using Pinpour.CommandLine;

namespace Pinpour.AppTests;

public class CommandLineTests
{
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
    public void Bad_input_prints_the_usage_text_and_asks_for_exit_code_2(params string[] args)
    {
        var err = new StringWriter();
        var (options, exit) = AppCommandLine.Parse(args, TextWriter.Null, err);
        Assert.Null(options);
        Assert.Equal(2, exit);
        Assert.Contains("Usage: Pinpour", err.ToString());
    }

    [Fact]
    public void Good_flags_are_read()
    {
        var (o, exit) = AppCommandLine.Parse(["--headless", "--frames", "600", "--data", "/tmp/x", "--level", "4", "--autoplay", "--open", "shop2"], TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, exit);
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
