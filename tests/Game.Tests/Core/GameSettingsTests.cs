/*
 * Checks the game's static settings, the tables derived from them, and the key table through which
 * remote values reach them. GameSettingKeys links a short key to a GameSettings field with a kind
 * and a valid range; TryApply parses and checks a text before writing the field, and GetInt and
 * GetFloat read it back. The settings are shared static state, so each test that reads or changes
 * them through the game first makes an EngineHost, which puts the defaults back. A test must set
 * its own values after that.
 */
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Game.Core;
using Xunit;

namespace BeatDuel.Game.Tests.Core;

public class GameSettingsTests
{
    /// <summary>
    /// A row answers for counts below its bound: 0 gives 1, and 1 to 99998 give 3. From 99999 on no
    /// row is left, and the scalar setting answers.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(500, 3)]
    [InlineData(99998, 3)]
    [InlineData(99999, 7)]
    [InlineData(1000000, 7)]
    public void TheAdsTableAnswersByTheFirstRowAboveTheCount(int unlocked, int ads)
    {
        using var host = new EngineHost();
        // 7 differs from the table's answers and from the setting's default of 3, so a 7 can only
        // have come from the fallback.
        GameSettings.adsToUnlockSong = 7;
        Assert.Equal(ads, GameSettings.AdsToUnlock(unlocked));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(99998, 3)]
    [InlineData(99999, 5)]
    public void TheStarsTableFallsBackToTheScalarSetting(int unlocked, int stars)
    {
        using var host = new EngineHost();
        GameSettings.starsToUnlockSong = 5;
        Assert.Equal(stars, GameSettings.StarsToUnlock(unlocked));
    }

    /// <summary>
    /// Each decimal digit less one is a week index: 321 gives 2, 1, 0. A digit 0 becomes -1, as in
    /// 1023, which gives 0, -1, 1, 2, and the order 0 counts as one such digit.
    /// </summary>
    [Theory]
    [InlineData(123456789, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(321, new[] { 2, 1, 0 })]
    [InlineData(1023, new[] { 0, -1, 1, 2 })]
    [InlineData(0, new[] { -1 })]
    public void WeekOrderDigitsNameWeeksMostSignificantFirst(int order, int[] weeks)
    {
        using var host = new EngineHost();
        GameSettings.weekOrder = order;
        Assert.Equal(weeks, GameSettings.WeekOrderWeeks());
    }

    [Fact]
    public void TheKeyTableHoldsTheFiftyTwoRemoteKeysByKind()
    {
        var keys = GameSettingKeys.All;
        Assert.Equal(52, keys.Count);
        Assert.Equal(52, keys.Select(k => k.Key).Distinct().Count());
        // Distinct fields matter as much as distinct keys: two keys on one field would overwrite
        // each other's value.
        Assert.Equal(52, keys.Select(k => k.Field).Distinct().Count());
        Assert.Equal(5, keys.Count(k => k.Kind == GameSettingKind.Color));
        Assert.Equal(33, keys.Count(k => k.Kind == GameSettingKind.Int));
        Assert.Equal(13, keys.Count(k => k.Kind == GameSettingKind.Float));
        // The one text key completes the count: 5 colours, 33 ints, 13 floats and 1 text make 52.
        Assert.Equal(["COUNTRYNCA"], keys.Where(k => k.Kind == GameSettingKind.Text).Select(k => k.Key));
        // Every key names a real field of the settings, and its default lies in its own range.
        foreach (var k in keys)
        {
            // Fields are named by strings and found by reflection, so renaming one in GameSettings
            // breaks its key without a compile error; this line catches that.
            Assert.NotNull(typeof(GameSettings).GetField(k.Field));
            if (k.Kind is GameSettingKind.Int or GameSettingKind.Float) Assert.True(k.IsValid(k.Text), k.Key + " default out of range");
        }
    }

    /// <summary>
    /// The values are the defaults as they stand in a fresh host, so changing a default in
    /// GameSettings means changing its row here.
    /// </summary>
    [Theory]
    [InlineData("MAXHEL", "defaultMaxHealth", 30)]
    [InlineData("MAXWSIGAME", "maxWeek", 100000)]
    [InlineData("SDWEEKSRT", "weekOrder", 123456789)]
    [InlineData("DGDMODE", "defaultDifficulty", 1)]
    [InlineData("TPGSCSA", "launchesBeforeSceneAds", 2)]
    [InlineData("CUSWPSM", "storyUnlocksSongs", 0)]
    [InlineData("NATUSONG", "adsToUnlockSong", 3)]
    public void AKeyLooksUpItsFieldAndDefault(string key, string field, int value)
    {
        using var host = new EngineHost();
        Assert.Equal(field, GameSettingKeys.Find(key)!.Field);
        Assert.Equal(value, GameSettingKeys.GetInt(key));
    }

    [Fact]
    public void FloatKeysReadTheirFields()
    {
        using var host = new EngineHost();
        Assert.Equal(6.25f, GameSettingKeys.GetFloat("DBSPEED"));
        Assert.Equal(1.6f, GameSettingKeys.GetFloat("DBSIZE"));
        Assert.Equal(-2.9f, GameSettingKeys.GetFloat("LINEPOSY"));
    }

    /// <summary>
    /// A refused text returns false and leaves the default of 6.25 or 1.6 in place. Zero is out of
    /// range for both keys, NaN is refused although it parses as a float, and a decimal comma is
    /// not accepted.
    /// </summary>
    [Theory]
    [InlineData("DBSPEED", "8.5", true, 8.5f)]
    [InlineData("DBSPEED", "0", false, 6.25f)]
    [InlineData("DBSPEED", "-1", false, 6.25f)]
    [InlineData("DBSPEED", "NaN", false, 6.25f)]
    [InlineData("DBSPEED", "", false, 6.25f)]
    [InlineData("DBSPEED", "fast", false, 6.25f)]
    [InlineData("DBSPEED", "8,5", false, 6.25f)]
    [InlineData("DBSIZE", "0", false, 1.6f)]
    public void ARemoteNumberOutsideItsRangeOrUnparsableKeepsTheField(string key, string text, bool applied, float value)
    {
        using var host = new EngineHost();
        Assert.Equal(applied, GameSettingKeys.TryApply(key, text));
        Assert.Equal(value, GameSettingKeys.GetFloat(key));
    }

    /// <summary>
    /// Ranges differ by key: CTSBTCHPL and MAXHLNC refuse 0, while TPGSCSA takes -1. Spaces around
    /// a number are ignored, but a fraction is refused rather than rounded, so 2.5 leaves
    /// NUMREVIVAL at 2.
    /// </summary>
    [Theory]
    [InlineData("CTSBTCHPL", "0", false, 16)]
    [InlineData("CTSBTCHPL", "8", true, 8)]
    [InlineData("MAXHLNC", "0", false, 3)]
    [InlineData("TPGSCSA", "-1", true, -1)]
    [InlineData("NUMREVIVAL", "2.5", false, 2)]
    [InlineData("NUMREVIVAL", " 4 ", true, 4)]
    public void ARemoteCountIsCheckedAgainstItsRange(string key, string text, bool applied, int value)
    {
        using var host = new EngineHost();
        Assert.Equal(applied, GameSettingKeys.TryApply(key, text));
        Assert.Equal(value, GameSettingKeys.GetInt(key));
    }

    [Fact]
    public void ARemoteMainColourLeavesTheDerivedColoursAlone()
    {
        using var host = new EngineHost();
        // Taken before the change, because brColor is worked out from the main colour only once
        // and must not follow a remote value.
        var br = GameSettings.brColor;
        Assert.True(GameSettingKeys.TryApply("maColor", "#112233"));
        Assert.Equal(new Color(0x11 / 255f, 0x22 / 255f, 0x33 / 255f), GameSettings.maColor);
        Assert.Equal(br, GameSettings.brColor);
        Assert.False(GameSettingKeys.TryApply("maColor", "blue"));
        Assert.False(GameSettingKeys.TryApply("NOSUCHKEY", "1"));
    }

    [Fact]
    public void TheDerivedColoursAreShiftedUnclamped()
    {
        using var host = new EngineHost();
        // Components may exceed 1: red is 300/255 and blue 365/255. Clamping to 1 would lose the
        // difference between them.
        Assert.Equal(1.1764706f, GameSettings.brColor.r, 5);
        Assert.Equal(1.4313725f, GameSettings.brColor.b, 5);
        Assert.Equal(20 / 255f, GameSettings.daColor.r, 5);
        Assert.Equal(145 / 255f, GameSettings.daColor.b, 5);
    }

    [Fact]
    public void NoKeyOrSecretIsBuiltIn()
    {
        Assert.All(GameSettings.spareApiKeys, k => Assert.Equal("", k));
        Assert.All(GameSettings.spareApiSecrets, s => Assert.Equal("", s));
    }

    [Fact]
    public void AnEngineResetPutsTheDefaultsBack()
    {
        // The first host is disposed before the second is made, so the changed value can only be
        // undone by the reset that comes with an engine's life cycle.
        using (new EngineHost()) GameSettings.tutorialOpponentNotes = 0;
        using var host = new EngineHost();
        Assert.Equal(1, GameSettings.tutorialOpponentNotes);
        Assert.Equal("", GameSettings.contactNoticeLanguages);
        Assert.Equal(GameSettings.FirstBuiltInSongId, GameSettings.defaultLastSongId);
    }
}
