/*
 * Builds a panel from a JSON layout and checks that the display components receive their fields
 * before they wake. TemplateLoader turns the text into an inactive template, Instantiate copies
 * it, and activating the copy starts its entrance animation. The test then reads positions and
 * fields to see that values and references arrived.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Templates;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class DisplayLayoutTests
{
    /// <summary>
    /// The ref entries name children of the same panel, which serve as position markers for the
    /// Popup. The panel starts inactive, so nothing animates before the test activates it.
    /// </summary>
    const string Layout = """
        {
          "name": "Panel",
          "active": false,
          "rect": { "anchoredPosition": [100, 50] },
          "components": [
            { "type": "ShowAnimation", "showAnimType": "MOVE_FROM_LEFT", "timeAnim": 0.25, "maxWidth": 800 },
            { "type": "Popup", "showPos": { "ref": "Shown" }, "hidePos": { "ref": "Hidden" } },
            { "type": "PlaySoundTrigger", "listAudioClip": [ null ] }
          ],
          "children": [
            { "name": "Shown", "rect": { "anchoredPosition": [0, 10] } },
            { "name": "Hidden", "rect": { "anchoredPosition": [0, -900] } },
            { "name": "Frames", "components": [ { "type": "ImageAnimate", "timeChange": 0.1, "isLoop": false, "autoPlay": false } ] }
          ]
        }
        """;

    [Fact]
    public void ALayoutSetsTheDisplayAidsFieldsBeforeTheyWakeWithoutAskingForRegistration()
    {
        using var host = new EngineHost();
        var template = TemplateLoader.Build(Layout, "panel");
        Assert.NotNull(template);
        Assert.Empty(host.Log.Errors);

        var panel = EngineObject.Instantiate(template);
        panel.SetActive(true);
        var rect = (RectTransform)panel.transform;
        // MOVE_FROM_LEFT starts maxWidth to the left of the laid-out place: 100 - 800 = -700.
        Assert.Equal(new Vector2(-700, 50), rect.anchoredPosition);
        // 0.3 seconds outlasts the 0.25 second animation, so the panel is back where it was laid
        // out.
        host.StepSeconds(0.3);
        Assert.Equal(new Vector2(100, 50), rect.anchoredPosition);

        var popup = panel.GetComponent<Popup>()!;
        popup.hidePopup();
        Assert.Equal(new Vector2(0, -900), rect.anchoredPosition);
        var frames = panel.transform.Find("Frames")!.GetComponent<ImageAnimate>()!;
        Assert.False(frames.isLoop);
        Assert.Equal(0.1f, frames.timeChange);
    }
}
