/*
 * Reads and writes player settings, currencies, unlocks and song records as separate keys of
 * Prefs. Values are not cached here, so a getter sees what its setter last stored, and both must
 * keep the same key and type. Adders read the stored value, change it and write it back through
 * SetAndSave. Lists are kept as comma-joined text and records as JSON text, which is parsed again
 * at each read. The game service sign-in stands apart: its result lives in IsConnectedGameService,
 * not in the store.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.State;

// Accessors over the remaining keys of the store; nothing in the game's flows calls them yet.
public partial class GameStatic
{
    static Action<bool>? gameServiceCallback;

    /// <summary>
    /// Until an id is stored, the default from GameSettings is returned.
    /// </summary>
    public string getLastSongID() => Prefs.GetString("last_song_id", GameSettings.defaultLastSongId);
    public void setLastSongID(string id) => SetAndSave("last_song_id", id);

    /// <summary>
    /// SongKey builds a key per song, so the getter and setter must pass the same prefix and id to
    /// meet.
    /// </summary>
    public string getSingerName(string id) => Read(SongKey("singer_name_", id), "");
    public void setSingerName(string id, string name) => SetAndSave(SongKey("singer_name_", id), name);

    public string getSongName(string id) => Read(SongKey("song_name_", id), "");
    public void setSongName(string id, string name) => SetAndSave(SongKey("song_name_", id), name);

    public static string getGameConfig() => Prefs.GetString("game_config", "");
    public static void SetGameConfig(string text) => SetAndSave("game_config", text);
    public void setGameConfig(string text) => SetGameConfig(text);

    public static string getGameData() => Prefs.GetString("game_data", "");
    public static void saveGameData(string text) => SetAndSave("game_data", text);
    public static void saveGameData() { }
    /// <summary>
    /// Any non-empty stored text counts as a game to continue; saving "" turns this false again.
    /// </summary>
    public static bool canContinue() => getGameData().Length > 0;

    public static string getPushPlayerID() => Prefs.HasKey("push_player_id") ? Prefs.GetString("push_player_id", "") : "";
    public static void setPushPlayerID(string id) => SetAndSave("push_player_id", id);

    /// <summary>The stored server record of a song, or null when there is none or it does not parse (logged).</summary>
    public static JsonObject? getSongInfo(string id)
    {
        var text = Read(SongKey("song_info_", id), "");
        if (text.Length == 0) return null;
        // Valid JSON that is not an object, such as "[1]", also comes back as null through the
        // cast, but without a log line.
        try { return JsonNode.Parse(text) as JsonObject; }
        catch (JsonException e)
        {
            Debug.LogError($"Stored song info of '{id}' is not valid JSON: {e.Message}");
            return null;
        }
    }

    public static void setSongInfo(string id, string json) => SetAndSave(SongKey("song_info_", id), json);

    public int getNumberSongClient() => Prefs.GetInt("number_song_client", GameSettings.defaultSongClientCount);
    public void setNumberSongClient(int count) => SetAndSave("number_song_client", count);

    public int GetSongDataVersion() => Prefs.GetInt("song_data_version", GameSettings.defaultSongDataVersion);
    public void SetSongDataVersion(int version) => SetAndSave("song_data_version", version);

    /// <summary>
    /// Kept under its own key, apart from the song data version, though both start from the same
    /// default.
    /// </summary>
    public int getListSongVersion() => Prefs.GetInt("list_song_version", GameSettings.defaultSongDataVersion);
    public void setListSongVersion(int version) => SetAndSave("list_song_version", version);

    public int getPlayerCoin() => Prefs.GetInt("player_coin", 0);
    public void setPlayerCoin(int coins) => SetAndSave("player_coin", coins);
    /// <summary>
    /// A negative amount lowers the balance: 100 stored and -30 added leaves 70.
    /// </summary>
    public void addPlayerCoin(int amount) => setPlayerCoin(getPlayerCoin() + amount);

    public static int getNumDiamond() => Prefs.GetInt("num_diamond", 0);

    /// <summary>
    /// Returns the new total, so the caller need not read it again: 5 stored plus 3 gives 8.
    /// </summary>
    public static int addDiamond(int amount)
    {
        int sum = getNumDiamond() + amount;
        SetAndSave("num_diamond", sum);
        return sum;
    }

    public static int getBallSelected() => Prefs.GetInt("ball_id", 0);
    public static void saveBallSelected(int ball) => SetAndSave("ball_id", ball);

    public static int getHighNumber() => Prefs.GetInt("high_number", 0);
    public static bool saveHighNumber(int number) => SaveIfHigher("high_number", number);

    /// <summary>
    /// Only a stored 1 counts as true; a missing key or any other number reads as false.
    /// </summary>
    public static bool isTutorial() => Prefs.GetInt("tutorial", 0) == 1;
    public static void setTutorial(int value) => SetAndSave("tutorial", value);

    /// <summary>
    /// The default of 1 means music is on until the player turns it off; the sound setting below
    /// works alike.
    /// </summary>
    public static bool isMusicEnale() => Prefs.GetInt("music", 1) == 1;
    public static void saveMusicSetting(bool on) => SetAndSave("music", on ? 1 : 0);

    public static bool isSoundEnale() => Prefs.GetInt("sound", 1) == 1;
    public static void saveSoundSetting(bool on) => SetAndSave("sound", on ? 1 : 0);

    /// <summary>
    /// Any positive status counts here, unlike the flags that must equal 1.
    /// </summary>
    public bool isInitPlayerCoin() => Prefs.GetInt("init_player_coin_status", 0) > 0;
    public void setInitPlayerCoinStatus(int value) => SetAndSave("init_player_coin_status", value);

    public bool isBanned() => Prefs.GetInt("is_banned", 0) == 1;
    public void setBannedStatus(int value) => SetAndSave("is_banned", value);

    /// <summary>
    /// One key per number, such as "click_ads_7"; any value but 0 counts as clicked, negative ones
    /// included.
    /// </summary>
    public static bool isClickAdsID(int number) => Prefs.GetInt("click_ads_" + number, 0) != 0;
    public static void setClickAdsID(int number, int value) => SetAndSave("click_ads_" + number, value);

    public static bool isUnlockBall(int number) => Prefs.GetInt("unlock_ball_" + number, 0) == 1;
    public static void unLockBall(int number) => SetAndSave("unlock_ball_" + number, 1);

    public static void SetRecentAddNewSongsFlag() => SetAndSave("recent_add_new_songs", 1);

    public List<string> getListNewSongs() => SplitList(Prefs.GetString("list_new_song_id", ""));
    public void setListNewSong(string text) => SetAndSave("list_new_song_id", text);

    public List<string> getListSongsExtra() => SplitList(Prefs.GetString("list_song_extra_id", ""));
    public void setListSongsExtra(string text) => SetAndSave("list_song_extra_id", text);

    public void addSongExtra(string id)
    {
        var old = Prefs.GetString("list_song_extra_id", "");
        // The first id is stored alone, so the text never opens with a comma: "" plus "a" gives
        // "a", then adding "b" gives "a,b".
        setListSongsExtra(old.Length == 0 ? id : old + "," + id);
        Prefs.SetInt("recent_add_new_songs", 1);
    }

    /// <summary>The coin-pack log; a stored text that is not a JSON array is logged and read as empty.</summary>
    public static JsonArray getLogBuyCoinData()
    {
        var text = Prefs.GetString("log_buy_coin_data", "");
        if (text.Length == 0) return new JsonArray();
        try
        {
            if (JsonNode.Parse(text) is JsonArray array) return array;
        }
        catch (JsonException) { }
        Debug.LogError("Stored coin log is not a JSON array; starting a new one");
        return new JsonArray();
    }

    public static void logBuyCoin(string packId, int coinAdd, int playerCoin, string transactionId, bool flag)
    {
        // The whole log is read, extended and written back, so its text grows with each purchase
        // until it is cleared. If the stored text was unreadable, this write replaces it with a
        // log holding just the new entry.
        var log = getLogBuyCoinData();
        log.Add(new JsonObject
        {
            ["pack_id"] = packId,
            ["coin_add"] = coinAdd,
            ["player_coin"] = playerCoin,
            ["transaction_id"] = transactionId,
        });
        SetAndSave("log_buy_coin_data", log.ToJsonString());
    }

    public static void clearLogBuyCoinData()
    {
        Prefs.DeleteKey("log_buy_coin_data");
        // DeleteKey does not go through SetAndSave, so the removal is saved explicitly here.
        Prefs.Save();
    }

    public static void postScore(int score, int level) { }

    public void addListSongExtends(string id) { }

    /// <summary>Signs the local player in once per run; a failed attempt is asked again next time.</summary>
    public static void ConnectToGameService()
    {
        if (IsConnectedGameService) return;
        // The callback is created at the first attempt and reused by later ones. It stores the
        // outcome as it comes, so false leaves the guard above open for another attempt and true
        // closes it.
        gameServiceCallback ??= ok =>
        {
            Debug.Log("Connected to game service :: " + ok);
            IsConnectedGameService = ok;
        };
        PlatformGameService.Authenticate(gameServiceCallback);
    }

    public static void openStore() => Application.OpenURL(GameSettings.storePageUrl);
}
