/*
 * Checks how RymSpriteConverter turns an XML texture atlas into sprites and how the results play.
 * The parsing tests go through Cut, which wraps a fragment in a root element and calls Convert
 * directly. The playback tests instead put a converter beside a SpriteRenderer and step the host,
 * so the component starts by itself. The last two tests open a second host on the generated
 * content to drive a singer's animator and check the pose names. Log messages serve as evidence
 * too, so a test that reads the last ones depends on nothing being logged in between.
 */
using System.Xml;
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Level;
using BeatDuel.Game.Tests.Content;
using Xunit;

namespace BeatDuel.Game.Tests.Level;

public sealed class SpriteAtlasTests : IDisposable
{
    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Convert gets the body inside a TextureAtlas root, so a caller can pass several sibling
    /// regions, none, or a deliberately broken tag. The texture size matters because regions are
    /// flipped and clipped against it.
    /// </summary>
    static List<Sprite> Cut(string body, int width = 512, int height = 512) =>
        new GameObject("atlas").AddComponent<RymSpriteConverter>().Convert(new Texture2D(width, height), $"<TextureAtlas>{body}</TextureAtlas>");

    [Fact]
    public void RegionsBecomeSpritesInDocumentOrderWithTheYAxisFlipped()
    {
        // The atlas counts y from the top and a sprite rect from the bottom, so y becomes height -
        // y - h: 512 - 0 - 64 = 448, and 512 - 100.5 - 8 = 403.5. Region a sits two elements deep
        // to show that nesting doesn't hide it, and its half pixels must survive.
        var sprites = Cut("""
            <SubTexture name="b" x="64" y="0" width="32" height="64"/>
            <group><deeper><SubTexture name="a" x="0" y="100.5" width="16.5" height="8"/></deeper></group>
            """);
        Assert.Equal(2, sprites.Count);
        Assert.Equal(new Rect(64, 448, 32, 64), sprites[0].rect);
        Assert.Equal(new Rect(0, 512 - 100.5f - 8, 16.5f, 8), sprites[1].rect);
        // The pivot is in pixels: half of the 32 wide region and its bottom edge, so the sprite
        // stands on its base.
        Assert.Equal(new Vector2(16, 0), sprites[0].pivot);
        Assert.Equal(100f, sprites[0].pixelsPerUnit);
        Assert.Equal(new[] { "b", "a" }, host.Log.Messages.TakeLast(2));
    }

    /// <summary>
    /// Corners are compared after dropping the fraction, in the document's own coordinates: (10.4,
    /// 3) and (10.9, 3.7) both give (10, 3). Size plays no part, as widths 8 and 99 at (5, 5) still
    /// collide, and an absent x or y counts as 0, so it meets 0.9.
    /// </summary>
    [Theory]
    [InlineData("x=\"10.4\" y=\"3\"", "x=\"10.9\" y=\"3.7\"")]
    [InlineData("x=\"5\" y=\"5\" width=\"8\"", "x=\"5\" y=\"5\" width=\"99\"")]
    [InlineData("", "x=\"0.9\" y=\"0\"")]
    public void ARegionWhoseWholePixelCornerWasSeenIsDropped(string first, string second)
    {
        var sprites = Cut($"<SubTexture name=\"one\" {first} height=\"4\"/><SubTexture name=\"two\" {second} height=\"4\"/>");
        Assert.Single(sprites);
        // Both names are logged although one region is dropped, so logging doesn't depend on the
        // region being kept.
        Assert.Equal(new[] { "one", "two" }, host.Log.Messages.TakeLast(2));
    }

    [Fact]
    public void AbsentAttributesReadAsZeroAndAnEmptyAtlasGivesNoSprites()
    {
        // With y and height both 0 the flip gives 64 - 0 - 0 = 64, the top edge. A region of no
        // size still yields a sprite.
        var sprite = Assert.Single(Cut("<SubTexture/>", 64, 64));
        Assert.Equal(new Rect(0, 64, 0, 0), sprite.rect);
        Assert.Empty(Cut(""));
    }

    /// <summary>
    /// A comma isn't accepted as a decimal point, whatever the machine's culture. Bad numbers end
    /// in FormatException and the unclosed tag in XmlException; either one satisfies the test,
    /// while no exception leaves error null and fails it.
    /// </summary>
    [Theory]
    [InlineData("<SubTexture x=\"1,5\"/>")]
    [InlineData("<SubTexture width=\"wide\"/>")]
    [InlineData("<SubTexture x=\"1\"")]
    public void MalformedXmlOrNumbersThrow(string body)
    {
        var error = Record.Exception(() => Cut(body));
        Assert.True(error is XmlException or FormatException, error?.GetType().Name);
    }

    [Fact]
    public void HostileXmlIsRefusedBeforeAnyEntityExpands()
    {
        // The text goes to Convert directly because Cut would put the XML declaration and the
        // DOCTYPE inside an element, which is malformed for another reason. If expanded, b alone
        // would be ten times ten characters.
        const string bomb = """
            <?xml version="1.0"?>
            <!DOCTYPE atlas [ <!ENTITY a "aaaaaaaaaa"> <!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;"> <!ENTITY file SYSTEM "file:///etc/passwd"> ]>
            <TextureAtlas><SubTexture name="&b;&file;" x="0" y="0" width="4" height="4"/></TextureAtlas>
            """;
        var converter = new GameObject("atlas").AddComponent<RymSpriteConverter>();
        Assert.Throws<XmlException>(() => converter.Convert(new Texture2D(8, 8), bomb));
    }

    [Fact]
    public void FramesAreCappedAndClippedToTheTexture()
    {
        // Each region has its own x, otherwise the shared corner rule would drop it before the cap
        // counted. The texture has a column for each as long as MaxFrames + 50 is at most 8192.
        var many = string.Concat(Enumerable.Range(0, RymSpriteConverter.MaxFrames + 50).Select(i => $"<SubTexture x=\"{i}\" y=\"0\" width=\"1\" height=\"1\"/>"));
        Assert.Equal(RymSpriteConverter.MaxFrames, Cut(many, 8192, 4).Count);
        Assert.True(host.Log.ContainsFragment("frames; the rest are left out"));

        // The right edge 1060 is cut to 64, leaving a width of 4. After the flip the region runs
        // from far below 0 up to 74, so it is cut to the full height, 0 to 64.
        var clipped = Assert.Single(Cut("<SubTexture x=\"60\" y=\"-10\" width=\"1000\" height=\"1e9\"/>", 64, 64));
        Assert.Equal(new Rect(60, 0, 4, 64), clipped.rect);
    }

    [Fact]
    public void PlaybackShowsEachFrameForItsTimeOnceAndStopsOnTheLast()
    {
        // The x positions 0, 10 to 110 identify the frames, so the rect alone tells which one is
        // showing.
        var regions = string.Concat(Enumerable.Range(0, 12).Select(i => $"<SubTexture x=\"{i * 10}\" y=\"0\" width=\"10\" height=\"10\"/>"));
        var go = new GameObject("player");
        var renderer = go.AddComponent<SpriteRenderer>();
        var converter = go.AddComponent<RymSpriteConverter>();
        converter.spriteRenderer = renderer;
        converter.texture = new Texture2D(128, 16);
        converter.textAsset = new TextAsset($"<TextureAtlas>{regions}</TextureAtlas>", "atlas");
        var seen = new List<float>();
        host.Step(0.01);
        for (int i = 0; i < 150; i++)
        {
            // Sampling comes before the step so the first frame is caught, and a value is added
            // only when it changes. A loop back to the start would append a second 0 and a skipped
            // frame would leave a gap; both break the comparison below.
            if (renderer.sprite is { } s && (seen.Count == 0 || seen[^1] != s.rect.x)) seen.Add(s.rect.x);
            host.Step(0.01);
        }
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i * 10f), seen);
        Assert.Equal(110f, renderer.sprite!.rect.x);
    }

    [Fact]
    public void ABrokenAtlasLeavesTheRendererAsItWas()
    {
        var go = new GameObject("player");
        var renderer = go.AddComponent<SpriteRenderer>();
        var before = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        renderer.sprite = before;
        var converter = go.AddComponent<RymSpriteConverter>();
        converter.spriteRenderer = renderer;
        converter.texture = new Texture2D(4, 4);
        converter.textAsset = new TextAsset("<TextureAtlas><SubTexture", "broken");
        // Several frames are stepped so that an error repeated on each update would show up as
        // more than one entry.
        host.StepFrames(3);
        Assert.Same(before, renderer.sprite);
        Assert.Single(host.Log.Errors);
    }

    [Fact]
    public void ASingerSingsHoldsAndMissesThenReturnsToIdleOnTheBeat()
    {
        using var game = new EngineHost(ContentFolder.Root);
        var poses = Resources.Load<SingerPoses>("chars/bolt/anims")!;
        var go = new GameObject("bolt");
        go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        animator.animatorController = poses.controller;
        // First throws if the animator is in none of these five states, so an unexpected state
        // fails the test here instead of passing as Idle.
        string State() => new[] { "Idle", "Sing1", "Sing6", "SingLongStart2", "MissNote3" }.First(n => animator.GetCurrentAnimatorStateInfo(0).IsName(n));
        game.Step();
        Assert.Equal("Idle", State());

        animator.SetTrigger("Sing1");
        game.Step();
        Assert.Equal("Sing1", State());
        // An Idle trigger doesn't cut a short pose: one step later Sing1 is still showing, and the
        // singer is idle only after a further 0.3 s.
        animator.SetTrigger("Idle");
        game.Step();
        Assert.Equal("Sing1", State());
        game.StepSeconds(0.3);
        Assert.Equal("Idle", State());

        // A held pose outlasts a whole second and a pending Idle trigger; SingLongEnd2 releases it
        // within one step.
        animator.SetTrigger("SingLongStart2");
        game.Step();
        animator.SetTrigger("Idle");
        game.StepSeconds(1);
        Assert.Equal("SingLongStart2", State());
        animator.SetTrigger("SingLongEnd2");
        game.Step();
        Assert.Equal("Idle", State());

        // A miss gives way to a new note at once, without waiting for its clip to end.
        animator.SetTrigger("MissNote3");
        game.Step();
        Assert.Equal("MissNote3", State());
        animator.SetTrigger("Sing6");
        game.Step();
        Assert.Equal("Sing6", State());
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void EveryGeneratedSingerAtlasGivesThePoseVocabulary()
    {
        using var game = new EngineHost(ContentFolder.Root);
        foreach (var dir in Directory.GetDirectories(ContentFolder.PathOf("chars")))
        {
            string id = Path.GetFileName(dir);
            var poses = Resources.Load<SingerPoses>($"chars/{id}/anims");
            Assert.NotNull(poses);
            var names = poses.controller.parameters.Select(p => p.name).ToHashSet();
            // A sample from each trigger and speed group, not the full set of parameters.
            foreach (var name in new[] { "Idle", "IdleSpeed", "Sing0", "Sing7", "SingLongStart3", "SingLongEnd3", "SingLongSpeed0", "MissNote2" })
                Assert.Contains(name, names);
            Assert.Equal(4, poses.singLongClip.Length);
            Assert.Equal(8 / 24f, poses.idleClip!.length, 4);
            Assert.NotNull(poses.firstFrame);
        }
        Assert.Empty(game.Log.Errors);
    }
}
