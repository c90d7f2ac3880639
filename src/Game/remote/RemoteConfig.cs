using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Logging;
using BeatDuel.Engine.Preferences;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Remote;

/// <summary>
/// Reads every remote key into <see cref="GameSettings"/>: once when created, from the values cached by the
/// previous run, and once more on the first frame the remote values are ready. Each value received is cached
/// under its key in the preferences. Values are read with the invariant culture and checked against their
/// key's range; a bad, unknown or empty answer keeps both the setting and its cached text.
/// </summary>
public class RemoteConfig : ScriptBehaviour
{
    public static RemoteConfig? ins;

    /// <summary>Keys forced while the game runs inside the development editor.</summary>
    public static readonly List<string> editorOverrideKeys = ["OBOXT"];
    public static readonly List<string> editorOverrideValues = ["2.5"];

    /// <summary>The keys in the order they are read and assigned.</summary>
    public static readonly string[] KeyOrder =
    [
        "maColor", "disColor", "brColor", "buColor", "daColor",
        "NATUSONG", "NSTUSONG", "NTPGCSADS", "TBTAVIDEO", "TBTAVIDEO2", "NTPGCSRATE", "MNBGEN", "TPGSCSA",
        "MAXHEL", "MAXHLNC", "HINSAM", "HDCSAM", "ISOPNINTU", "ISSHADSPU", "ISSHOWCHAR", "ISBINGAME", "ISUSEBSER",
        "NUMBCFCHAR", "MAXWSIGAME", "ISSHCHSELEC", "ISCLLAPI", "SDWEEKSRT", "CTSBTCHPL", "NUMLVSBING", "NUMREVIVAL",
        "REPLDLGTYPE", "ISGBANNERFU", "DGDMODE",
        "DBSPEED", "DBSIZE", "DTPMUSIC", "DTCDEF", "MINTCF", "MINDCF", "OBOXT", "LINEPOSY", "MINTSOAMN", "MAXMTTAREA",
        "TIMEPGFR", "TIMEPSFR", "TIMEUDAR", "TIMEMRBAR", "COUNTRYNCA", "TBNAAAOA", "TIMEWLAOA", "TIMEB2NCI", "CUSWPSM",
    ];

    const int MaxKeyLength = 12;

    public event RemoteConfigLoaded? onRemoteConfigLoad;

    bool readyConfigLoaded;

    static RemoteConfig() => EngineSystems.OnReset(() => ins = null);

    protected override void Awake()
    {
        if (ins.IsAlive() && ins != this)
        {
            Destroy(gameObject);
            return;
        }
        ins = this;
        DontDestroyOnLoad(gameObject);
        LoadNewConfig();
        RaiseLoad();
        // A level state made before us must still hear the ready reload.
        if (LevelController.ins.IsAlive()) LevelController.ins.ListenToRemoteConfig(this);
    }

    protected override void Update()
    {
        if (ins != this || readyConfigLoaded || !RemoteValues.IsReady) return;
        readyConfigLoaded = true;
        LoadNewConfig();
        RaiseLoad();
    }

    /// <summary>Tells the subscribers that the settings were (re)loaded.</summary>
    public void RaiseLoad() => onRemoteConfigLoad?.Invoke();

    /// <summary>Reads every key into its setting, in key order; a key that yields nothing usable keeps its setting.</summary>
    public static void LoadNewConfig()
    {
        foreach (var key in KeyOrder)
        {
            var setting = GameSettingKeys.Find(key);
            if (setting is null) continue;
            if (setting.Kind == GameSettingKind.Text)
            {
                setting.TryApply(GetRemoteString(key, setting.Text));
                continue;
            }
            var text = GetRemoteString(key);
            if (setting.TryApply(text) && setting.Kind == GameSettingKind.Float)
                Debug.Log(key + " = " + LogText.Excerpt(setting.Text));
        }
    }

    static string GetRemoteString(string key) => GetRemoteString(key, "");

    /// <summary>
    /// The editor override, else (once the values are ready) the remote value, else the cached text, else the
    /// default. Only a remote value that is usable for its key replaces the cached text.
    /// </summary>
    static string GetRemoteString(string key, string defaultValue)
    {
        if (key.Length > MaxKeyLength) Debug.LogError("ERROR : KEY IS NOT ALLOW THAN 12");
        if (Application.isEditor)
        {
            int i = editorOverrideKeys.IndexOf(key);
            if (i >= 0) return editorOverrideValues[i];
        }
        var cached = Prefs.GetString(key, defaultValue);
        if (!RemoteValues.TryGetValue(key, out var answer)) return cached;
        var setting = GameSettingKeys.Find(key);
        if (setting is not null && !setting.IsValid(answer)) return cached;
        Prefs.SetString(key, answer);
        return answer;
    }
}
