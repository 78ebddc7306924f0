/*
 * Checks how ServiceSettings.Load combines the settings file of the assets folder, the overriding
 * one of the data folder and a few environment variables. Most tests write the same file name into
 * one or both temporary folders, load, and compare the merged result and the captured warnings.
 * The environment is passed in as a lookup function, so the variables of the machine running the
 * tests have no influence. The last test loads the real assets folder instead.
 */
using Pinpour.Services.Settings;

namespace Pinpour.Services.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder assets = new();
    private readonly TempFolder data = new();
    private readonly LogWorld log = new();

    public void Dispose()
    {
        log.Dispose();
        assets.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// Both folders use the one file name that Load looks for; a later call for the same folder
    /// replaces the file.
    /// </summary>
    private void Write(TempFolder folder, string json) => File.WriteAllText(folder.File(ServiceSettings.FileName), json);

    [Fact]
    public void Data_folder_overrides_key_by_key_and_relative_sources_follow_their_file()
    {
        Write(assets, """{ "analytics": { "gameKey": "game", "collectorUrl": "", "remoteConfigSource": "remote.json" }, "social": { "appId": "123" } }""");
        // Names only collectorUrl, so gameKey from the same section must survive: sections are
        // merged, not replaced.
        Write(data, """{ "analytics": { "collectorUrl": "http://127.0.0.1:9/c" } }""");

        var s = ServiceSettings.Load(assets.Path, data.Path, _ => null);

        Assert.Equal("game", s.Analytics.GameKey);
        Assert.Equal("http://127.0.0.1:9/c", s.Analytics.CollectorUrl);
        // The source was set in the assets file and so resolves against the assets folder,
        // although the data folder has an analytics section too.
        Assert.Equal(assets.File("remote.json"), s.Analytics.RemoteConfigSource);
        Assert.Equal("123", s.Social.AppId);
        Assert.Equal("123", s.GetString("social", "appId"));
    }

    [Theory]
    [InlineData("tr", null, "tr")]
    [InlineData("tr", "us", "us")]
    [InlineData("", " ", "")]
    [InlineData(null, "br", "br")]
    public void The_country_comes_from_the_environment_first_then_the_data_folders_settings(string? inData, string? inEnvironment, string expected)
    {
        Write(assets, """{ "device": { "country": "de" }, "firebase": { "remoteConfigSource": "orders.json", "timeoutSeconds": 99 } }""");
        if (inData != null)
        {
            // Null writes no file at all, whereas an empty string is an explicit country that
            // still overrides "de".
            Write(data, $$"""{ "device": { "country": "{{inData}}" } }""");
        }

        // With "tr" in the data folder and "us" in the environment, "us" wins. A blank environment
        // value is passed over, so the third row ends with the data folder's empty string.
        var s = ServiceSettings.Load(assets.Path, data.Path, name => name == ServiceSettings.CountryVariable ? inEnvironment : null);

        Assert.Equal(inData == null && inEnvironment == null ? "de" : expected, s.Country);
        Assert.Equal(assets.File("orders.json"), s.Firebase.RemoteConfigSource);
        // The configured 99 seconds are cut to the upper limit of 10.
        Assert.Equal(TimeSpan.FromSeconds(10), s.Firebase.Timeout);
        Assert.True(s.Firebase.Available);
    }

    [Theory]
    [InlineData("""{ "analytics": { "timeoutSeconds": "four" } }""", "\"analytics.timeoutSeconds\" = \"four\" is not a number")]
    [InlineData("""{ "analytics": { "gameKey": 12 } }""", "\"analytics.gameKey\" = 12 is not a text")]
    [InlineData("""{ "analytics": { "collectorUrl": { "url": "x" } } }""", "\"analytics.collectorUrl\" = {\"url\":\"x\"} is not a text")]
    public void A_value_of_the_wrong_type_is_named_with_its_file_and_the_default_is_used(string json, string warning)
    {
        Write(data, json);

        var s = ServiceSettings.Load(assets.Path, data.Path, _ => null);

        // The message names the file the bad value stands in, and a wrong type gives exactly one
        // warning.
        Assert.Equal($"settings file {data.File(ServiceSettings.FileName)}: {warning}; the default is used", Assert.Single(log.Warnings));
        // In the first row this replaces the rejected "four"; in the other two no timeout is set,
        // so the default applies anyway.
        Assert.Equal(TimeSpan.FromSeconds(AnalyticsSettings.DefaultTimeoutSeconds), s.Analytics.Timeout);
    }

    [Theory]
    [InlineData("from-file", null, "from-file")]
    [InlineData("from-file", "from-env", "from-env")]
    [InlineData("", "from-env", "from-env")]
    public void Secret_key_comes_from_the_environment_first_and_is_never_shown(string inFile, string? inEnvironment, string expected)
    {
        Write(assets, $$"""{ "analytics": { "secretKey": "{{inFile}}" } }""");

        // A null data folder means that only the assets file is read.
        var s = ServiceSettings.Load(assets.Path, null, name => name == ServiceSettings.SecretKeyVariable ? inEnvironment : null);

        Assert.Equal(expected, s.Analytics.SecretKey);
        // Printing the settings must not reveal the key, neither from the whole object nor from
        // its analytics part.
        Assert.DoesNotContain(expected, s.ToString());
        Assert.DoesNotContain(expected, s.Analytics.ToString());
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void An_unreadable_override_is_reported_once_and_the_assets_values_serve(string broken)
    {
        Write(assets, """{ "analytics": { "gameKey": "game" } }""");
        // "[1, 2]" is valid JSON but not an object, so it has to be turned down just like the text
        // that does not parse.
        Write(data, broken);

        var s = ServiceSettings.Load(assets.Path, data.Path, _ => null);

        Assert.Equal("game", s.Analytics.GameKey);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void No_files_mean_nothing_configured()
    {
        var s = ServiceSettings.Load(assets.Path, data.Path, _ => null);

        Assert.Equal("", s.Analytics.RemoteConfigSource);
        Assert.Equal("", s.Analytics.CollectorUrl);
        Assert.Equal(TimeSpan.FromSeconds(AnalyticsSettings.DefaultTimeoutSeconds), s.Analytics.Timeout);
        // Missing files are an ordinary state, so not even a warning is logged.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_shipped_settings_name_no_collector_no_secret_and_only_the_shipped_tuning_file_as_remote_source()
    {
        // Hides the temporary folder of the same name; from here on the shipped assets are meant.
        var assets = Engine.AssetLocator.FindAssetsFolder();
        var s = ServiceSettings.Load(assets, null, _ => null);

        Assert.Equal("", s.Analytics.CollectorUrl);
        // The loaded source is a full path, so the existence check below does not depend on the
        // working directory.
        Assert.Equal(Path.Combine(assets, "tuning.json"), s.Analytics.RemoteConfigSource);
        Assert.True(File.Exists(s.Analytics.RemoteConfigSource));
        Assert.Equal("", s.Firebase.RemoteConfigSource);
        Assert.Equal("", s.Analytics.SecretKey);
        Assert.NotEqual("", s.Analytics.GameKey);
        Assert.NotEqual("", s.Social.AppId);
    }
}
