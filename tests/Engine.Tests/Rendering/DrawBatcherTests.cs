using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using Xunit;

namespace BeatDuel.Engine.Tests.Rendering;

/// <summary>Batching a frame by texture may reorder only what no pixel can tell apart.</summary>
public class DrawBatcherTests
{
    static DrawCommand Quad(float x, float y, float w = 10, float h = 10) =>
        new() { kind = DrawCommandKind.Quad, rect = new Rect(x, y, w, h), width = w, height = h };

    static DrawCommand Clip(bool on) =>
        new() { kind = on ? DrawCommandKind.Scissor : DrawCommandKind.NoScissor, rect = new Rect(0, 0, 100, 100) };

    static string Arranged(DrawCommand[] commands, int[] keys)
    {
        var order = new DrawBatcher().Arrange(commands, keys);
        return string.Join(" ", order.ToArray());
    }

    [Theory]
    // Apart on screen: the two textures each draw as one run.
    [InlineData(new[] { 0f, 50f, 100f, 150f }, new[] { 1, 2, 1, 2 }, "0 2 1 3")]
    // The third sits on the second, so it may not pass it; the fourth passes the third to join the second.
    [InlineData(new[] { 0f, 50f, 55f, 200f }, new[] { 1, 2, 1, 2 }, "0 1 3 2")]
    // Touching edges count as touching (one pixel of margin for rounding).
    [InlineData(new[] { 0f, 10f, 20f }, new[] { 1, 2, 1 }, "0 1 2")]
    // A command keyed Fixed stays put and nothing passes it.
    [InlineData(new[] { 0f, 50f, 100f, 150f }, new[] { 1, DrawBatcher.Fixed, 1, 2 }, "0 1 2 3")]
    public void CommandsMoveOnlyPastWhatTheyDoNotTouch(float[] xs, int[] keys, string expected)
    {
        var commands = Array.ConvertAll(xs, x => Quad(x, 0));
        Assert.Equal(expected, Arranged(commands, keys));
    }

    [Fact]
    public void AClipChangeIsAWallNothingCrosses()
    {
        // The same texture on both sides of a clip change: the second quad is clipped, the first is not.
        DrawCommand[] commands = [Quad(0, 0), Quad(50, 0), Clip(true), Quad(100, 0), Quad(150, 0), Clip(false), Quad(200, 0)];
        int[] keys = [1, 2, 0, 1, 2, 0, 1];
        Assert.Equal("0 1 2 3 4 5 6", Arranged(commands, keys));
    }

    [Fact]
    public void TextKeepsItsOrderWithWhatItsGlyphsMayReach()
    {
        // The line box ends at x 100, but glyphs of a 40 px font may spill a little past it onto the quad at 104.
        var text = new DrawCommand { kind = DrawCommandKind.Text, rect = new Rect(0, 0, 100, 40), fontSize = 40 };
        DrawCommand[] commands = [Quad(200, 0), Quad(104, 0), text];
        Assert.Equal("0 1 2", Arranged(commands, [1, 2, 1]));
    }

    [Fact]
    public void RandomFramesKeepEveryOverlappingPairInOrder()
    {
        var rng = new System.Random(40);
        var batcher = new DrawBatcher();
        for (int round = 0; round < 200; round++)
        {
            int n = rng.Next(1, 60);
            var commands = new DrawCommand[n];
            var keys = new int[n];
            for (int i = 0; i < n; i++)
            {
                commands[i] = rng.Next(12) == 0 ? Clip(rng.Next(2) == 0) : Quad(rng.Next(500), rng.Next(900), rng.Next(1, 200), rng.Next(1, 200));
                keys[i] = rng.Next(8) == 0 ? DrawBatcher.Fixed : rng.Next(4);
            }
            var order = batcher.Arrange(commands, keys).ToArray();
            Assert.Equal(Enumerable.Range(0, n), order.OrderBy(i => i));
            var at = new int[n];
            for (int p = 0; p < n; p++) at[order[p]] = p;
            for (int a = 0; a < n; a++)
                for (int b = a + 1; b < n; b++)
                {
                    bool wall = commands[a].kind != DrawCommandKind.Quad || commands[b].kind != DrawCommandKind.Quad || keys[a] < 0 || keys[b] < 0;
                    var ra = commands[a].rect;
                    var rb = new Rect(commands[b].rect.x - 2, commands[b].rect.y - 2, commands[b].rect.width + 4, commands[b].rect.height + 4);
                    if (wall || ra.Overlaps(rb)) Assert.True(at[a] < at[b], $"round {round}: {a} must stay before {b}");
                }
            // Nothing may cross a clip change or a fixed command in either direction.
            for (int w = 0; w < n; w++)
            {
                if (commands[w].kind == DrawCommandKind.Quad && keys[w] >= 0) continue;
                for (int i = 0; i < n; i++) Assert.Equal(i < w, at[i] < at[w]);
            }
        }
    }

    [Fact]
    public void ABusyFrameFallsToOneRunPerTexture()
    {
        // Forty notes of four skins spread over four lanes, none touching: four runs.
        var commands = new DrawCommand[40];
        var keys = new int[40];
        for (int i = 0; i < 40; i++)
        {
            commands[i] = Quad(i % 4 * 110, i / 4 * 90, 100, 80);
            keys[i] = (i + i / 4) % 4;
        }
        var order = new DrawBatcher().Arrange(commands, keys);
        int runs = 1;
        for (int p = 1; p < order.Length; p++) if (keys[order[p]] != keys[order[p - 1]]) runs++;
        Assert.Equal(4, runs);
    }
}
