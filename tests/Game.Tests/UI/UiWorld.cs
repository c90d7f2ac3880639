using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Tests.Content;

namespace BeatDuel.Game.Tests.UI;

/// <summary>A headless run over the generated content with one scene "Menu" built by the test, loaded and started.</summary>
internal sealed class UiWorld : IDisposable
{
    public readonly EngineHost Host = new(ContentFolder.Root);

    public UiWorld(Action buildMenu)
    {
        SceneManager.RegisterScene("Menu", buildMenu);
        Host.LoadScene("Menu");
        Host.Step();
    }

    public void Press(KeyCode key)
    {
        Host.Input.KeyDown(key);
        Host.Step();
        Host.Input.KeyUp(key);
        Host.Step();
    }

    /// <summary>A click through the pointer system at a fraction of the window.</summary>
    public void Click(float x, float y)
    {
        Host.Input.Click(Screen.width * x, Screen.height * y);
        Host.StepFrames(3);
    }

    public void Dispose() => Host.Dispose();
}
