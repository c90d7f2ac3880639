using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Tests.State;
using BeatDuel.Game.Tests.UI;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>Ad services whose rewarded ad answers as told: reward, no ad ready, or closed early.</summary>
public class ScriptedAds : AdsManager
{
    public enum Answer { Reward, NoAd, Skip }

    public Answer answer = Answer.Reward;
    public int rewardedAsked;

    public override void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
    {
        rewardedAsked++;
        (answer switch { Answer.Reward => successCb, Answer.NoAd => failCb, _ => skipCb })?.Invoke();
    }
}

/// <summary>
/// A headless game scene for the end-of-song panels: the generated content mounted, the level state over a
/// small catalogue, the per-scene game state, a game controller with no stage, toasts, and recorded effects.
/// </summary>
internal sealed class ScreenWorld : IDisposable
{
    readonly RecordingAudioBackend audio = new();

    public ScreenWorld(params string[] songs)
    {
        Host = new EngineHost(ContentFolder.Root);
        GameCanvas.Create("Toasts").AddComponent<ToastHolder>();
        // The controller starts before the level state exists, so it loads no stage.
        Game = new GameObject("GameController").AddComponent<GameController>();
        Host.Step();
        Level = StateWorld.WakeLevel(StateWorld.Catalogue(songs.Length > 0 ? songs : ["s0:1", "s1:1", "s2:2"]));
        Static = StateWorld.WakeStatic(Level.songData);
        Static.gameController = Game;
        for (int i = 0; i < Level.listSong.Count; i++) Static.setSongStatus(Level.listSong[i].id!, 0);
        var adsGo = new GameObject("Ads");
        Ads = adsGo.AddComponent<ScriptedAds>();
        AdsManager.ins = Ads;
    }

    public EngineHost Host { get; }
    public GameController Game { get; }
    public LevelController Level { get; }
    public GameStatic Static { get; }
    public ScriptedAds Ads { get; }

    /// <summary>The effects played so far, by clip name.</summary>
    public List<string> Sounds => audio.OneShots;

    public int SoundCount(string name) => Sounds.Count(s => s == name);

    public List<string> Toasts
    {
        get
        {
            var shown = new List<string>();
            foreach (var toast in EngineObject.FindObjectsOfType<Toast>()) shown.Add(toast.infoText);
            return shown;
        }
    }

    public void Play(int songIndex, GameMode mode)
    {
        Level.currentSongId = songIndex;
        Level.gameMode = mode;
    }

    /// <summary>A bare screen object with a label child, for panels' texts.</summary>
    public static Text Label(string name)
    {
        var label = new GameObject(name, typeof(RectTransform)).AddComponent<Text>();
        label.text = "";
        return label;
    }

    public void StepSeconds(float seconds)
    {
        // Small frames, so waits end close to their time.
        int frames = (int)MathF.Round(seconds / 0.01f);
        for (int i = 0; i < frames; i++) Host.Step(0.01f);
    }

    public void Dispose()
    {
        audio.Uninstall();
        Host.Dispose();
    }
}
