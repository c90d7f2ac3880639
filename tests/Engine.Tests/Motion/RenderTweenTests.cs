/*
 * Covers the tweens that act on text, images, canvas groups, sprites, cameras and layout, together
 * with the rich-text typing they build on. The typing tests call RichTextTyping directly and
 * compare its prefixes with what RichText.Parse shows. The others create an EngineHost, start
 * tweens on new objects and step the host's clock to a known moment before reading the properties
 * back.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.Motion;

public class RenderTweenTests
{
    /// <summary>
    /// The count is in visible characters and tags are free. A tag still open at the cut gets its
    /// closing tag added: "Hold the " uses 9 of the 11 characters, "lo" the other 2, then
    /// &lt;/color&gt; follows.
    /// </summary>
    [Theory]
    [InlineData("hello", 2, "he")]
    [InlineData("<color=#FF0000>red</color> ok", 2, "<color=#FF0000>re</color>")]
    [InlineData("<color=#FF0000>red</color> ok", 3, "<color=#FF0000>red</color>")]
    [InlineData("<b>a</b>", 1, "<b>a</b>")]
    [InlineData("a < b", 3, "a <")]
    // Cut inside a colour: the typed letters close it, so the tag is markup and never shown.
    [InlineData("Hold the <color=#43FFED>long</color> one", 11, "Hold the <color=#43FFED>lo</color>")]
    [InlineData("<b>x <color=#FF5F5F>elev</color></b>", 4, "<b>x <color=#FF5F5F>el</color></b>")]
    // An opening tag the text never closes is not markup: it is typed as it stands.
    [InlineData("a <b>bold", 4, "a <b>bo")]
    public void TypingNeverCutsAMarkupTag(string text, int visible, string expected) =>
        Assert.Equal(expected, RichTextTyping.Prefix(text, visible, true));

    [Theory]
    [InlineData("Hold the <color=#43FFED>long ones</color> until they run out.")]
    [InlineData("Amps go to <color=#FF5F5F>eleven</color>, <b>friend</b>!")]
    [InlineData("<color=#FBEF73>a<b>b</b>c</color>")]
    public void EveryTypedStepShowsOnlyLettersNeverATag(string line)
    {
        var glyphs = new List<RichText.Glyph>();
        int total = RichTextTyping.VisibleLength(line, true);
        // Both ends are included: 0 must show nothing and the full length must show the whole
        // line.
        for (int shown = 0; shown <= total; shown++)
        {
            string typed = RichTextTyping.Prefix(line, shown, true);
            // The glyph list is shared by all the steps, so the count below holds only as long as
            // Parse replaces its contents rather than adding to them.
            RichText.Parse(typed, true, glyphs);
            Assert.True(glyphs.Count == shown, $"'{typed}' shows {glyphs.Count} characters, not {shown}");
        }
    }

    /// <summary>
    /// With rich text off the tags are plain characters: 15 for the opening tag, 2 letters and 8
    /// for the closing tag make 25.
    /// </summary>
    [Theory]
    [InlineData("hello", true, 5)]
    [InlineData("<color=#43FFED>Xin chào</color> bạn!", true, 13)]
    [InlineData("<color=#43FFED>ab</color>", false, 25)]
    [InlineData("a < b", true, 5)]
    [InlineData("", true, 0)]
    public void TheTypedLengthCountsWhatTypingReveals(string text, bool rich, int expected) =>
        Assert.Equal(expected, RenderTweenExtensions.TypedLength(text, rich));

    [Fact]
    public void TextTypesOverItsDurationAndCompletesAtOnceWhenKilledWithComplete()
    {
        using var host = new EngineHost();
        var label = new GameObject("label", typeof(RectTransform)).AddComponent<Text>();
        label.text = "";
        string line = "<color=#00FF00>hero</color> says hi!"; // 13 visible characters
        int done = 0;
        label.TypeText(line, 13 * 0.05f).OnComplete(() => done++);
        // At 0.05 s a character, 0.21 s gives 4.2 characters, so four are shown. The extra
        // hundredth keeps the test off the exact moment the fourth letter appears.
        host.Step(0.21);
        Assert.Equal("<color=#00FF00>hero</color>", label.text);
        // The tween is found by the label it types into. Completing it writes the full line and
        // runs OnComplete before Kill returns.
        Tweens.Kill(label, true);
        Assert.Equal(line, label.text);
        Assert.Equal(1, done);
    }

    [Fact]
    public void FadesAndLayoutMovesReachTheirEnds()
    {
        using var host = new EngineHost();
        var go = new GameObject("panel", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = new Vector2(0, -400);
        var image = go.AddComponent<Image>();
        image.color = new Color(1, 0, 0, 1);
        var group = go.AddComponent<CanvasGroup>();
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        var camGo = new GameObject("cam");
        var cam = camGo.AddComponent<Camera>();
        rt.AnchorMoveY(-350f, 2.5f);
        // This fade and the fill below run on the same image at once. The fade may change alpha
        // alone, so the red must still be there at the end.
        image.FadeTo(0f, 1f);
        group.FadeTo(0.5f, 1f);
        sr.ColorTo(Color.black, 1f);
        image.FillTo(0.25f, 1f);
        cam.OrthoSizeTo(4f, 1f).SetId(cam);
        // 12 steps of 0.25 s make 3 s, enough to outlast the longest tween of 2.5 s.
        host.StepFrames(12, 0.25);
        Assert.Equal(new Vector2(0, -350), rt.anchoredPosition);
        Assert.Equal(new Color(1, 0, 0, 0), image.color);
        Assert.Equal(0.5f, group.alpha, 4);
        Assert.Equal(Color.black, sr.color);
        Assert.Equal(0.25f, image.fillAmount, 4);
        Assert.Equal(4f, cam.orthographicSize, 4);
    }

    [Fact]
    public void ToastRiseFollowsTheQuadraticEaseOut()
    {
        using var host = new EngineHost();
        var rt = (RectTransform)new GameObject("toast", typeof(RectTransform)).transform;
        rt.anchoredPosition = new Vector2(0, -400);
        rt.AnchorMoveY(-350f, 2.5f);
        host.StepFrames(5, 0.25); // u = 0.5
        // No ease is set, so this also checks the default: 0.75 of the 50 units travelled puts y
        // at -362.5.
        Assert.Equal(-400f + 50f * 0.75f, rt.anchoredPosition.y, 3);
        Assert.Equal(0f, rt.anchoredPosition.x);
    }
}
