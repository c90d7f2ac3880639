/*
 * Checks that the render system's command list lets go of an earlier, longer frame: five sprites
 * are drawn, four are destroyed, and the list is then inspected both inside its count and past it.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using Xunit;

namespace BeatDuel.Engine.Tests.Rendering;

public class DrawListTests
{
    [Fact]
    public void AShorterFrameLetsGoOfWhatTheLongerOneDrew()
    {
        using var host = new EngineHost();
        new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        var sprite = Sprite.Create(new Texture2D(10, 10), new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        var drawn = new List<SpriteRenderer>();
        for (int i = 0; i < 5; i++)
        {
            var sr = new GameObject("S" + i, typeof(SpriteRenderer)).GetComponent<SpriteRenderer>()!;
            sr.sprite = sprite;
            drawn.Add(sr);
        }
        host.Step();
        Assert.Equal(5, RenderSystem.LastFrame.Count);
        for (int i = 1; i < 5; i++) EngineObject.Destroy(drawn[i].gameObject);
        host.Step();
        host.Step();

        // Count covers the commands of the last frame, here one, while the indexer still reaches
        // the slots the five-sprite frame filled, so indices 1 to 4 can be inspected below.
        var list = RenderSystem.LastFrame;
        Assert.Equal(1, list.Count);
        Assert.Same(drawn[0], list[0].owner);
        // Slots past the end hold nothing that would keep a destroyed renderer or its texture alive.
        for (int i = 1; i < 5; i++) Assert.True(list[i].owner is null && list[i].texture is null);
    }
}
