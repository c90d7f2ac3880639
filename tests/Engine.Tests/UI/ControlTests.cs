using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void AToggleGroupKeepsOneOn()
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var t = UiFixture.Add<Image>(canvas.transform, "T" + i, -150 + i * 150, 0, 100, 100).gameObject.AddComponent<Toggle>();
            int index = i;
            t.onValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
            t.group = group;
            toggles[i] = t;
        }
        toggles[0].isOn = true;
        host.Input.Click(270 + 150, 480);
        host.StepFrames(2);
        Assert.Equal([false, false, true], Array.ConvertAll(toggles, t => t.isOn));
        Assert.Equal(["0:True", "0:False", "2:True"], changes);

        // The last one on cannot be switched off while the group forbids it.
        host.Input.Click(270 + 150, 480);
        host.StepFrames(2);
        Assert.True(toggles[2].isOn);
    }

    [Fact]
    public void DraggingASliderSetsItsValueAndMovesTheFill()
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var track = UiFixture.Add<Image>(canvas.transform, "Track", 0, 0, 200, 20);
        var slider = track.gameObject.AddComponent<Slider>();
        var fill = UiFixture.Rect(track.transform, "Fill", Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero);
        fill.gameObject.AddComponent<Image>().raycastTarget = false;
        slider.fillRect = fill;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        host.Input.PointerDown(270 - 40, 480);
        host.Step();
        Assert.Equal(3, slider.value);
        host.Input.PointerMove(270 + 100, 480);
        host.Step();
        Assert.Equal(10, slider.value);
        host.Input.PointerMove(270 + 500, 480);
        host.Input.PointerUp();
        host.StepFrames(2);
        Assert.Equal([3f, 10f], values);
        Assert.Equal(new Vector2(1, 1), fill.anchorMax);
        slider.SetValueWithoutNotify(5);
        Assert.Equal(0.5f, fill.anchorMax.x, 3);
        Assert.Equal(2, values.Count);
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0.25f, 1, 25f, 100f)]
    [InlineData(Image.FillMethod.Vertical, 0.5f, 1, 100f, 50f)]
    [InlineData(Image.FillMethod.Radial360, 0.5f, 2, 50f, 100f)]
    [InlineData(Image.FillMethod.Radial90, 1f, 1, 100f, 100f)]
    public void FilledImagesDrawOnlyTheFilledPart(Image.FillMethod method, float amount, int kind, float w, float h)
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var img = UiFixture.Add<Image>(canvas.transform, "Fill", 0, 0, 100, 100);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillAmount = amount;
        host.Step();
        var cmd = Assert.Single(host.Renderer.CommandsOf(img));
        Assert.Equal(kind == 1 ? DrawCommandKind.Quad : DrawCommandKind.Triangles, cmd.kind);
        Assert.Equal(w, cmd.rect.width, 2);
        Assert.Equal(h, cmd.rect.height, 2);
        img.fillAmount = 0;
        host.Step();
        Assert.Empty(host.Renderer.CommandsOf(img));
    }

    [Fact]
    public void AFadedGroupDimsEverythingUnderIt()
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Add<Image>(canvas.transform, "Panel", 0, 0, 200, 200);
        var child = UiFixture.Add<Image>(panel.transform, "Child", 0, 0, 50, 50);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        child.color = new Color(1, 1, 1, 0.5f);
        host.Step();
        Assert.Equal(128, host.Renderer.CommandsOf(panel)[0].color.a);
        Assert.Equal(64, host.Renderer.CommandsOf(child)[0].color.a);
    }

    [Fact]
    public void APressedButtonIsTintedAndADisabledOneIgnoresClicks()
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var img = UiFixture.Add<Image>(canvas.transform, "B", 0, 0, 100, 100);
        var button = img.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Input.PointerDown(270, 480);
        host.Step();
        Assert.Equal((Color32)button.colors.pressedColor, host.Renderer.CommandsOf(img)[0].color);
        host.Input.PointerUp();
        host.Step();
        button.interactable = false;
        host.Input.Click(270, 480);
        host.StepFrames(2);
        Assert.Equal(1, clicks);
        button.onClick.RemoveAllListeners();
        button.interactable = true;
        host.Input.Click(270, 480);
        host.StepFrames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void CrossFadesRunOverTheirDurationAndTheLastOneWins()
    {
        using var host = new EngineHost();
        var canvas = UiFixture.Canvas();
        var img = UiFixture.Add<Image>(canvas.transform, "Img", 0, 0, 100, 100);
        byte Alpha() => host.Renderer.CommandsOf(img)[0].color.a;
        host.Step(0.1);

        img.CrossFadeAlpha(0f, 1f, false);
        host.StepFrames(10, 0.05);
        Assert.InRange(Alpha(), 126, 129);
        // A paused game does not hold up a fade that ignores the time scale.
        Time.timeScale = 0f;
        host.StepFrames(5, 0.05);
        Assert.InRange(Alpha(), 126, 129);
        img.CrossFadeColor(Color.red, 0.5f, true, false);
        host.StepFrames(5, 0.05);
        var half = host.Renderer.CommandsOf(img)[0].color;
        Assert.Equal((255, 128, 128), (half.r, half.g, half.b));
        Assert.InRange(half.a, 126, 129);
        host.StepFrames(10, 0.05);
        var red = host.Renderer.CommandsOf(img)[0].color;
        Assert.Equal((255, 0, 0), (red.r, red.g, red.b));
        Assert.InRange(red.a, 126, 129);

        // No duration, or a graphic that is switched off: at once.
        img.CrossFadeAlpha(1f, 0f, true);
        host.Step(0.01);
        Assert.Equal(255, Alpha());
        img.gameObject.SetActive(false);
        img.CrossFadeColor(Color.white, 2f, true, true);
        img.gameObject.SetActive(true);
        host.Step(0.01);
        Assert.Equal(new Color32(255, 255, 255, 255), host.Renderer.CommandsOf(img)[0].color);
    }
}
