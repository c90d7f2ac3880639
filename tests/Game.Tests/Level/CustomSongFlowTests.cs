/*
 * Plays the custom song flow through a running EngineHost with small scenes of its own. FlowWorld
 * builds the menu, three songs and the RhythmDataConverter; a test then drops a file or starts one
 * of the converter's coroutines, and steps the host until a toast, the singer choice or a scene
 * load shows up. What the flow leaves behind is read from LevelController.ins, the stored
 * preferences, the log and the loading overlay. Much of that is reached through static members, so
 * a test creates its world first and disposes it at the end.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Analysis;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using BeatDuel.Game.Tests.Analysis;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Level;

/// <summary>The song-from-an-audio-file flow: from a dropped file to the game scene, and every way out of it.</summary>
public class CustomSongFlowTests
{
    /// <summary>A menu scene with a toast holder, the level state over three songs, and the flow's objects.</summary>
    sealed class FlowWorld : IDisposable
    {
        public readonly EngineHost Host = new(ContentFolder.Root);
        public readonly RhythmDataConverter Flow;
        public readonly List<string> loaded = new();

        public FlowWorld()
        {
            // The scenes have to be registered before LoadScene asks for one by name, and the host
            // takes a step before LevelController.ins is used.
            SceneManager.RegisterScene("Menu", () =>
            {
                GameCanvas.Create("Canvas").AddComponent<ToastHolder>();
                PlayerStateScene.Add(ScreenKind.MAIN_MENU_SCREEN);
            });
            SceneManager.RegisterScene(SceneController.SCENE_GAME, () =>
            {
                loaded.Add(SceneController.SCENE_GAME);
                GameCanvas.Create("Canvas").AddComponent<ToastHolder>();
            });
            Host.LoadScene("Menu");
            Host.Step();
            var level = LevelController.ins!;
            level.listSong = new[] { "alpha", "beta", "gamma" }.Select(id => new Song { id = id, songName = id, isIncludeInBuild = true }).ToList();
            Flow = CustomSongDrop.Install().converter!;
        }

        /// <summary>
        /// Only toasts that still exist are found, so a test that wants two at once must keep the
        /// first from running out.
        /// </summary>
        public string[] Toasts => EngineObject.FindObjectsOfType<Toast>().Select(t => t.infoText ?? "").ToArray();

        public void Dispose() => Host.Dispose();
    }

    /// <summary>An interstitial that is shown and then closed by the test.</summary>
    sealed class InterstitialAds : AdsManager
    {
        public Action? close;
        public int asked;

        /// <summary>
        /// Reports the ad as shown at once but holds back the close callback, so the test decides
        /// when the ad ends.
        /// </summary>
        public override void ShowAdsAndLoading(bool isMain, Action<bool>? result, Action? cbClose)
        {
            asked++;
            result?.Invoke(true);
            close = cbClose;
        }
    }

    static AudioClip ClickClip(double bpm, double seconds)
    {
        var mono = SyntheticSongs.Clicks(seconds, SyntheticSongs.Beats(bpm, seconds).Select(t => (t, 1.0)));
        var clip = AudioClip.Create("mine", mono.Length, 1, SyntheticSongs.Rate);
        clip.SetData(mono, 0);
        return clip;
    }

    /// <summary>
    /// A ready analysis for tests that skip the analysing: 16 onsets from 1 s to 8.5 s and 40 beats
    /// from 0 s to 19.5 s, each half a second apart, inside the default 20 seconds.
    /// </summary>
    static AudioAnalysis FixedAnalysis(float seconds = 20) => AudioAnalysis.FromTracks(
        Enumerable.Range(0, 16).Select(i => new Onset(1f + i * 0.5f, 0.3f, 0.3f)).ToList(),
        Enumerable.Range(0, 40).Select(i => new Beat(i * 0.5f, 120.9f)).ToList(), seconds);

    [Fact]
    public void AnAnalysedFileIsHandedToTheLevelStateAndOpensTheSingerChoice()
    {
        using var w = new FlowWorld();
        w.Flow.audioClip = ClickClip(120, 8);
        w.Flow.StartCoroutine(w.Flow.AnalyzeClipRoutine());
        // The overlay must be up right after StartCoroutine, before the host has stepped, so the
        // coroutine's first stretch has to run inside that call.
        Assert.True(AlphaLoading.Instance.isShown);
        Assert.True(w.Host.StepUntilReal(() => w.Flow.characterSelect!.isOpen));
        var level = LevelController.ins!;
        Assert.Same(w.Flow.audioClip, level.customAudioClip);
        Assert.Same(w.Flow.analysisData, level.customSongData);
        Assert.True(w.Host.Log.Contains($"Onset count {w.Flow.analysisData!.onsetCount}"));
        // The overlay the analysis started is the one it ends.
        Assert.False(AlphaLoading.Instance.isShown);
        Assert.Contains("DataConvert:end-load-data", Analytics.DesignEvents);
    }

    [Fact]
    public void ASilentFileEndsWithAToastAndNoCustomSong()
    {
        using var w = new FlowWorld();
        w.Flow.audioClip = AudioClip.Create("quiet", SyntheticSongs.Rate * 3, 1, SyntheticSongs.Rate);
        w.Flow.StartCoroutine(w.Flow.AnalyzeClipRoutine());
        Assert.True(w.Host.StepUntilReal(() => w.Toasts.Length > 0));
        Assert.Equal([RhythmDataConverter.NoSongToast], w.Toasts);
        Assert.Null(LevelController.ins!.customSongData);
        Assert.False(w.Flow.characterSelect!.isOpen);
        Assert.False(AlphaLoading.Instance.isShown);
    }

    /// <summary>
    /// Each case fails in its own way: a scheme that is not for the web, a relative path, and a
    /// rooted path whose extension is not audio.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.com/song.mp3")]
    [InlineData("relative/song.wav")]
    [InlineData("/music/notes.txt")]
    public void ADropThatIsNoAudioFileOrWebAddressIsRefusedWithAToast(string dropped)
    {
        using var w = new FlowWorld();
        w.Host.Input.DropFile(dropped);
        w.Host.StepFrames(2);
        Assert.Equal([RhythmDataConverter.RefusedSourceToast], w.Toasts);
        Assert.Null(LevelController.ins!.customSongData);
    }

    [Fact]
    public void ADropDuringASongIsRefusedSoTheSongPlaysOn()
    {
        using var w = new FlowWorld();
        w.Host.LoadScene(SceneController.SCENE_GAME);
        w.Host.Step();
        // The file is never written, so a drop that went on to a read would leave the load error
        // in the log. Its absence shows the drop was stopped earlier.
        w.Host.Input.DropFile(Path.Combine(w.Host.DataDir, "any.wav"));
        w.Host.StepFrames(2);
        Assert.Equal([CustomSongDrop.DuringSongToast], w.Toasts);
        Assert.False(w.Host.Log.ContainsFragment("File load error."));
    }

    [Fact]
    public void ADroppedWaveFileIsReadAnalysedAndOffered()
    {
        using var w = new FlowWorld();
        // The clicks pass through a real file and 16-bit samples before the analysis sees them, so
        // the tempo is checked to within half a beat per minute and not exactly.
        var mono = SyntheticSongs.Clicks(8, SyntheticSongs.Beats(100, 8).Select(t => (t, 1.0)));
        string path = Path.Combine(w.Host.DataDir, "my song.wav");
        File.WriteAllBytes(path, WaveBytes(mono));
        w.Host.Input.DropFile(path);
        Assert.True(w.Host.StepUntilReal(() => w.Flow.characterSelect!.isOpen));
        Assert.InRange(((AudioAnalysis)LevelController.ins!.customSongData!).FirstBpm, 99.5f, 100.5f);
    }

    [Fact]
    public void AMissingOrBrokenFileEndsWithAToastAndALogLine()
    {
        using var w = new FlowWorld();
        string broken = Path.Combine(w.Host.DataDir, "broken.mp3");
        File.WriteAllBytes(broken, "not audio at all"u8.ToArray());
        // This file was never written, while broken.mp3 exists but holds plain text. One drop
        // finds nothing to open and the other nothing to decode, yet both must end in the same
        // toast.
        w.Host.Input.DropFile(Path.Combine(w.Host.DataDir, "gone.wav"));
        // Zero-length frames: however long the reads take, the first toast must still be up for the second.
        Assert.True(w.Host.StepUntilReal(() => w.Toasts.Length == 1, frameSeconds: 0));
        Assert.True(w.Host.Log.ContainsFragment("File load error.\n"));
        w.Host.Input.DropFile(broken);
        Assert.True(w.Host.StepUntilReal(() => w.Toasts.Length == 2, frameSeconds: 0));
        Assert.All(w.Toasts, t => Assert.Equal(RhythmDataConverter.UnreadableToast, t));
        Assert.Null(LevelController.ins!.customSongData);
    }

    [Fact]
    public void WithoutARewardedAdTheSingerChoiceStaysWithTheNoAdsToast()
    {
        using var w = new FlowWorld();
        // The analysis is put in by hand and no ads manager is set up. The custom song must
        // outlive the refusal, since the singer choice stays open and next can be pressed again.
        LevelController.ins!.customSongData = FixedAnalysis();
        w.Flow.characterSelect!.Open(w.Flow.EnterGame);
        w.Flow.characterSelect.onNextClick();
        w.Host.Step();
        Assert.Equal(["No ads! Please try again later!"], w.Toasts);
        Assert.True(w.Host.Log.Contains("No ads avaiable now"));
        Assert.True(w.Flow.characterSelect.isOpen);
        Assert.NotNull(LevelController.ins.customSongData);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("default-map", true)]
    [InlineData("beta", false)]
    public void TheGameStartsOnTheChosenMapOrARandomSongsStoredForNextTime(string stored, bool random)
    {
        using var w = new FlowWorld();
        if (stored.Length > 0) Prefs.SetString(RhythmDataConverter.MapKey, stored);
        w.Flow.StartCoroutine(w.Flow.StartGameRoutine(GameMode.FreePlay, false));
        Assert.True(AlphaLoading.Instance.isShown);
        w.Host.StepSeconds(1.2);
        var level = LevelController.ins!;
        // The pick is written back under the same key. A random one can only be checked by
        // membership and by matching the song GetCurrentSong returns.
        string map = Prefs.GetString(RhythmDataConverter.MapKey, "");
        if (random) Assert.Contains(map, new[] { "alpha", "beta", "gamma" });
        else Assert.Equal("beta", map);
        Assert.Equal(map, level.GetCurrentSong().id);
        Assert.Equal(GameMode.FreePlay, level.gameMode);
        Assert.True(w.Host.StepUntil(() => w.loaded.Count == 1, 30));
    }

    [Fact]
    public void ARandomStageIsABackdropInsideTheBuild()
    {
        using var w = new FlowWorld();
        // The flow loads the game scene directly, past the pack download: a packed week's stage would be missing.
        var songs = LevelController.ins!.listSong;
        foreach (var song in songs) song.isIncludeInBuild = song.id != "alpha";
        // gamma's stage is a music video's: no backdrop for another song either.
        songs.Find(s => s.id == "gamma")!.isSelectBackground = false;
        // With alpha and gamma out of the draw only beta is left, so the random pick has one
        // possible result and the assertion can name it.
        w.Flow.StartCoroutine(w.Flow.StartGameRoutine(GameMode.FreePlay, false));
        w.Host.StepSeconds(1.2);
        Assert.Equal("beta", Prefs.GetString(RhythmDataConverter.MapKey, ""));
    }

    /// <summary>
    /// The limit lies between 1 and 2 games. Without an ad the game scene is loaded within 1.5
    /// seconds; with one it must still be waiting then and follow only after the close callback.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void FromTheSetNumberOfGamesAnInterstitialComesBeforeTheGameScene(int played, bool ad)
    {
        using var w = new FlowWorld();
        Prefs.SetInt("number_time_play_game", played);
        var ads = new GameObject("ads").AddComponent<InterstitialAds>();
        AdsManager.ins = ads;
        w.Flow.StartCoroutine(w.Flow.StartGameRoutine(GameMode.FreePlay, false));
        w.Host.StepSeconds(1.5);
        Assert.Equal(ad ? 1 : 0, ads.asked);
        Assert.Equal(ad ? 0 : 1, w.loaded.Count);
        if (!ad) return;
        // The result callback already ran with true when the ad was asked for, so this shows that
        // the scene waits for the closing and not for the result.
        ads.close!();
        Assert.True(w.Host.StepUntil(() => w.loaded.Count == 1, 30));
    }

    /// <summary>
    /// The percent is cut, not rounded: 0.456 gives 45%, not 46%.
    /// </summary>
    [Theory]
    [InlineData(0.9f, "90%")]
    [InlineData(0.456f, "45%")]
    [InlineData(0f, "0%")]
    public void SceneLoadProgressShowsAsAWholePercent(float progress, string text) =>
        Assert.Equal(text, RhythmDataConverter.ProgressText(progress));

    [Fact]
    public void LeavingTheSingerChoiceWithoutStartingDropsTheCustomSong()
    {
        using var w = new FlowWorld();
        w.Flow.audioClip = ClickClip(120, 6);
        w.Flow.StartCoroutine(w.Flow.AnalyzeClipRoutine());
        Assert.True(w.Host.StepUntilReal(() => w.Flow.characterSelect!.isOpen));
        w.Host.Input.KeyPress(KeyCode.Escape);
        w.Host.StepFrames(3);
        Assert.Null(LevelController.ins!.customSongData);
        Assert.Null(LevelController.ins.customAudioClip);
    }

    [Fact]
    public void ResettingTheCustomSongClearsAClipLeftWithoutItsAnalysis()
    {
        using var w = new FlowWorld();
        var level = LevelController.ins!;
        // Only the clip is set and customSongData stays null, so a reset that stopped on finding
        // no analysis would leave the clip behind.
        level.customAudioClip = ClickClip(100, 2);
        level.ResetCustomSong();
        Assert.Null(level.customAudioClip);
    }

    /// <summary>A 16-bit mono wave file, as a player's own recording would be.</summary>
    static byte[] WaveBytes(float[] mono)
    {
        using var ms = new MemoryStream();
        using (var bw = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            // The header takes 44 bytes, and its first size is the file length less 8: 36 plus two
            // bytes a sample. The two shorts of 1 are the PCM format and one channel. The u8
            // literals are written as raw bytes, while BinaryWriter would put a length in front of
            // a string.
            bw.Write("RIFF"u8); bw.Write(36 + mono.Length * 2); bw.Write("WAVEfmt "u8); bw.Write(16); bw.Write((short)1); bw.Write((short)1);
            bw.Write(SyntheticSongs.Rate); bw.Write(SyntheticSongs.Rate * 2); bw.Write((short)2); bw.Write((short)16);
            bw.Write("data"u8); bw.Write(mono.Length * 2);
            // Clamping comes before scaling, because 1.5 would become about 49150, past the 32767
            // a short holds, and the cast would wrap it to a negative value.
            foreach (var s in mono) bw.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
        }
        return ms.ToArray();
    }
}
