using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Core;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Tests.UI;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Core;

/// <summary>
/// A headless run with two tiny scenes, "From" holding a bare scene controller and "To" (plus the song
/// scene), and the generated content mounted so the real overlay template loads.
/// </summary>
internal sealed class SceneSwitchFixture : IDisposable
{
    public readonly EngineHost Host = new(ContentFolder.Root);
    readonly RecordingAudioBackend audio = new();
    public TestSceneController Controller = null!;

    public SceneSwitchFixture(float delayBefore = 0f, float delayLoading = 1f)
    {
        SceneManager.RegisterScene("From", () =>
        {
            Controller = new GameObject("Controller").AddComponent<TestSceneController>();
            Controller.delayTimeBeforeLoading = delayBefore;
            Controller.delayLoadingTime = delayLoading;
            GameCanvas.Create("Toasts").AddComponent<ToastHolder>();
        });
        SceneManager.RegisterScene("To", () => new GameObject("ToMarker"));
        SceneManager.RegisterScene(SceneController.SCENE_GAME, () => new GameObject("GameMarker"));
        SceneManager.RegisterScene(SceneController.SCENE_MODE_SELECT, () => new GameObject("ModeMarker"));
        Host.LoadScene("From");
        Host.Step();
    }

    public string ActiveScene => SceneManager.GetActiveScene().name;

    public bool OverlayShown => SceneLoading.Instance.IsShown;

    /// <summary>The effects played so far, by clip name.</summary>
    public List<string> Sounds => audio.OneShots;

    /// <summary>The messages of the toasts on show.</summary>
    public List<string> Toasts
    {
        get
        {
            var shown = new List<string>();
            foreach (var toast in EngineObject.FindObjectsOfType<Toast>()) shown.Add(toast.infoText);
            return shown;
        }
    }

    /// <summary>Steps frames until the active scene changes; the number of frames, or -1.</summary>
    public int FramesUntilSceneIs(string name, int maxFrames = 600)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Host.Step();
            if (ActiveScene == name) return i;
        }
        return -1;
    }

    /// <summary>The overlay is gone, the player is still here, and the released guard lets a switch run.</summary>
    public void AssertReleasedAndCanSwitchAgain()
    {
        Assert.False(Controller.IsLoading);
        Host.StepSeconds(0.5);
        Assert.False(OverlayShown);
        Assert.Equal("From", ActiveScene);
        Controller.LoadScene("To");
        Assert.NotEqual(-1, FramesUntilSceneIs("To"));
    }

    public void Dispose()
    {
        audio.Uninstall();
        Host.Dispose();
    }
}
