/*
 * Checks that RenderSystem.PrepareTextures walks a whole object tree and hands each distinct
 * texture to the backend once. PreparingBackend takes the place of the real backend and records
 * the Prepare calls; the tree holds a shared texture, an inactive object and a renderer without a
 * sprite.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.Rendering;

public class TexturePrepareTests
{
    sealed class PreparingBackend : IRenderBackend
    {
        public readonly List<Texture> Prepared = new();
        public void Submit(DrawList list) { }
        public float GetAdvance(Font? font, int codepoint, float fontSize) => fontSize / 2;
        public float GetLineHeight(Font? font, float fontSize) => fontSize;
        public void ReleaseTexture(Texture texture) { }
        public void Prepare(Texture texture) => Prepared.Add(texture);
    }

    static Sprite SpriteOf(Texture2D t) => Sprite.Create(t, new Rect(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f));

    [Fact]
    public void EveryTextureUnderARootIsPreparedOnceInactiveObjectsIncluded()
    {
        using var host = new EngineHost();
        var backend = new PreparingBackend();
        var old = RenderSystem.Backend;
        // The backend is shared static state, so the finally block must put the old one back even
        // when an assertion fails.
        RenderSystem.Backend = backend;
        try
        {
            var atlas = new Texture2D(4, 4) { name = "atlas" };
            var later = new Texture2D(2, 2) { name = "later singer" };
            var root = new GameObject("stage");
            var singer = new GameObject("singer");
            singer.transform.SetParent(root.transform, false);
            singer.AddComponent<SpriteRenderer>().sprite = SpriteOf(atlas);
            var twin = new GameObject("twin");
            twin.transform.SetParent(root.transform, false);
            // This is a second Sprite over the same atlas, so duplicates have to be recognised by
            // texture, not by sprite.
            twin.AddComponent<SpriteRenderer>().sprite = SpriteOf(atlas);
            var guest = new GameObject("guest");
            guest.transform.SetParent(root.transform, false);
            guest.AddComponent<SpriteRenderer>().sprite = SpriteOf(later);
            guest.SetActive(false);
            new GameObject("empty").transform.SetParent(root.transform, false);
            // Child 3 is "empty", the fourth one attached. Its renderer has no sprite and must be
            // passed over without adding a null.
            root.transform.GetChild(3).gameObject.AddComponent<SpriteRenderer>();

            RenderSystem.PrepareTextures(root);
            // The list is compared in order: atlas from the first child, then the texture of the
            // inactive guest.
            Assert.Equal([atlas, later], backend.Prepared);
        }
        finally { RenderSystem.Backend = old; }
    }
}
