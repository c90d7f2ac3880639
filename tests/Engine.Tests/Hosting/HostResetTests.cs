/*
 * Checks that static state does not leak from one EngineHost into the next. The tests dirty the
 * shared random generator and the static folder lists, then compare what a later host gives. Hosts
 * never overlap: each is disposed before another is made.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Packs;
using BeatDuel.Engine.Particles;
using BeatDuel.Engine.Web;
using Xunit;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Engine.Tests.Hosting;

public class HostResetTests
{
    /// <summary>
    /// Samples both the shared generator and the particle velocities, so the emitter's randomness
    /// is compared too.
    /// </summary>
    static float[] RandomDraws(int seed)
    {
        using var host = new EngineHost(seed: seed);
        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Emit(3);
        var draws = new List<float> { Random.value, Random.Range(0, 1000) };
        foreach (var p in sparks.GetParticles()) draws.Add(p.velocity.x);
        return draws.ToArray();
    }

    [Fact]
    public void EachHostStartsFromItsSeedWhateverRanBefore()
    {
        var first = RandomDraws(7);
        // Leftovers of earlier runs: objects made, random numbers drawn, emitters seeded, a hand-set seed.
        using (new EngineHost(seed: 3))
        {
            for (int i = 0; i < 50; i++) _ = new GameObject("noise").AddComponent<ParticleSystem>();
            _ = Random.value;
        }
        Random.InitState(99);
        Assert.Equal(first, RandomDraws(7));
        // Without this, draws that ignored the seed altogether would pass the check above.
        Assert.NotEqual(first, RandomDraws(8));
    }

    [Fact]
    public void StaticFoldersAndRootsStartEmptyWithEachHost()
    {
        using (new EngineHost())
        {
            AssetPacks.deliveryFolders.Add("/tmp/packs");
            WebRequest.localFileRoots.Add("/tmp/media");
        }
        // Disposing the host is enough to empty the lists; no new host exists yet.
        Assert.Empty(AssetPacks.deliveryFolders);
        Assert.Empty(WebRequest.localFileRoots);
        // Set between hosts, as a careless test might: the next host still starts clean.
        WebRequest.localFileRoots.Add("/tmp/media");
        using var next = new EngineHost();
        Assert.Empty(WebRequest.localFileRoots);
    }
}
