/*
 * Tests the feedback a player gets on the home screen, and which parts of it the other screens
 * share. Home prepares an audio world, sets the preferences the scene depends on, loads the scene
 * and waits for the loading cover to go; each test then clicks a button or sends a key and looks
 * at the objects that result. The last test loads each screen directly, without that preparation.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.UI;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Scenes;

/// <summary>Home's feedback: the testers' toast button and common dialog, the quit prompt and the menu music.</summary>
public class HomeFeedbackTests
{
    /// <summary>
    /// Returns a world that the caller must dispose. The console and the play count are set before
    /// the scene loads, so that it is built with them in force.
    /// </summary>
    static AudioWorld Home()
    {
        var w = new AudioWorld();
        // The feedback buttons are testers' furniture; a later launch goes on to mode select.
        DebugConsole.Enable();
        Prefs.SetInt(PlayCounterPrefs.NUMBER_TIME_PLAY_GAME, 1);
        GameScenes.RegisterAll();
        w.Host.LoadScene(SceneController.SCENE_HOME);
        w.Host.Step();
        Assert.True(w.Host.StepUntilReal(() => !SceneLoading.Instance.IsShown));
        return w;
    }

    /// <summary>
    /// Invokes the button's handler directly, so neither its position nor anything lying over it
    /// matters. A missing button or a changed name ends in an exception.
    /// </summary>
    static void Click(string button) => GameObject.Find("Canvas/" + button)!.GetComponent<Button>()!.onClick.Invoke();

    [Fact]
    public void TheToastButtonShowsAToastWithTheClickSound()
    {
        using var w = Home();
        Click("Button Toast");
        var toast = Assert.Single(EngineObject.FindObjectsOfType<Toast>());
        Assert.Equal(HomeFeedbackButtons.ToastText, toast.infoText);
        Assert.Contains("tapClick", w.Audio.OneShots);
        Assert.Empty(w.Host.Log.Errors);
    }

    [Fact]
    public void TheDialogButtonOpensTheCommonDialogAndItsOkClosesIt()
    {
        using var w = Home();
        Click("Button Dialog");
        var dialog = CommonPopup.ins!;
        Assert.True(dialog.container!.activeInHierarchy);
        Assert.Equal((HomeFeedbackButtons.DialogTitle, HomeFeedbackButtons.DialogMessage), (dialog.titleText!.text, dialog.messageText!.text));
        // The OK button is pressed through its own handler, so this also proves that Show wired it
        // to close the dialog.
        dialog.button1!.onClick.Invoke();
        Assert.False(dialog.container.activeSelf);
    }

    [Fact]
    public void EscapeOnHomeOpensTheQuitPromptInsteadOfLeaving()
    {
        using var w = Home();
        w.Host.Input.KeyDown(KeyCode.Escape);
        // The key is held across a frame so that the frame can see the press; the second that
        // follows leaves the prompt time to appear.
        w.Host.Step();
        w.Host.Input.KeyUp(KeyCode.Escape);
        w.Host.StepSeconds(1);
        Assert.True(EngineObject.FindObjectOfType<ExitGamePopup>()!.gShow!.activeInHierarchy);
        Assert.Equal(SceneController.SCENE_HOME, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void TheMenuMusicLoopsAndCrossFadesWhenTheScreenChanges()
    {
        using var w = Home();
        // The same audio source is watched throughout, as the change of music swaps the clip on
        // it.
        var music = w.Music;
        Assert.Equal(GameScenes.MenuMusic, music.clip!.name);
        Assert.True(music.loop && music.isPlaying);
        Assert.Equal(AudioManager2.DEFAULT_MUSIC_VALUE, music.volume);

        // Home recorded an earlier play, so this key press leads on to mode select.
        w.Host.Input.KeyDown(KeyCode.Return);
        w.Host.Step();
        w.Host.Input.KeyUp(KeyCode.Return);
        Assert.True(w.Host.StepUntil(() => SceneManager.GetActiveScene().name == SceneController.SCENE_MODE_SELECT, 600));
        // The new screen's music comes in after the old one has faded down.
        float lowest = 1;
        // The volume is sampled while the old clip is still set, and the wait ends once the new
        // clip has reached full volume. It must do so within 120 steps.
        Assert.True(w.Host.StepUntil(() =>
        {
            if (music.clip!.name == GameScenes.MenuMusic) lowest = Math.Min(lowest, music.volume);
            return music.clip.name == GameScenes.SelectMusic && music.volume == AudioManager2.DEFAULT_MUSIC_VALUE;
        }, 120));
        // A straight swap of clips would leave the lowest volume near its usual level, so a value
        // under 0.05 proves the old music faded out first.
        Assert.True(lowest < 0.05f, $"{lowest}");
        Assert.True(music.loop);
    }

    /// <summary>
    /// The toast holder and the dialog must exist on each listed screen, while the quit prompt must
    /// be absent everywhere but Home, where Escape asks before leaving.
    /// </summary>
    [Theory]
    [InlineData("Home", true)]
    [InlineData("ModeSelect2", false)]
    [InlineData("LevelSelect", false)]
    [InlineData("Game", false)]
    public void EveryScreenCanToastAndShowTheDialogButOnlyHomeAsksBeforeQuitting(string scene, bool quitPrompt)
    {
        using var w = new AudioWorld();
        GameScenes.RegisterAll();
        w.Host.LoadScene(scene);
        w.Host.Step();
        Assert.NotNull(GameObject.Find("Canvas/SafeArea/ToastHolder")!.GetComponent<ToastHolder>());
        Assert.True(CommonPopup.ins.IsAlive());
        Assert.Equal(quitPrompt, EngineObject.FindObjectOfType<ExitGamePopup>() is not null);
    }
}
