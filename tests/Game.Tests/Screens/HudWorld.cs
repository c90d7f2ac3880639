using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Music;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Tests.Music;
using BeatDuel.Game.Tests.State;
using BeatDuel.Game.Tests.UI;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>Ad services the test drives: which ads are ready, and the callbacks they were handed.</summary>
internal sealed class FakeAds : AdsManager
{
    public bool interstitialReady, rewardedReady, interstitialShown;
    public Action? rewardedSuccess, rewardedFail, rewardedSkip, interSuccess, interFail, interSkip, closeInterstitial;
    public int rewardedCalls, interCalls, bannerShows, bannerHides;

    public override void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
    {
        rewardedCalls++;
        if (!rewardedReady)
        {
            failCb?.Invoke();
            return;
        }
        (rewardedSuccess, rewardedFail, rewardedSkip) = (successCb, failCb, skipCb);
    }

    public override void ShowRewardedInterstitialAd(Action? successCb, Action? failCb, Action? skipCb)
    {
        interCalls++;
        if (!interstitialReady)
        {
            failCb?.Invoke();
            return;
        }
        (interSuccess, interFail, interSkip) = (successCb, failCb, skipCb);
    }

    public override bool IsRewardedInterstitialAdReady() => interstitialReady;

    public override void ShowAdsAndLoading(bool isMain, Action<bool>? result, Action? close)
    {
        result?.Invoke(interstitialShown);
        closeInterstitial = interstitialShown ? close : null;
    }

    public override void showBannerView() => bannerShows++;

    public override void hideBannerView(bool forced) => bannerHides++;
}

/// <summary>
/// A headless game scene without a stage: the game controller on a fake song clock, the in-song screen as
/// the game lays it out, and a level state over a two-song week that the test wakes once the screen is up.
/// </summary>
internal sealed class HudWorld : IDisposable
{
    public readonly EngineHost Host;
    public readonly RecordingAudioBackend Audio;
    public readonly GameController Game;
    public readonly FakeMusicPlayer Player;
    public readonly GameUI Ui;
    public readonly HealthBar Bar;
    public LevelController Level = null!;
    static readonly SongData Songs = StateWorld.Catalogue("s0:0", "s1:0", "s2:1");

    public HudWorld(bool withContent = false)
    {
        Host = withContent ? new EngineHost(ContentFolder.Root) : new EngineHost();
        Audio = new RecordingAudioBackend();
        SceneManager.RegisterScene(SceneController.SCENE_GAME, () => { });
        SceneManager.RegisterScene(SceneController.SCENE_HOME, () => { });
        StateWorld.WakeStatic(Songs);
        var musicGo = new GameObject("MusicController");
        Player = musicGo.AddComponent<FakeMusicPlayer>();
        var music = musicGo.AddComponent<MusicController>();
        music.musicPlayer = Player;
        var root = new GameObject("GameController");
        root.SetActive(false);
        Game = root.AddComponent<GameController>();
        Game.musicController = music;
        music.gameController = Game;
        Ui = InSongScreenBuilder.Build(Game);
        FeedbackPanels.AddTo(Ui.gameObject, withQuitPrompt: false);
        Bar = Game.healthBar!;
        // As the stage load does.
        Bar.onDie += Game.PreGameOver;
        GameStatic.ins!.gameController = Game;
        root.SetActive(true);
        Host.Step();
    }

    /// <summary>Wakes the level state on week 0 ("s0", "s1") and sets the second song playing, so a loss counts.</summary>
    public HudWorld WithLevel(GameMode mode = GameMode.StoryMode)
    {
        Level = StateWorld.WakeLevel(Songs);
        Level.gameMode = mode;
        Level.currentSongId = 1;
        return this;
    }

    /// <summary>The song in play at <paramref name="position"/> seconds with <paramref name="score"/> so far.</summary>
    public void Playing(float position, int score = 0)
    {
        Player.time = position;
        Game.score = score;
        Game.gameState = GameState.PLAYING;
    }

    /// <summary>The shared health runs out, the way a loss starts in play.</summary>
    public void Lose(float position)
    {
        Player.time = position;
        Game.gameState = GameState.PLAYING;
        if (Bar.MAX_HEALTH <= 0) Bar.Reset(null);
        Bar.SetPlayerHealth(0.5f);
        Bar.Decrease(1);
    }

    public FakeAds Ads()
    {
        var ads = new GameObject("Ads").AddComponent<FakeAds>();
        AdsManager.ins = ads;
        return ads;
    }

    public static bool Shown(GameObject? go) => go is not null && go.activeSelf;

    public void Dispose()
    {
        Audio.Uninstall();
        Host.Dispose();
    }
}
