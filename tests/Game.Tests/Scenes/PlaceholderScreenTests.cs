using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Tests.UI;
using Xunit;

namespace BeatDuel.Game.Tests.Scenes;

public class PlaceholderScreenTests
{
    static void Press(EngineHost host, KeyCode key)
    {
        host.Input.KeyDown(key);
        host.Step();
        host.Input.KeyUp(key);
        host.Step();
    }

    static int FramesUntil(EngineHost host, string scene)
    {
        for (int i = 1; i <= 600; i++)
        {
            host.Step();
            if (SceneManager.GetActiveScene().name == scene) return i;
        }
        return -1;
    }

    [Fact]
    public void HomeLeadsToModeSelectAndBackBehindTheOverlay()
    {
        using var host = new EngineHost(ContentFolder.Root);
        var audio = new RecordingAudioBackend();
        Prefs.SetInt(PlayCounterPrefs.NUMBER_TIME_PLAY_GAME, 1);
        GameScenes.RegisterAll();
        host.LoadScene(SceneController.SCENE_HOME);
        host.Step();

        // The first home start of a run keeps the overlay for its start-up, then ends it.
        Assert.True(SceneLoading.Instance.IsShown);
        Assert.True(host.StepUntilReal(() => !SceneLoading.Instance.IsShown));

        // Home's next screen is already loaded: Return lets it in.
        Press(host, KeyCode.Return);
        Assert.NotEqual(-1, FramesUntil(host, SceneController.SCENE_MODE_SELECT));
        host.StepSeconds(0.3);
        Assert.False(SceneLoading.Instance.IsShown);

        Press(host, KeyCode.Escape);
        Assert.True(SceneLoading.Instance.IsShown);
        Assert.NotEqual(-1, FramesUntil(host, SceneController.SCENE_HOME));
        // Coming back, home ends the overlay as soon as mode select is loaded again.
        host.StepSeconds(0.3);
        Assert.False(SceneLoading.Instance.IsShown);
        // Home's start clicks once; Escape presses mode select's Home button, which clicks as a tap on it does.
        Assert.Equal((1, 2), (audio.OneShots.Count(name => name == "menuConfirm"), audio.OneShots.Count(name => name == "tapClick")));
        audio.Uninstall();
    }

    [Fact]
    public void ATapOnHomeSwitchesToo()
    {
        using var host = new EngineHost(ContentFolder.Root);
        Prefs.SetInt(PlayCounterPrefs.NUMBER_TIME_PLAY_GAME, 1);
        GameScenes.RegisterAll();
        host.LoadScene(SceneController.SCENE_HOME);
        host.Step();
        Assert.True(host.StepUntilReal(() => !SceneLoading.Instance.IsShown));
        var button = GameObject.Find("Canvas/Background")!.GetComponent<Button>()!;
        button.onClick.Invoke();
        Assert.NotEqual(-1, FramesUntil(host, SceneController.SCENE_MODE_SELECT));
    }

    [Fact]
    public void EveryScreenBuildsWithItsBackdropAndTitle()
    {
        using var host = new EngineHost(ContentFolder.Root);
        GameScenes.RegisterAll();
        // The game scene is the song itself now (its own tests cover it).
        foreach (var scene in new[] { SceneController.SCENE_HOME, SceneController.SCENE_MODE_SELECT, SceneController.SCENE_LEVEL_SELECT })
        {
            host.LoadScene(scene);
            host.Step();
            Assert.NotNull(GameObject.Find("Canvas/Background")!.GetComponent<Image>()!.sprite);
            Assert.NotNull(GameObject.Find("Canvas/Title"));
            // Each screen has its own controller now.
            Assert.NotNull(EngineObject.FindObjectOfType<SceneController>());
        }
        Assert.Empty(host.Log.Errors);
    }
}
