/*
 * Keeps the game's tunable values in public static fields, with small helpers that interpret the
 * unlock tables and the week order. The static constructor fills the fields through SetDefaults
 * before anything can read them, and registers the same method to run on an engine reset. After
 * that, values change by plain assignment, either directly or through the setters in
 * GameSettingKeys. Nobody is notified of a change, so code that copied a value earlier keeps the
 * old one. A reset drops remote values too, and they have to be applied again afterwards.
 */
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Game.Core;

/// <summary>
/// The game's tunables with their built-in defaults. Readers take the fields directly at the moment they need
/// them; remote configuration overwrites the keyed ones through <see cref="GameSettingKeys"/>.
/// </summary>
public class GameSettings
{
    /// <summary>
    /// Being an explicit static constructor, it runs once, just before the first access to a static
    /// field or method of this class. A remote write therefore cannot be overwritten by a late
    /// first fill.
    /// </summary>
    static GameSettings()
    {
        // Numeric and colour fields have no initialiser, so they would read as zero without this
        // call.
        SetDefaults();
        // Registered here so that the callback is added a single time in the process.
        EngineSystems.OnReset(SetDefaults);
    }

    public static bool spareFlag1;
    public static bool testMode;
    public static bool spareFlag2;
    public static bool spareFlag3;
    public static string appTitle = "";
    public static string defaultLastSongId = "";
    public static string shareTitle = "";
    public static string storePageUrl = "";
    public static string developerPageUrl = "";
    public static string socialPageUrl = "";
    public static string shareText = "";
    public static string siblingPackageId = "";
    public static int songStatusSetupVersion;
    public static int defaultSongDataVersion;
    public static int spareInt1;
    public static string versionText = "";
    public static int spareInt2;
    public static int defaultSongClientCount;
    public static int maxRevivals;
    public static int spareInt3;
    public static int defaultStarScore1;
    public static int defaultStarScore2;
    public static int defaultStarScore3;
    public static int spareInt4;
    /// <summary>
    /// AdsToUnlock falls back on this when no table row applies. With the built-in table that
    /// happens from 99999 unlocked songs upwards.
    /// </summary>
    public static int adsToUnlockSong;
    /// <summary>
    /// Each row is a pair: an exclusive upper limit on unlocked songs, then the number of ads. An
    /// empty table is valid and leads straight to the fallback.
    /// </summary>
    public static int[,] adsToUnlockTable = new int[0, 2];
    public static int[,] starsToUnlockTable = new int[0, 2];
    public static int starsToUnlockSong;
    public static int recentUnlockCount;
    public static float noteMarkFraction1;
    public static float noteMarkFraction2;
    public static float noteMarkFraction3;
    public static Color maColor;
    public static Color disColor;
    /// <summary>
    /// Offset per channel that SetDefaults adds to maColor for brColor and subtracts for daColor.
    /// </summary>
    public static Vector3 colorShift;
    public static Color buColor;
    public static Color accentColor;
    public static Color brColor;
    public static Color daColor;
    // Built-in keys and secrets stay empty: anything real would be read from a setting, never shipped in code.
    public static string[] spareApiKeys = [];
    public static string[] spareApiSecrets = [];
    public static int defaultDifficulty;
    public static float musicOffset;
    public static float calibrationOffset;
    public static int songsBeforeInterstitial;
    public static int interstitialGap;
    public static int otherInterstitialGap;
    public static int mnbGen;
    public static int ntpgcsRate;
    public static int launchesBeforeSceneAds;
    public static int defaultMaxHealth;
    public static float minFocusChangeTime;
    public static float minFocusChangeDistance;
    public static float baseNoteSpeed;
    public static float noteSize;
    public static float touchMargin;
    public static float tapLineY;
    /// <summary>
    /// Has no row in GameSettingKeys, so remote text cannot change it.
    /// </summary>
    public static float maxCameraAspect;
    public static int maxLongNoteUnits;
    public static int healthGainFactor;
    public static int healthLossFactor;
    public static float opponentNoteGap;
    public static float minLaneNoteGap;
    public static int tutorialOpponentNotes;
    public static int promoBannersOn;
    public static int showSingers;
    public static int keepBannerInGame;
    public static int useBackupServer;
    public static int focusChangeBeats;
    public static int maxWeek;
    public static int showCharacterButton;
    /// <summary>
    /// This and the two speed boost rates below have no remote key either.
    /// </summary>
    public static float healthBoostRate;
    public static float speedDownBoostRate;
    public static float speedUpBoostRate;
    public static int backendOn;
    /// <summary>
    /// Read digit by digit in WeekOrderWeeks, not as a quantity. An int cannot keep a leading zero,
    /// so an order cannot start with digit 0 unless that is the whole value.
    /// </summary>
    public static int weekOrder;
    public static int beatsPerSide;
    public static int songsBeforeFixedBanner;
    public static int replayDialogType;
    public static int remoteBannerList;
    public static float maxTouchSpeedFactor;
    public static int freeRevivalLaunches;
    public static int freeRevivalSeconds;
    public static float reviveShieldSeconds;
    public static float reviveRewindSeconds;
    public static int checkNetworkBeforePlay;
    /// <summary>
    /// The one keyed setting of kind Text, so a remote empty string overwrites it instead of being
    /// refused.
    /// </summary>
    public static string contactNoticeLanguages = "";
    public static int appOpenAdGap;
    public static int appOpenAdWait;
    public static int storyUnlocksSongs;

    /// <summary>The first built-in song of the free-play list.</summary>
    public const string FirstBuiltInSongId = "tutorial";

    /// <summary>Puts every field back to its built-in value (start of the run, and between tests).</summary>
    public static void SetDefaults()
    {
        spareFlag1 = false;
        testMode = false;
        spareFlag2 = true;
        spareFlag3 = true;
        appTitle = "BeatDuel!!";
        defaultLastSongId = FirstBuiltInSongId;
        shareTitle = "BeatDuel";
        storePageUrl = "https://store.example.com/app/details?id=" + Application.identifier;
        developerPageUrl = "https://store.example.com/developer/beatduel";
        socialPageUrl = "https://social.example.com/beatduel";
        // Needs shareTitle from the lines above. The text is joined once, so a later change to
        // shareTitle does not reach it until the defaults are set again.
        shareText = "Come and duel me to the beat in " + shareTitle;
        siblingPackageId = "com.beatduel.companion";
        songStatusSetupVersion = 16;
        defaultSongDataVersion = 5;
        spareInt1 = 1;
        versionText = "2.4";
        spareInt2 = 24;
        defaultSongClientCount = 40;
        maxRevivals = 2;
        spareInt3 = 1;
        defaultStarScore1 = 10;
        defaultStarScore2 = 20;
        defaultStarScore3 = 1000;
        spareInt4 = 15000;
        adsToUnlockSong = 3;
        // Traced through LookUpUnlockTable: with 0 songs unlocked the first row applies (1 > 0)
        // and gives 1 ad; with 1 unlocked the last row applies (99999 > 1) and gives 3.
        adsToUnlockTable = new[,] { { 1, 1 }, { 1, 2 }, { 99999, 3 } };
        // Works the same way: 1 star with no song unlocked, then 3 stars from the first unlock on.
        starsToUnlockTable = new[,] { { 1, 1 }, { 99999, 3 } };
        starsToUnlockSong = 3;
        recentUnlockCount = 2;
        noteMarkFraction1 = 0.25f;
        noteMarkFraction2 = 0.5f;
        noteMarkFraction3 = 1f;
        // Channels are written as 0 to 255 and scaled to 0 to 1. The f suffix matters: 160 / 255
        // in whole numbers would be 0.
        maColor = new Color(160 / 255f, 221 / 255f, 255 / 255f);
        disColor = new Color(107 / 255f, 107 / 255f, 107 / 255f);
        // Must be set, like maColor, before brColor and daColor are computed from it below.
        colorShift = new Vector3(140 / 255f, 70 / 255f, 110 / 255f);
        buColor = new Color(0, 0, 0);
        accentColor = new Color(8 / 255f, 160 / 255f, 221 / 255f);
        // Derived once from the defaults and not clamped; a later remote maColor leaves them alone.
        brColor = new Color(maColor.r + colorShift.x, maColor.g + colorShift.y, maColor.b + colorShift.z);
        // With the values above this gives 20, 151 and 145 out of 255. A larger shift or a darker
        // maColor could push a channel below 0.
        daColor = new Color(maColor.r - colorShift.x, maColor.g - colorShift.y, maColor.b - colorShift.z);
        spareApiKeys = [""];
        spareApiSecrets = [""];
        defaultDifficulty = 1;
        musicOffset = 0.05f;
        calibrationOffset = 0.175f;
        songsBeforeInterstitial = 0;
        interstitialGap = 5;
        otherInterstitialGap = 60;
        mnbGen = 16;
        ntpgcsRate = 2;
        launchesBeforeSceneAds = 2;
        defaultMaxHealth = 30;
        minFocusChangeTime = 1f;
        minFocusChangeDistance = 1f;
        baseNoteSpeed = 6.25f;
        noteSize = 1.6f;
        touchMargin = 1.5f;
        tapLineY = -2.9f;
        maxCameraAspect = 0.6f;
        maxLongNoteUnits = 3;
        healthGainFactor = 1;
        healthLossFactor = 2;
        opponentNoteGap = 0.5f;
        minLaneNoteGap = 0.01f;
        tutorialOpponentNotes = 1;
        promoBannersOn = 1;
        showSingers = 1;
        keepBannerInGame = 0;
        useBackupServer = 0;
        focusChangeBeats = 4;
        maxWeek = 100000;
        showCharacterButton = 1;
        healthBoostRate = 2f;
        speedDownBoostRate = 0.8f;
        speedUpBoostRate = 2f;
        backendOn = 0;
        // Gives the weeks 0 to 8 in ascending order, one per digit.
        weekOrder = 123456789;
        beatsPerSide = 16;
        songsBeforeFixedBanner = 2;
        replayDialogType = 1;
        remoteBannerList = 0;
        maxTouchSpeedFactor = 2f;
        freeRevivalLaunches = 3;
        freeRevivalSeconds = 10;
        reviveShieldSeconds = 3f;
        reviveRewindSeconds = 2f;
        checkNetworkBeforePlay = 0;
        contactNoticeLanguages = "";
        appOpenAdGap = 10;
        appOpenAdWait = 5;
        storyUnlocksSongs = 0;
    }

    /// <summary>
    /// The answer of an unlock table for n songs: the second column of the first row whose first column is
    /// greater than n, else <paramref name="fallback"/>.
    /// </summary>
    public static int LookUpUnlockTable(int[,] table, int n, int fallback)
    {
        // Rows are tried from the top and the first match wins, so limits should rise down the
        // table; a large limit placed first would hide the rows after it. GetLength(0) counts
        // rows, whereas Length would count all cells, 6 for a table of three rows.
        for (int row = 0; row < table.GetLength(0); row++)
            if (table[row, 0] > n) return table[row, 1];
        // Reached when n is at or above each limit, or when the table has no rows.
        return fallback;
    }

    /// <summary>Ads that unlock the next song after <paramref name="unlockedSongs"/> unlocks.</summary>
    public static int AdsToUnlock(int unlockedSongs) => LookUpUnlockTable(adsToUnlockTable, unlockedSongs, adsToUnlockSong);

    /// <summary>Stars that unlock the next song after <paramref name="unlockedSongs"/> unlocks.</summary>
    public static int StarsToUnlock(int unlockedSongs) => LookUpUnlockTable(starsToUnlockTable, unlockedSongs, starsToUnlockSong);

    /// <summary>
    /// The weeks named by the digits of <see cref="weekOrder"/>, most significant first: digit d names week
    /// d − 1, so 0 names week −1, which holds no songs.
    /// </summary>
    public static List<int> WeekOrderWeeks()
    {
        // A new list on each call, built from the current weekOrder, so a caller may change it
        // without affecting others.
        var weeks = new List<int>();
        // Widening to long first matters for int.MinValue, whose absolute value does not fit in an
        // int and would make Math.Abs throw. Taking the absolute value keeps a minus sign out of
        // the digit loop.
        string digits = Math.Abs((long)weekOrder).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Subtracting '0' turns the character into its digit, and the further 1 makes weeks count
        // from 0: a weekOrder of 312 gives 2, 0, 1. Repeated digits are kept, so 11 gives week 0
        // twice.
        foreach (char c in digits) weeks.Add(c - '0' - 1);
        return weeks;
    }
}
