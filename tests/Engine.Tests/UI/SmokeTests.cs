/*
 * Clicks the middle of the screen, where a centred button lies, and expects one onClick and
 * something drawn; the step before the click lets the new scene run first.
 */
namespace BeatDuel.Engine.Tests.UI;

public class SmokeTests
{
    [Fact]
    public void ButtonClickRaisesOnClick()
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var img = UiFixture.Add<Image>(canvas.transform, "Button", 0, 0, 100, 50);
        var button = img.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Step();
        host.Input.Click(Screen.width / 2f, Screen.height / 2f);
        host.StepFrames(2);
        Assert.Equal(1, clicks);
        Assert.NotEmpty(host.Renderer.CommandsOf(img));
    }
}
