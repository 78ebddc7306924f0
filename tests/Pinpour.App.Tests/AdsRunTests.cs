/*
 * Runs the real app headless for 400 frames, once with adverts and once with --no-ads, and checks
 * its output and the analytics file it leaves in a temporary data folder.
 */
namespace Pinpour.AppTests;

public class AdsRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so the two runs never share a data folder or its
    /// events.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("pinpour-ads-run").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_headless_run_shows_its_banner_and_records_the_ad_events_unless_ads_are_off(bool noAds)
    {
        var data = Path.Combine(dir, "data");
        string[] flags = noAds ? ["--no-ads"] : [];
        var r = await AppProcess.RunAsync(needsDisplay: false, TimeSpan.FromSeconds(90), ["--headless", "--frames", "400", "--data", data, .. flags]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.Equal(!noAds, r.Stdout.Contains("[ads]ShowBanner-done:AdMob_0", StringComparison.Ordinal));
        // The banner is requested in both cases; only the "done" line above and the Show event
        // below depend on the flag.
        Assert.Contains("[ads]ShowBanner: AdMob_0,AdMob_1,UnityAd_0", r.Stdout);
        Assert.DoesNotContain("[error] [ads]", r.Stderr);
        var events = File.ReadAllText(Path.Combine(data, "analytics", "events.jsonl"));
        Assert.Equal(!noAds, events.Contains("\"category\":\"ads\",\"action\":\"Show\",\"ad_type\":\"Banner\",\"sdk_name\":\"admob\"", StringComparison.Ordinal));
        Assert.Contains("\"category\":\"firebase\",\"name\":\"[tov]init ads\"", events);
        if (noAds)
        {
            Assert.Contains("simulated ad networks are off: every ad request fails", r.Stdout);
        }
    }
}
