/*
 * Checks how a network's ad settings are put together from JSON text and environment values, and
 * what a network does once it is switched off. Parse builds the settings from a literal and an
 * optional dictionary; the tests then walk from the "ads" section to one network's child and pass
 * it to AdNetworkSettings.From, along with the switch for ads as a whole. Each test opens an
 * EngineHost first, and some read its log or write into its data folder.
 */
using System.Text.Json.Nodes;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Platform;
using Xunit;

namespace BeatDuel.Game.Tests.Ads;

public class AdSettingsTests
{
    /// <summary>
    /// The lookup returns null when env is null or lacks the name, so this helper never consults
    /// the machine's real environment.
    /// </summary>
    static ServiceSettings Parse(string json, Dictionary<string, string>? env = null) =>
        new((JsonObject)JsonNode.Parse(json)!, key => env is not null && env.TryGetValue(key, out var v) ? v : null);

    [Fact]
    public void EachNetworkReadsItsOwnObjectAndKeepsDefaultsForTheRest()
    {
        using var host = new EngineHost();
        var ads = Parse("""{ "ads": { "first": { "fillRate": 0.25, "loadDelay": 3, "showFailRate": 2 }, "second": { "enabled": false } } }""")
            .Section("ads");
        var first = AdNetworkSettings.From(ads.Child("first"), true);
        var second = AdNetworkSettings.From(ads.Child("second"), true);

        Assert.Equal(0.25, first.fillRate);
        Assert.Equal(3, first.loadDelay);
        // The text asks for 2 and 1 comes out, so this rate is capped at 1, while the loadDelay of
        // 3 passes through unchanged.
        Assert.Equal(1, first.showFailRate);
        // The JSON has no adSeconds, so the expectation comes from a fresh AdNetworkSettings and
        // follows the default if that changes.
        Assert.Equal(new AdNetworkSettings().adSeconds, first.adSeconds);
        Assert.True(first.enabled);
        Assert.False(second.enabled);
    }

    [Fact]
    public void TheOffSwitchStopsBothNetworksFromStarting()
    {
        using var host = new EngineHost();
        var off = AdNetworkSettings.From(Parse("""{ "ads": { "enabled": false } }""").Section("ads").Child("first"), false);
        var network = new MarqueeNetwork(off, new HeldReports());
        network.Initialize(_ => { });
        Assert.False(off.enabled);
        Assert.False(network.IsInitialized);
    }

    // The result screen asks for the banner whether or not the network started: switched off, none comes.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ASwitchedOffNetworkFillsNoBanner(bool adsOn, bool firstOn)
    {
        using var host = new EngineHost();
        // Each row turns off just one of the two switches, so either alone must be enough. A
        // fillRate of 1 and a loadDelay of 0 keep chance and waiting out of the result.
        string text = "{ \"ads\": { \"enabled\": " + (adsOn ? "true" : "false") + ", \"first\": { \"enabled\": " + (firstOn ? "true" : "false") + ", \"fillRate\": 1, \"loadDelay\": 0 } } }";
        var section = Parse(text).Section("ads");
        var settings = AdNetworkSettings.From(section.Child("first"), section.Flag("enabled", true));
        var reports = new HeldReports();
        // Initialize is not called here: the banner is requested from a network that never
        // started.
        var banner = new MarqueeNetwork(settings, reports).CreateBanner("banner");
        string? failure = null;
        banner.OnBannerAdLoadFailed += e => failure = e;
        banner.LoadAd();
        // The network's answer stays in reports until this call, so failure is still null before
        // it.
        reports.ReleaseOnWorker();
        Assert.False(banner.IsLoaded);
        Assert.Equal("No fill", failure);
    }

    [Fact]
    public void AValueOfTheWrongKindIsLoggedAndTheDefaultKept()
    {
        using var host = new EngineHost();
        var s = AdNetworkSettings.From(Parse("""{ "ads": { "first": { "fillRate": "lots" } } }""").Section("ads").Child("first"), true);
        Assert.Equal(1, s.fillRate);
        // The logged path joins section and child with an underscore, and the message quotes the
        // default that was kept.
        Assert.Contains("Setting ads_first.fillRate has a value of the wrong kind; using 1", host.Log.Messages);
    }

    [Fact]
    public void AnEnvironmentVariableWinsOverTheFile()
    {
        using var host = new EngineHost();
        // The variable name is the prefix, section, child and key in upper case, joined by
        // underscores.
        var env = new Dictionary<string, string> { ["BEATDUEL_ADS_FIRST_FILLRATE"] = "0.5" };
        var s = AdNetworkSettings.From(Parse("""{ "ads": { "first": { "fillRate": 0.1 } } }""", env).Section("ads").Child("first"), true);
        Assert.Equal(0.5, s.fillRate);
    }

    /// <summary>
    /// The first text is not JSON at all; the second parses, but to an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1, 2]")]
    public void ABrokenSettingsFileIsLoggedAndEveryServiceRunsOnDefaults(string text)
    {
        using var host = new EngineHost();
        // File.WriteAllText does not create missing folders, so the data folder has to exist
        // first.
        Directory.CreateDirectory(host.DataDir);
        File.WriteAllText(Path.Combine(host.DataDir, ServiceSettings.FileName), text);
        var settings = ServiceSettings.Load(host.DataDir, _ => null);
        Assert.True(AdNetworkSettings.From(settings.Section("ads").Child("first"), true).enabled);
        Assert.Contains(host.Log.Messages, m => m.StartsWith("Settings file settings.json ", StringComparison.Ordinal));
    }
}
