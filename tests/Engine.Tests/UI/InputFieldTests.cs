using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.UI;

public class InputFieldTests
{
    static InputField MakeField(EngineHost host, out Text label, out Text placeholder)
    {
        var canvas = UiFixture.Canvas();
        var bg = UiFixture.Add<Image>(canvas.transform, "Field", 0, 0, 300, 50);
        var field = bg.gameObject.AddComponent<InputField>();
        label = UiFixture.Add<Text>(bg.transform, "Text", 0, 0, 280, 40);
        placeholder = UiFixture.Add<Text>(bg.transform, "Placeholder", 0, 0, 280, 40);
        placeholder.text = "Search…";
        field.textComponent = label;
        field.placeholder = placeholder;
        host.Step();
        return field;
    }

    [Fact]
    public void ClickTypeAndEdit()
    {
        using var host = new EngineHost();
        var field = MakeField(host, out var label, out var placeholder);
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);

        host.Input.Click(270, 480);
        host.StepFrames(2);
        Assert.True(field.isFocused);

        host.Input.Type("Nhịp");
        host.Step();
        Assert.Equal("Nhịp", field.text);
        Assert.Equal("Nhịp", label.text);
        Assert.False(placeholder.enabled);

        host.Input.KeyPress(KeyCode.Backspace);
        host.StepFrames(2);
        host.Input.KeyPress(KeyCode.LeftArrow);
        host.StepFrames(2);
        host.Input.Type("X");
        host.Step();
        Assert.Equal("NhXị", field.text);
        Assert.Equal(["Nhịp", "Nhị", "NhXị"], changes);
    }

    [Fact]
    public void ReturnOrAPressElsewhereEndsEditing()
    {
        using var host = new EngineHost();
        var field = MakeField(host, out _, out _);
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);

        host.Input.Click(270, 480);
        host.StepFrames(2);
        host.Input.Type("abc");
        host.Input.KeyPress(KeyCode.Return);
        host.StepFrames(3);
        Assert.False(field.isFocused);

        host.Input.Click(270, 480);
        host.StepFrames(2);
        Assert.True(field.isFocused);
        host.Input.Click(20, 20);
        host.StepFrames(2);
        Assert.False(field.isFocused);
        Assert.Equal(["abc", "abc"], ended);
    }

    [Fact]
    public void TheCharacterLimitHolds()
    {
        using var host = new EngineHost();
        var field = MakeField(host, out _, out _);
        field.characterLimit = 3;
        field.ActivateInputField();
        host.Input.Type("abcdef");
        host.Step();
        Assert.Equal("abc", field.text);
        field.text = "longer text";
        Assert.Equal("lon", field.text);
    }

    [Fact]
    public void TheCaretIsDrawnWhileFocused()
    {
        using var host = new EngineHost();
        var field = MakeField(host, out var label, out _);
        host.Step();
        int unfocused = host.Renderer.CommandsOf(label).Count;
        field.ActivateInputField();
        host.Step();
        Assert.Equal(unfocused + 1, host.Renderer.CommandsOf(label).Count);
    }
}
