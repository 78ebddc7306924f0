/*
 * Runs level files through two programs, the app and LevelCheck, and judges them by exit code and
 * output. Each test takes the text of shipped level 2, changes it or not, and writes it to a
 * temporary folder under a name that the output must repeat. The app gets a data folder inside
 * that same temporary folder, and Dispose removes both.
 */
namespace Pinpour.AppTests;

/// <summary>Level files outside the level list, through the app's --level-file and LevelCheck's --file, as processes.</summary>
[Collection("app")]
public sealed class LevelFileRunTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    private readonly string dir = Directory.CreateTempSubdirectory("pinpour-level-file").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Data => Path.Combine(dir, "data");

    private static string Shipped(int number) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "levels", $"Level_{number}.json"));

    private string Write(string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public async Task Level_file_with_autoplay_wins_the_file_and_logs_its_name()
    {
        // The app names the level after the file without its extension, here "my small level". The
        // spaces also show that the argument arrives whole.
        var file = Write("my small level.json", Shipped(2));

        var run = await AppProcess.RunAsync(false, Limit, "--headless", "--data", Data, "--level-file", file, "--autoplay", "--frames", "1200");

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.Contains("Won level file my small level", run.Stdout);
        Assert.DoesNotContain("Pass Level", run.Stdout);
    }

    [Fact]
    public async Task A_refused_level_file_is_one_line_and_the_run_writes_nothing()
    {
        // The edit works on plain text, so it relies on the shipped file spelling the key exactly
        // as "cups".
        var file = Write("bad.json", Shipped(2).Replace("\"cups\"", "\"mugs\"", StringComparison.Ordinal));

        var run = await AppProcess.RunAsync(false, Limit, "--headless", "--data", Data, "--level-file", file);

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("pinpour: level file bad.json is not valid JSON", run.Stderr);
        Assert.Single(run.Stderr.Trim().Split('\n'));
        // No helper here creates Data, so its absence shows that the run stopped before making its
        // folder.
        Assert.False(Directory.Exists(Data));
    }

    [Theory]
    [InlineData("copy", 0, "ok")]
    [InlineData("no-idea", 1, "FAIL: the file has no description of its idea")]
    [InlineData("unreadable", 1, "FAIL level file unreadable.json: pin 0 has an unknown kind \"Springy\"")]
    public async Task LevelCheck_file_checks_a_file_by_the_shipped_levels_rules(string name, int exitCode, string verdict)
    {
        // The description pattern takes the trailing comma with it, which keeps the rest
        // well-formed JSON. The name "copy" falls to the last arm and leaves the text unchanged.
        var text = name switch
        {
            "no-idea" => System.Text.RegularExpressions.Regex.Replace(Shipped(2), "\"description\": \"[^\"]*\",", ""),
            "unreadable" => Shipped(2).Replace("Pullable", "Springy", StringComparison.Ordinal),
            _ => Shipped(2),
        };
        var file = Write(name + ".json", text);
        var checker = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "LevelCheck.exe" : "LevelCheck");

        var run = await AppProcess.RunProgramAsync(checker, false, Limit, null, "--file", file, "--jobs", "2");

        Assert.True(run.ExitCode == exitCode, run.Stdout + run.Stderr);
        var line = run.Stdout.Split('\n')[0];
        Assert.StartsWith(name, line);
        Assert.Contains(verdict, line);
        // The copy has the same text as level 2, so the likeness is the full 1.00, and the file
        // still passes with exit code 0.
        if (exitCode == 0)
            Assert.Contains("like Level_2 1.00 (NEAR-COPY)", line);
    }
}
