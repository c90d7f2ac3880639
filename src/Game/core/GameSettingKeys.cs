/*
 * Connects remote key strings to the static fields of GameSettings, so that text can be checked,
 * written and read back by key. The static initialisers build one descriptor per row of a table,
 * then index the descriptors by key. A write goes from TryApply through Find to the descriptor,
 * which checks the text against its kind and range before its setter parses it into the field. A
 * typed read goes through Require, which checks key and kind, then turns the field into text and
 * parses that text again. No value is stored here: the delegates reach the fields on each call, so
 * a direct assignment to a field shows up in the next read.
 */
using System.Globalization;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Game.Core;

/// <summary>
/// The remote keys of <see cref="GameSettings"/>, each with its field and valid range. Other subsystems that
/// know a setting by its key look the field up here; the remote loader applies texts through it.
/// </summary>
public static class GameSettingKeys
{
    /// <summary>
    /// The bounds are doubles because one descriptor type carries the ranges of whole and
    /// fractional settings alike. A double holds each int exactly, so comparing against these
    /// limits loses nothing. A row running from IntMin to IntMax accepts whatever int.TryParse
    /// accepts; "3000000000" already fails in that parse, before the range is looked at.
    /// </summary>
    const double IntMax = int.MaxValue;
    /// <summary>
    /// As a lower bound this lets negative numbers through, which suits settings where zero and
    /// below are legal values.
    /// </summary>
    const double IntMin = int.MinValue;

    /// <summary>
    /// Each row names its field three times: in nameof, in the getter and in the setter. The
    /// compiler does not check that the three agree, so a copied row with one name left over would
    /// read one field and write another. The two numbers are the lowest and highest accepted value:
    /// for DGDMODE (0 to 2) the text "2" is written, while "3" makes TryApply return false and the
    /// field keeps its value. When a lower bound is above 0, as with MAXHEL, keep it there, since
    /// zero must not reach the field.
    /// </summary>
    static readonly GameSettingKey[] all =
    [
        Int("NUMREVIVAL", nameof(GameSettings.maxRevivals), 0, 100, () => GameSettings.maxRevivals, v => GameSettings.maxRevivals = v),
        Int("NATUSONG", nameof(GameSettings.adsToUnlockSong), 0, 100000, () => GameSettings.adsToUnlockSong, v => GameSettings.adsToUnlockSong = v),
        Int("NSTUSONG", nameof(GameSettings.starsToUnlockSong), 0, 100000, () => GameSettings.starsToUnlockSong, v => GameSettings.starsToUnlockSong = v),
        Colour("maColor", nameof(GameSettings.maColor), () => GameSettings.maColor, v => GameSettings.maColor = v),
        Colour("disColor", nameof(GameSettings.disColor), () => GameSettings.disColor, v => GameSettings.disColor = v),
        Colour("buColor", nameof(GameSettings.buColor), () => GameSettings.buColor, v => GameSettings.buColor = v),
        Colour("brColor", nameof(GameSettings.brColor), () => GameSettings.brColor, v => GameSettings.brColor = v),
        Colour("daColor", nameof(GameSettings.daColor), () => GameSettings.daColor, v => GameSettings.daColor = v),
        Int("DGDMODE", nameof(GameSettings.defaultDifficulty), 0, 2, () => GameSettings.defaultDifficulty, v => GameSettings.defaultDifficulty = v),
        Float("DTPMUSIC", nameof(GameSettings.musicOffset), -5, 5, () => GameSettings.musicOffset, v => GameSettings.musicOffset = v),
        Float("DTCDEF", nameof(GameSettings.calibrationOffset), -5, 5, () => GameSettings.calibrationOffset, v => GameSettings.calibrationOffset = v),
        Int("NTPGCSADS", nameof(GameSettings.songsBeforeInterstitial), 0, IntMax, () => GameSettings.songsBeforeInterstitial, v => GameSettings.songsBeforeInterstitial = v),
        Int("TBTAVIDEO", nameof(GameSettings.interstitialGap), 0, IntMax, () => GameSettings.interstitialGap, v => GameSettings.interstitialGap = v),
        Int("TBTAVIDEO2", nameof(GameSettings.otherInterstitialGap), 0, IntMax, () => GameSettings.otherInterstitialGap, v => GameSettings.otherInterstitialGap = v),
        Int("MNBGEN", nameof(GameSettings.mnbGen), IntMin, IntMax, () => GameSettings.mnbGen, v => GameSettings.mnbGen = v),
        Int("NTPGCSRATE", nameof(GameSettings.ntpgcsRate), IntMin, IntMax, () => GameSettings.ntpgcsRate, v => GameSettings.ntpgcsRate = v),
        // A threshold of 0 or below is meaningful: every switch then asks for an ad.
        Int("TPGSCSA", nameof(GameSettings.launchesBeforeSceneAds), IntMin, IntMax, () => GameSettings.launchesBeforeSceneAds, v => GameSettings.launchesBeforeSceneAds = v),
        Int("MAXHEL", nameof(GameSettings.defaultMaxHealth), 1, 1000000, () => GameSettings.defaultMaxHealth, v => GameSettings.defaultMaxHealth = v),
        Float("MINTCF", nameof(GameSettings.minFocusChangeTime), 0, 3600, () => GameSettings.minFocusChangeTime, v => GameSettings.minFocusChangeTime = v),
        Float("MINDCF", nameof(GameSettings.minFocusChangeDistance), 0, 1000, () => GameSettings.minFocusChangeDistance, v => GameSettings.minFocusChangeDistance = v),
        Float("DBSPEED", nameof(GameSettings.baseNoteSpeed), 0.01, 1000, () => GameSettings.baseNoteSpeed, v => GameSettings.baseNoteSpeed = v),
        Float("DBSIZE", nameof(GameSettings.noteSize), 0.01, 100, () => GameSettings.noteSize, v => GameSettings.noteSize = v),
        Float("OBOXT", nameof(GameSettings.touchMargin), 0, 100, () => GameSettings.touchMargin, v => GameSettings.touchMargin = v),
        Float("LINEPOSY", nameof(GameSettings.tapLineY), -100, 100, () => GameSettings.tapLineY, v => GameSettings.tapLineY = v),
        Int("MAXHLNC", nameof(GameSettings.maxLongNoteUnits), 1, 1000, () => GameSettings.maxLongNoteUnits, v => GameSettings.maxLongNoteUnits = v),
        Int("HINSAM", nameof(GameSettings.healthGainFactor), 0, 100000, () => GameSettings.healthGainFactor, v => GameSettings.healthGainFactor = v),
        Int("HDCSAM", nameof(GameSettings.healthLossFactor), 0, 100000, () => GameSettings.healthLossFactor, v => GameSettings.healthLossFactor = v),
        Float("MINTSOAMN", nameof(GameSettings.opponentNoteGap), 0, 3600, () => GameSettings.opponentNoteGap, v => GameSettings.opponentNoteGap = v),
        Float("TIMEB2NCI", nameof(GameSettings.minLaneNoteGap), 0, 3600, () => GameSettings.minLaneNoteGap, v => GameSettings.minLaneNoteGap = v),
        Int("ISOPNINTU", nameof(GameSettings.tutorialOpponentNotes), IntMin, IntMax, () => GameSettings.tutorialOpponentNotes, v => GameSettings.tutorialOpponentNotes = v),
        Int("ISSHADSPU", nameof(GameSettings.promoBannersOn), IntMin, IntMax, () => GameSettings.promoBannersOn, v => GameSettings.promoBannersOn = v),
        Int("ISSHOWCHAR", nameof(GameSettings.showSingers), IntMin, IntMax, () => GameSettings.showSingers, v => GameSettings.showSingers = v),
        Int("ISBINGAME", nameof(GameSettings.keepBannerInGame), IntMin, IntMax, () => GameSettings.keepBannerInGame, v => GameSettings.keepBannerInGame = v),
        Int("ISUSEBSER", nameof(GameSettings.useBackupServer), IntMin, IntMax, () => GameSettings.useBackupServer, v => GameSettings.useBackupServer = v),
        Int("NUMBCFCHAR", nameof(GameSettings.focusChangeBeats), 1, 100000, () => GameSettings.focusChangeBeats, v => GameSettings.focusChangeBeats = v),
        Int("MAXWSIGAME", nameof(GameSettings.maxWeek), 0, IntMax, () => GameSettings.maxWeek, v => GameSettings.maxWeek = v),
        Int("ISSHCHSELEC", nameof(GameSettings.showCharacterButton), IntMin, IntMax, () => GameSettings.showCharacterButton, v => GameSettings.showCharacterButton = v),
        Int("ISCLLAPI", nameof(GameSettings.backendOn), IntMin, IntMax, () => GameSettings.backendOn, v => GameSettings.backendOn = v),
        Int("SDWEEKSRT", nameof(GameSettings.weekOrder), 0, IntMax, () => GameSettings.weekOrder, v => GameSettings.weekOrder = v),
        Int("CTSBTCHPL", nameof(GameSettings.beatsPerSide), 1, 100000, () => GameSettings.beatsPerSide, v => GameSettings.beatsPerSide = v),
        Int("NUMLVSBING", nameof(GameSettings.songsBeforeFixedBanner), 0, IntMax, () => GameSettings.songsBeforeFixedBanner, v => GameSettings.songsBeforeFixedBanner = v),
        Int("REPLDLGTYPE", nameof(GameSettings.replayDialogType), IntMin, IntMax, () => GameSettings.replayDialogType, v => GameSettings.replayDialogType = v),
        Int("ISGBANNERFU", nameof(GameSettings.remoteBannerList), IntMin, IntMax, () => GameSettings.remoteBannerList, v => GameSettings.remoteBannerList = v),
        Float("MAXMTTAREA", nameof(GameSettings.maxTouchSpeedFactor), 0.01, 1000, () => GameSettings.maxTouchSpeedFactor, v => GameSettings.maxTouchSpeedFactor = v),
        Int("TIMEPGFR", nameof(GameSettings.freeRevivalLaunches), IntMin, IntMax, () => GameSettings.freeRevivalLaunches, v => GameSettings.freeRevivalLaunches = v),
        Int("TIMEPSFR", nameof(GameSettings.freeRevivalSeconds), 0, IntMax, () => GameSettings.freeRevivalSeconds, v => GameSettings.freeRevivalSeconds = v),
        Float("TIMEUDAR", nameof(GameSettings.reviveShieldSeconds), 0, 3600, () => GameSettings.reviveShieldSeconds, v => GameSettings.reviveShieldSeconds = v),
        Float("TIMEMRBAR", nameof(GameSettings.reviveRewindSeconds), 0, 3600, () => GameSettings.reviveRewindSeconds, v => GameSettings.reviveRewindSeconds = v),
        Text("COUNTRYNCA", nameof(GameSettings.contactNoticeLanguages), () => GameSettings.contactNoticeLanguages, v => GameSettings.contactNoticeLanguages = v),
        Int("TBNAAAOA", nameof(GameSettings.appOpenAdGap), 0, IntMax, () => GameSettings.appOpenAdGap, v => GameSettings.appOpenAdGap = v),
        Int("TIMEWLAOA", nameof(GameSettings.appOpenAdWait), 0, 3600, () => GameSettings.appOpenAdWait, v => GameSettings.appOpenAdWait = v),
        Int("CUSWPSM", nameof(GameSettings.storyUnlocksSongs), IntMin, IntMax, () => GameSettings.storyUnlocksSongs, v => GameSettings.storyUnlocksSongs = v),
    ];

    /// <summary>
    /// Must stay below the table. Static field initialisers run in textual order, so placed above
    /// it CreateIndex would loop over a null array and the class would fail to initialise.
    /// </summary>
    static readonly Dictionary<string, GameSettingKey> byKey = CreateIndex();

    /// <summary>
    /// Runs once, from the initialiser of byKey. The index shares the descriptor objects with the
    /// table, so a lookup and a walk through All give the same instances.
    /// </summary>
    static Dictionary<string, GameSettingKey> CreateIndex()
    {
        // Ordinal comparison makes keys case-sensitive and independent of the device language:
        // "maxhel" does not find "MAXHEL", and mixed-case keys such as "maColor" must be written
        // exactly so.
        var d = new Dictionary<string, GameSettingKey>(StringComparer.Ordinal);
        // Add throws on a repeated key, so a duplicate row stops the class at its first use.
        // Assigning through the indexer would instead let the later row silently replace the
        // earlier one.
        foreach (var k in all) d.Add(k.Key, k);
        return d;
    }

    /// <summary>Every keyed setting, in the settings' declaration order.</summary>
    public static IReadOnlyList<GameSettingKey> All => all;

    /// <summary>The setting a remote key names, or null for an unknown key.</summary>
    public static GameSettingKey? Find(string key) => byKey.GetValueOrDefault(key);

    /// <summary>Applies a remote text to the field its key names; false (field kept) for an unknown key or bad text.</summary>
    public static bool TryApply(string key, string? text) => Find(key)?.TryApply(text) ?? false;

    /// <summary>The current value of an integer setting named by its key.</summary>
    public static int GetInt(string key) => int.Parse(Require(key, GameSettingKind.Int).Text, CultureInfo.InvariantCulture);

    /// <summary>The current value of a number setting named by its key.</summary>
    public static float GetFloat(string key) => float.Parse(Require(key, GameSettingKind.Float).Text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Guards GetInt and GetFloat, where a bad key is a mistake in the calling code and therefore
    /// throws. Remote input takes the other way, through TryApply, where an unknown key only gives
    /// false.
    /// </summary>
    static GameSettingKey Require(string key, GameSettingKind kind)
    {
        // An unknown key has no sensible number to return, so the exception names it rather than
        // handing back 0, which could pass for a real setting.
        var k = Find(key) ?? throw new ArgumentException($"'{key}' is not a setting key", nameof(key));
        // The kinds must match exactly, with no widening: GetFloat("MAXHEL") throws although its
        // text "30" would parse as a float. In the other direction the check stops
        // GetInt("DBSPEED") before int.Parse meets a text such as "6.25".
        if (k.Kind != kind) throw new ArgumentException($"'{key}' is a {k.Kind} setting", nameof(key));
        return k;
    }

    /// <summary>
    /// The setter can use int.Parse without a guard because TryApply passes it only text that has
    /// already parsed with the same style and culture. The invariant culture on both sides keeps
    /// the text form the same in any device language. Building the row only stores the delegates;
    /// the first call of one touches GameSettings and so runs its static constructor, which means
    /// the defaults are in place before a remote value lands on them.
    /// </summary>
    static GameSettingKey Int(string key, string field, double min, double max, Func<int> get, Action<int> set) =>
        new(key, field, GameSettingKind.Int, min, max, () => get().ToString(CultureInfo.InvariantCulture),
            t => set(int.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture)));

    /// <summary>
    /// The "R" format writes enough digits for the text to parse back to the identical float, so
    /// GetFloat returns the field's exact value. The invariant culture fixes the decimal point:
    /// 6.25 is "6.25" even where the device writes a comma.
    /// </summary>
    static GameSettingKey Float(string key, string field, double min, double max, Func<float> get, Action<float> set) =>
        new(key, field, GameSettingKind.Float, min, max, () => get().ToString("R", CultureInfo.InvariantCulture),
            t => set(float.Parse(t, NumberStyles.Float, CultureInfo.InvariantCulture)));

    /// <summary>
    /// The zeros fill the range parameters, which the descriptor does not look at for colours; the
    /// test is whether the text parses. The setter parses again because the check hands on text,
    /// not a Color, and it leaves the field alone if that parse fails.
    /// </summary>
    static GameSettingKey Colour(string key, string field, Func<Color> get, Action<Color> set) =>
        new(key, field, GameSettingKind.Color, 0, 0, () => ColorText(get()),
            t => { if (Color.TryParseHtmlColor(t, out var c)) set(c); });

    /// <summary>
    /// Text needs no conversion, so the delegates are passed on unwrapped and the range goes
    /// unread. Empty text is written like any other, while null counts as invalid and keeps the
    /// field.
    /// </summary>
    static GameSettingKey Text(string key, string field, Func<string> get, Action<string> set) =>
        new(key, field, GameSettingKind.Text, 0, 0, get, set);

    /// <summary>
    /// Gives "#RRGGBBAA", two hex digits per channel. The built-in maColor has channels 160, 221
    /// and 255, so its text starts with "#A0DDFF", followed by the alpha digits.
    /// </summary>
    static string ColorText(Color c)
    {
        // Clamping comes first because channels may lie outside 0 to 1: the default brColor has
        // red 300 / 255, which becomes 255 here instead of 300, a number needing three hex digits.
        // Rounding before the cast matters too, since the cast drops the fraction and a product
        // just under 160 would become 159.
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        // X2 pads to two digits, so a channel of 8 is written "08" and the channel positions stay
        // fixed.
        return string.Create(CultureInfo.InvariantCulture, $"#{Byte(c.r):X2}{Byte(c.g):X2}{Byte(c.b):X2}{Byte(c.a):X2}");
    }
}
