/*
 * Runs real frames through an EngineHost and compares what the renderer drew, and what a click
 * hits, before and after a change to the scene. The sprite tests share MakeSprite to build a
 * renderer and Drawn to turn the command list into a string of one-letter names, so an order reads
 * as "BAC". Each test steps the host once or more before it changes anything, because an order
 * that was already computed is what a change has to get past. The expected strings follow from
 * sorting layer first, then sortingOrder, then place in the hierarchy.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Tests.UI;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.Rendering;

/// <summary>The draw order is kept between frames: every kind of change must still reach the next frame.</summary>
public class DrawOrderTests
{
    static SpriteRenderer MakeSprite(string name, Sprite sprite)
    {
        var sr = new GameObject(name, typeof(SpriteRenderer)).GetComponent<SpriteRenderer>()!;
        sr.sprite = sprite;
        return sr;
    }

    /// <summary>Names of the sprites the last frame drew, in draw order.</summary>
    static string Drawn(EngineHost host)
    {
        // Commands come in draw order, so the first letter is the sprite furthest back; commands
        // whose owner is not a SpriteRenderer are skipped.
        var names = "";
        foreach (var c in host.Renderer.Commands)
            if (c.owner is SpriteRenderer sr) names += sr.name;
        return names;
    }

    /// <summary>
    /// The second value is the order after the change. With a single-step change, a stale order
    /// would show as "ABC", or as a missing or surplus letter. The cases that end on "ABC" again
    /// assert a different order in between, so they cannot pass by doing nothing.
    /// </summary>
    [Theory]
    [InlineData("order", "BAC")]
    [InlineData("layer", "CAB")]
    [InlineData("layers redefined", "CAB")]
    [InlineData("sibling", "CAB")]
    [InlineData("parent", "BCA")]
    [InlineData("disable", "BC")]
    [InlineData("disable and enable", "ABC")]
    [InlineData("deactivate and activate", "ABC")]
    [InlineData("destroy", "AC")]
    [InlineData("new", "ABCD")]
    [InlineData("new first", "DABC")]
    public void AChangeAfterTheFirstFrameReachesTheNext(string change, string expected)
    {
        using var host = new EngineHost();
        new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        var sprite = Sprite.Create(new Texture2D(10, 10), new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        // Layers are listed back to front. The sprites stay on "Default" unless a case moves them,
        // so moving C to "Back" puts it behind A and B.
        SortingLayer.Define("Back", "Default");
        var a = MakeSprite("A", sprite);
        var b = MakeSprite("B", sprite);
        var c = MakeSprite("C", sprite);
        host.Step();
        Assert.Equal("ABC", Drawn(host));

        switch (change)
        {
            case "order": b.sortingOrder = -1; break;
            case "layer": c.sortingLayerName = "Back"; break;
            // First C is on "Back" and A and B on "Front", which draws CAB. Then the layers are
            // redefined twice and A and B move to "Default" with no frame in between, so the next
            // frame must work from the last definition: Back before Default gives CAB again. Ranks
            // remembered from an earlier definition could give another order.
            case "layers redefined":
                c.sortingLayerName = "Back";
                a.sortingLayerName = b.sortingLayerName = "Front";
                SortingLayer.Define("Default", "Back", "Front");
                host.Step();
                Assert.Equal("CAB", Drawn(host));
                SortingLayer.Define("Front", "Back", "Default");
                a.sortingLayerName = b.sortingLayerName = "Default";
                SortingLayer.Define("Back", "Front", "Default");
                break;
            // Layer and order are equal here, so the place among siblings decides, and C moves
            // from last to first.
            case "sibling": c.transform.SetAsFirstSibling(); break;
            // A child is drawn after its parent when layer and order are equal: the roots are now
            // B and C, with A below C, hence BCA.
            case "parent": a.transform.SetParent(c.transform); break;
            case "disable": a.enabled = false; break;
            case "disable and enable":
                a.enabled = false;
                // This frame has to run without A, so that enabling it again means putting it back
                // in its hierarchy place. Appending it at the end would give BCA.
                host.Step();
                Assert.Equal("BC", Drawn(host));
                a.enabled = true;
                break;
            case "deactivate and activate":
                b.gameObject.SetActive(false);
                host.Step();
                Assert.Equal("AC", Drawn(host));
                b.gameObject.SetActive(true);
                break;
            // The frame stepped here takes in the destruction, and the common step below draws
            // once more without B.
            case "destroy": EngineObject.Destroy(b.gameObject); host.Step(); break;
            case "new": MakeSprite("D", sprite); break;
            case "new first": MakeSprite("D", sprite).transform.SetAsFirstSibling(); break;
        }
        host.Step();
        Assert.Equal(expected, Drawn(host));
    }

    [Fact]
    public void DrawAndPointerFollowACanvasOrderChangedAfterTheFirstFrame()
    {
        // The same point is clicked three times while the canvases change places, and each
        // listener adds its letter to clicks, so the string records which button was on top each
        // time. The IndexOf checks compare draw positions, where a higher index is drawn later and
        // so on top.
        using var host = new EngineHost();
        var low = UiFixture.Canvas("Low", sortingOrder: 0);
        var high = UiFixture.Canvas("High", sortingOrder: 1);
        var lowButton = UiFixture.Add<Image>(low.transform, "LowButton", 0, 0, 200, 200).gameObject.AddComponent<Button>();
        var highButton = UiFixture.Add<Image>(high.transform, "HighButton", 0, 0, 200, 200).gameObject.AddComponent<Button>();
        var clicks = "";
        lowButton.onClick.AddListener(() => clicks += "L");
        highButton.onClick.AddListener(() => clicks += "H");
        host.Input.Click(270, 480);
        host.StepFrames(3);
        Assert.True(host.Renderer.IndexOf(lowButton.GetComponent<Image>()!) < host.Renderer.IndexOf(highButton.GetComponent<Image>()!));

        // Low goes from 0 to 2 and passes High, which stays at 1, so the next click must add "L".
        low.sortingOrder = 2;
        host.Input.Click(270, 480);
        host.StepFrames(3);
        Assert.True(host.Renderer.IndexOf(lowButton.GetComponent<Image>()!) > host.Renderer.IndexOf(highButton.GetComponent<Image>()!));

        // A nested canvas that starts sorting itself becomes its own batch, above both.
        var nested = UiFixture.Add<Image>(low.transform, "Nested", 0, 0, 200, 200).gameObject.AddComponent<Canvas>();
        var nestedButton = nested.gameObject.AddComponent<Button>();
        nestedButton.onClick.AddListener(() => clicks += "N");
        // These frames run while the nested canvas does not yet override sorting, so the switch
        // below changes a canvas that has already been through frames.
        host.StepFrames(2);
        nested.overrideSorting = true;
        nested.sortingOrder = 5;
        host.Input.Click(270, 480);
        host.StepFrames(3);
        // High wins at 1 over 0, Low at 2 over 1, and Nested at 5 over both.
        Assert.Equal("HLN", clicks);
    }

    /// <summary>
    /// Quads are gathered in hierarchy order and drawn in sorted order: with orders mixed, and after an order
    /// changes, each sprite must still be drawn where it stands, not where another one does.
    /// </summary>
    [Fact]
    public void EachSpriteIsDrawnWhereItStandsWhateverTheOrders()
    {
        using var host = new EngineHost();
        new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        var sprite = Sprite.Create(new Texture2D(10, 10), new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        // The duplicates test the tie rule: E has 0, B and D have 1, C and G have 2, A and F have
        // 3, which gives EBDCGAF.
        int[] orders = [3, 1, 2, 1, 0, 3, 2];
        var sprites = new SpriteRenderer[orders.Length];
        for (int i = 0; i < orders.Length; i++)
        {
            sprites[i] = MakeSprite(((char)('A' + i)).ToString(), sprite);
            sprites[i].sortingOrder = orders[i];
            // x grows with the letter, so order on screen and alphabetical order agree however the
            // draw order is mixed.
            sprites[i].transform.position = new Vector3(i * 0.3f - 1f, 0, 0);
        }
        host.Step();
        Assert.Equal("EBDCGAF", Drawn(host));
        AssertDrawnWhereTheyStand(host);

        // A drops to -1 and E rises to 9, so they trade the two ends while the sprites between
        // keep their order: A, then BD, CG, F and E.
        sprites[4].sortingOrder = 9;
        sprites[0].sortingOrder = -1;
        host.Step();
        Assert.Equal("ABDCGFE", Drawn(host));
        AssertDrawnWhereTheyStand(host);
    }

    /// <summary>Left to right on screen as in the world: sprite i stands at x = i * 0.3 - 1.</summary>
    static void AssertDrawnWhereTheyStand(EngineHost host)
    {
        // The dictionary iterates by name. Sorting the same entries by screen x must give the same
        // string, and a quad drawn at another sprite's place would break that.
        var xs = new SortedDictionary<string, float>(StringComparer.Ordinal);
        foreach (var c in host.Renderer.Commands)
            if (c.owner is SpriteRenderer sr) xs[sr.name] = c.rect.x;
        string leftToRight = string.Concat(xs.OrderBy(p => p.Value).Select(p => p.Key));
        Assert.Equal(string.Concat(xs.Keys), leftToRight);
    }
}
