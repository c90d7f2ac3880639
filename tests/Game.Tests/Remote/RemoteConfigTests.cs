/*
 * Tests how game settings are loaded from a remote document, the saved preferences and built-in
 * defaults, in that order of precedence. Most tests write a JSON file into the engine's data
 * folder, start RemoteValues on it and create a RemoteConfig, which loads once on creation and
 * again on the frame the values become ready. The precedence tables share RunPrecedence, which
 * checks both the resulting setting and what is left in the cache. The remaining tests cover
 * timing, failed fetches, a duplicate loader and listeners of the reload event.
 */
using System.Globalization;
using System.Text.Json;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Logging;
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Remote;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Remote;

public class RemoteConfigTests
{
    /// <summary>Serves <paramref name="values"/> as the remote document from a file and waits until it is in.</summary>
    static void ServeValues(EngineHost host, Dictionary<string, string> values)
    {
        // The serializer does the escaping, so a table row may hold any text as its value.
        var path = WriteData(host, "served-values.json", JsonSerializer.Serialize(values));
        RemoteValues.Start(path, 0);
        // Waiting for either outcome lets a failed fetch end the wait at once; the next line then
        // tells which one it was.
        Assert.True(host.StepUntilReal(() => RemoteValues.IsReady || RemoteValues.HasFailed), "values never arrived");
        Assert.True(RemoteValues.IsReady);
    }

    /// <summary>
    /// Writes a file into the host's data folder, creating the folder if needed and replacing a
    /// file of the same name, and returns its full path.
    /// </summary>
    internal static string WriteData(EngineHost host, string name, string text)
    {
        Directory.CreateDirectory(host.DataDir);
        var path = Path.Combine(host.DataDir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The creation load has already run when this returns, so callers can read settings without
    /// stepping a frame.
    /// </summary>
    static RemoteConfig Create() => new GameObject("RemoteConfig").AddComponent<RemoteConfig>();

    /// <summary>
    /// Distinct keys, each known to the settings and equal in number to them, mean that no setting
    /// is left out or read twice. Adding a setting therefore means adding it to KeyOrder and
    /// raising the 52 here.
    /// </summary>
    [Fact]
    public void TheLoaderReadsEveryKeyOfTheSettingsOnce()
    {
        Assert.Equal(52, RemoteConfig.KeyOrder.Length);
        Assert.Equal(RemoteConfig.KeyOrder.Length, RemoteConfig.KeyOrder.Distinct().Count());
        Assert.All(RemoteConfig.KeyOrder, k => Assert.NotNull(GameSettingKeys.Find(k)));
        Assert.Equal(GameSettingKeys.All.Count, RemoteConfig.KeyOrder.Length);
    }

    // cached text (null: none), remote text (null: the document lacks the key), expected setting, expected cache after
    [Theory]
    [InlineData("DBSPEED", null, null, 6.25f, null)]
    [InlineData("DBSPEED", "8.5", null, 8.5f, "8.5")]
    [InlineData("DBSPEED", "8.5", "9", 9f, "9")]
    [InlineData("DBSPEED", null, "9.75", 9.75f, "9.75")]
    [InlineData("DBSPEED", "8.5", "", 8.5f, "8.5")]          // empty answer keeps the good cache
    [InlineData("DBSPEED", "8.5", "fast", 8.5f, "8.5")]
    [InlineData("DBSPEED", "8.5", "0", 8.5f, "8.5")]         // out of range
    [InlineData("DBSPEED", "8.5", "NaN", 8.5f, "8.5")]
    [InlineData("DBSPEED", "8.5", "Infinity", 8.5f, "8.5")]
    [InlineData("DBSPEED", "8.5", "1,000", 8.5f, "8.5")]     // no group separators
    [InlineData("DBSPEED", "8.5", "6,25", 8.5f, "8.5")]
    [InlineData("DBSPEED", "8.5", " 7.5e0 ", 7.5f, " 7.5e0 ")]
    [InlineData("DBSPEED", "garbage", null, 6.25f, "garbage")]
    public void FloatKeysFollowRemoteThenCacheThenDefault(string key, string? cached, string? remote, float expected, string? cacheAfter)
    {
        // With 8.5 cached, a remote "1,000" is refused, so the setting stays 8.5 and the cache is
        // untouched. An accepted value is cached as the text that came, not as the parsed number:
        // " 7.5e0 " gives 7.5 but is stored with its spaces. An unreadable cache falls through to
        // the default 6.25 and is left where it is.
        RunPrecedence(key, cached, remote, cacheAfter, () => Assert.Equal(expected, GameSettingKeys.GetFloat(key)));
    }

    /// <summary>
    /// Whole numbers are read more strictly than floats: a fraction or an exponent is refused,
    /// though outer spaces are allowed. Ranges belong to the key, so MAXHEL refuses 0 while TPGSCSA
    /// accepts -3.
    /// </summary>
    [Theory]
    [InlineData("MAXHEL", null, " 7 ", 7, " 7 ")]
    [InlineData("MAXHEL", "12", "7.5", 12, "12")]
    [InlineData("MAXHEL", "12", "1e3", 12, "12")]
    [InlineData("MAXHEL", "12", "12abc", 12, "12")]
    [InlineData("MAXHEL", "12", "99999999999", 12, "12")]    // beyond 32 bits
    [InlineData("MAXHEL", "12", "0", 12, "12")]              // below its range
    [InlineData("MAXHEL", "12", "1,000", 12, "12")]
    [InlineData("MAXHEL", null, "", 30, null)]
    [InlineData("TPGSCSA", null, "-3", -3, "-3")]
    [InlineData("ISCLLAPI", "1", null, 1, "1")]
    public void IntegerKeysFollowRemoteThenCacheThenDefault(string key, string? cached, string? remote, int expected, string? cacheAfter)
    {
        RunPrecedence(key, cached, remote, cacheAfter, () => Assert.Equal(expected, GameSettingKeys.GetInt(key)));
    }

    /// <summary>
    /// Short forms are filled out, so #F00 becomes #FF0000FF with full alpha. With no usable remote
    /// or cached colour the default #A0DDFFFF is left.
    /// </summary>
    [Theory]
    [InlineData(null, "#FF000080", "#FF000080")]
    [InlineData(null, "#F00", "#FF0000FF")]
    [InlineData("#112233", "FF0000", "#112233FF")]           // hex without '#' is no colour
    [InlineData("#112233", "", "#112233FF")]
    [InlineData(null, "not a colour", "#A0DDFFFF")]
    public void ColourKeysFollowRemoteThenCacheThenDefault(string? cached, string? remote, string expected)
    {
        // The expected cache is worked out from the row: the two remote texts named here are the
        // accepted ones and replace the cache as sent, so #F00 is stored in its short form. A new
        // row with another valid remote colour must be added to this pattern.
        RunPrecedence("maColor", cached, remote, remote is "#FF000080" or "#F00" ? remote : cached,
            () => Assert.Equal(expected, GameSettingKeys.Find("maColor")!.Text));
    }

    /// <summary>
    /// Text has no invalid form, so an empty remote answer replaces the cached "84,1", where an
    /// empty number would have kept it. A key missing from the document (null) still falls back to
    /// the cache.
    /// </summary>
    [Theory]
    [InlineData(null, null, "", null)]
    [InlineData("84,1", null, "84,1", "84,1")]
    [InlineData("84,1", "33", "33", "33")]
    [InlineData("84,1", "", "", "")]                         // an empty list is a value of its own
    public void TheTextKeyTakesItsRemoteTextUnchanged(string? cached, string? remote, string expected, string? cacheAfter)
    {
        RunPrecedence("COUNTRYNCA", cached, remote, cacheAfter, () => Assert.Equal(expected, GameSettings.contactNoticeLanguages));
    }

    /// <summary>
    /// Runs one table row. A null cached or remote value means the key is absent from that source,
    /// which is different from an empty text. The cache and the document must both be in place
    /// before the loader is created, because creation already loads.
    /// </summary>
    static void RunPrecedence(string key, string? cached, string? remote, string? cacheAfter, Action check)
    {
        using var host = new EngineHost();
        if (cached is not null) Prefs.SetString(key, cached);
        var values = new Dictionary<string, string>();
        if (remote is not null) values[key] = remote;
        ServeValues(host, values);
        var config = Create();      // ready already: the creation load takes the remote values
        check();
        host.Step();                // the ready reload gives the same values
        check();
        // Presence is checked apart from the text, since an empty stored value and a missing key
        // would otherwise look alike.
        Assert.Equal(cacheAfter is not null, Prefs.HasKey(key));
        if (cacheAfter is not null) Assert.Equal(cacheAfter, Prefs.GetString(key));
        Assert.True(config.IsAlive());
    }

    /// <summary>
    /// In German number format the comma marks decimals and the point groups digits, so reading by
    /// the current culture would turn 8.25 into 825, "1,75" into 1.75 and "1.000" into 1000.
    /// Instead the first reads as 8.25 and the other two are refused, leaving the defaults 1.6 and
    /// 30. The log line must use a point as well.
    /// </summary>
    [Fact]
    public void ACommaDecimalLocaleStillReadsAPointDecimal()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var host = new EngineHost();
            ServeValues(host, new() { ["DBSPEED"] = "8.25", ["DBSIZE"] = "1,75", ["MAXHEL"] = "1.000" });
            Create();
            Assert.Equal(8.25f, GameSettings.baseNoteSpeed);
            Assert.Equal(1.6f, GameSettings.noteSize);
            Assert.Equal(30, GameSettings.defaultMaxHealth);
            Assert.Contains("DBSPEED = 8.25", host.Log.Messages);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void BeforeTheValuesAreReadyTheCacheIsUsedAndTheReadyFrameReloadsOnce()
    {
        using var host = new EngineHost();
        Prefs.SetString("DBSPEED", "7");
        var path = WriteData(host, "v.json", "{\"DBSPEED\":\"9\"}");
        RemoteValues.Start(path, readyDelaySeconds: 2);
        var config = Create();
        int loads = 0;
        // Subscribed after creation, so the load made by creating the component is not counted and
        // the ready reload is the first one heard.
        config.onRemoteConfigLoad += () => loads++;
        Assert.Equal(7f, GameSettings.baseNoteSpeed);

        // Stops just short of the two-second delay: the document says 9, but the cached 7 must
        // still be in force.
        host.StepSeconds(1.9);
        Assert.Equal(0, loads);
        Assert.Equal(7f, GameSettings.baseNoteSpeed);
        Assert.True(host.StepUntilReal(() => loads > 0), "the ready reload never ran");
        Assert.Equal(1, loads);
        Assert.Equal(9f, GameSettings.baseNoteSpeed);
        Assert.Equal("9", Prefs.GetString("DBSPEED"));
        // Further frames while the values stay ready must not trigger another load.
        host.StepFrames(30);
        Assert.Equal(1, loads);
    }

    /// <summary>
    /// The rows are broken JSON, valid JSON whose root is not an object, and a file that does not
    /// exist. Each has to end as failed, with a warning in the log and the cached 44 still in use.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData(null)]          // no such file
    public void AFailedFetchIsNeverReadyAndKeepsTheCache(string? document)
    {
        using var host = new EngineHost();
        Prefs.SetString("MAXHEL", "44");
        var path = document is null ? Path.Combine(host.DataDir, "missing.json") : WriteData(host, "v.json", document);
        RemoteValues.Start(path, 0);
        var config = Create();
        int loads = 0;
        config.onRemoteConfigLoad += () => loads++;
        Assert.True(host.StepUntilReal(() => RemoteValues.HasFailed), "the fetch never failed");
        host.StepFrames(10);
        Assert.False(RemoteValues.IsReady);
        Assert.Equal(0, loads);
        Assert.Equal(44, GameSettings.defaultMaxHealth);
        Assert.Equal("44", Prefs.GetString("MAXHEL"));
        Assert.Contains(host.Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("Remote values from", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondLoaderDestroysItselfAndTheFirstKeepsItsHandlers()
    {
        using var host = new EngineHost();
        var first = Create();
        int heard = 0;
        first.onRemoteConfigLoad += () => heard++;
        var second = Create();
        // The duplicate is checked after a frame has passed, which gives its destruction time to
        // take effect.
        host.Step();
        Assert.False(second.IsAlive());
        Assert.Same(first, RemoteConfig.ins);
        // Raising the event by hand shows that the handler added before the duplicate appeared is
        // still attached, and attached once.
        first.RaiseLoad();
        Assert.Equal(1, heard);
    }

    /// <summary>
    /// Scene objects can wake in either order, so the level state must pick up the reload whether
    /// the loader existed before it or came later.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLevelStateHearsTheReadyReloadWhicheverIsCreatedFirst(bool loaderFirst)
    {
        using var host = new EngineHost();
        var path = WriteData(host, "v.json", "{\"DGDMODE\":\"2\",\"SDWEEKSRT\":\"21\"}");
        RemoteValues.Start(path, readyDelaySeconds: 1);
        RemoteConfig? config = loaderFirst ? Create() : null;
        var level = State.StateWorld.WakeLevel(State.StateWorld.Weeks(1, 1));
        // Creates the loader here when the row wants the level state first; otherwise the existing
        // one is kept.
        config ??= Create();
        Assert.Equal(DifficultMode.normal, level.gameDifficultMode);
        Assert.Equal("w0s0 w1s0", string.Join(' ', level.listSong.Select(s => s.id)));

        Assert.True(host.StepUntilReal(() => level.gameDifficultMode == DifficultMode.hard), "the level state never heard the reload");
        // The song list is compared as well as the mode, because the reload has to rebuild the
        // order of the weeks and not merely change a setting.
        Assert.Equal("w1s0 w0s0", string.Join(' ', level.listSong.Select(s => s.id)));
    }
}
