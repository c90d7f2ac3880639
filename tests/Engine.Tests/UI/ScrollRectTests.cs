/*
 * Tests ScrollRect with simulated pointer and wheel input on a fixed scene from MakeList. Content
 * 1000 px tall in a 200 px viewport leaves 800 px to scroll, and the expected positions follow
 * from that. Input is queued on the host and takes effect as frames are stepped, so each pointer
 * change is followed by a step.
 */
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 200-tall viewport over a 1000-tall content, anchored at the top.</summary>
    static (ScrollRect scroll, RectTransform content) MakeList(EngineHost host, ScrollRect.MovementType movement)
    {
        var canvas = UiFixture.Canvas();
        var frame = UiFixture.Add<Image>(canvas.transform, "Frame", 0, 0, 300, 200);
        var scroll = frame.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = movement;
        // The anchors stretch across the frame's top edge, so a width delta of 0 means as wide as
        // the frame.
        var content = UiFixture.Rect(frame.transform, "Content", new Vector2(0, 1), new Vector2(1, 1), Vector2.zero, new Vector2(0, 1000));
        // With the pivot on the top edge, anchoredPosition.y is the distance scrolled: 0 at the
        // top, 800 at the bottom.
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.zero;
        scroll.content = content;
        host.Step();
        return (scroll, content);
    }

    [Fact]
    public void DraggingPastTheEndsIsClamped()
    {
        using var host = new EngineHost();
        var (scroll, content) = MakeList(host, ScrollRect.MovementType.Clamped);
        Assert.Equal(1, scroll.verticalNormalizedPosition, 3);

        // Drag the content up by 2000 px: it stops with its bottom on the viewport's bottom.
        host.Input.PointerDown(270, 430);
        host.Step();
        // The pointer leaves the frame, and even the window, early on; the drag started inside and
        // goes on regardless.
        for (int i = 1; i <= 10; i++) { host.Input.PointerMove(270, 430 + i * 200); host.Step(); }
        host.Input.PointerUp();
        // These frames give any remaining inertia time to act, so the limit is tested after
        // release as well as during the drag.
        host.StepFrames(30);
        Assert.Equal(800, content.anchoredPosition.y, 2);
        Assert.Equal(0, scroll.verticalNormalizedPosition, 3);

        // And back down past the top.
        host.Input.PointerDown(270, 430);
        host.Step();
        for (int i = 1; i <= 10; i++) { host.Input.PointerMove(270, 430 - i * 200); host.Step(); }
        host.Input.PointerUp();
        host.StepFrames(30);
        Assert.Equal(0, content.anchoredPosition.y, 2);
    }

    [Fact]
    public void ElasticContentSettlesBackInsideTheLimits()
    {
        using var host = new EngineHost();
        var (_, content) = MakeList(host, ScrollRect.MovementType.Elastic);
        host.Input.PointerDown(270, 500);
        host.Step();
        host.Input.PointerMove(270, 350);
        host.Step();
        // Pulling down by 150 px from the top takes elastic content past its limit while the
        // pointer is held; only after release does it return.
        Assert.True(content.anchoredPosition.y < 0);
        host.Input.PointerUp();
        host.StepSeconds(2);
        Assert.Equal(0, content.anchoredPosition.y, 1);
    }

    [Fact]
    public void InertiaKeepsItMovingAndThenStops()
    {
        using var host = new EngineHost();
        var (scroll, content) = MakeList(host, ScrollRect.MovementType.Clamped);
        host.Input.PointerDown(270, 400);
        host.Step();
        // A drag of 100 px leaves most of the 800 px free, so the glide is not cut short by the
        // end at once.
        for (int i = 1; i <= 5; i++) { host.Input.PointerMove(270, 400 + i * 20); host.Step(); }
        host.Input.PointerUp();
        host.Step();
        float released = content.anchoredPosition.y;
        host.StepFrames(10);
        Assert.True(content.anchoredPosition.y > released);
        host.StepSeconds(5);
        // The speed must end at exactly zero, not just become small.
        Assert.Equal(Vector2.zero, scroll.velocity);
    }

    [Fact]
    public void NormalizedPositionMovesTheContentAndTheWheelScrolls()
    {
        using var host = new EngineHost();
        var (scroll, content) = MakeList(host, ScrollRect.MovementType.Clamped);
        scroll.verticalNormalizedPosition = 0.5f;
        // Half of the 800 px range, applied without a step.
        Assert.Equal(400, content.anchoredPosition.y, 2);
        host.Input.PointerMove(270, 480);
        host.Input.Scroll(-1);
        host.Step();
        Assert.Equal(400 + scroll.scrollSensitivity, content.anchoredPosition.y, 2);
    }

    [Fact]
    public void ContentOutsideTheViewportIsClipped()
    {
        using var host = new EngineHost();
        var (scroll, content) = MakeList(host, ScrollRect.MovementType.Clamped);
        // The row lies about 900 px down: outside the view at the top, which shows 0 to 200, and
        // inside it at the bottom, which shows 800 to 1000.
        var row = UiFixture.Rect(content, "Far row", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -900), new Vector2(0, 50)).gameObject.AddComponent<Image>();
        host.Step();
        // A row wholly out of view yields no draw command at all, rather than one the scissor cuts
        // away.
        Assert.Empty(host.Renderer.CommandsOf(row));
        scroll.verticalNormalizedPosition = 0;
        host.Step();
        Assert.Single(host.Renderer.CommandsOf(row));
        Assert.Contains(host.Renderer.LastFrame.Commands.ToArray(), c => c.kind == DrawCommandKind.Scissor);
    }
}
