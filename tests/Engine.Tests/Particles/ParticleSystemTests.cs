/*
 * Drives ParticleSystem through a hosted engine with chosen time steps, so that ages, fades and
 * counts can be worked out by hand. The tests configure an emitter, start it with Play or Emit,
 * advance the host and then read the particles back.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Particles;
using Xunit;

namespace BeatDuel.Engine.Tests.Particles;

public class ParticleSystemTests
{
    [Fact]
    public void BurstLivesItsLifetimeFadingAndFalling()
    {
        using var host = new EngineHost();
        var go = new GameObject("hit");
        // Kept inactive during setup, so playOnAwake is already false when the object wakes.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.burstCount = 10;
        ps.duration = 0.1f;
        ps.startLifetime = 0.5f;
        ps.gravity = 10f;
        ps.startSpeed = 0f;
        ps.shape = ParticleShape.Point;
        go.SetActive(true);
        Assert.False(ps.isPlaying);

        var main = ps.main;
        main.startColor = new Color(0, 1, 0, 1);
        ps.Play();
        Assert.Equal(10, ps.particleCount);
        // Half of the 0.5 s lifetime, so alpha has faded from 1 to 0.5. The start speed is 0,
        // which leaves gravity as the only source of downward velocity.
        host.Step(0.25);
        var p = ps.GetParticles()[0];
        Assert.True(p.velocity.y < 0);
        Assert.Equal(0.5f, p.color.a, 2);
        Assert.Equal(1f, p.color.g);
        // Brings the total to 0.6 s, past both the lifetime and the emission duration.
        host.Step(0.25); host.Step(0.1);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void EmissionIsCappedAndStopLetsParticlesLiveOut()
    {
        using var host = new EngineHost();
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        // Clears whatever playing on awake may have emitted, so the count below starts from zero.
        ps.Stop(clear: true);
        ps.maxParticles = 5;
        ps.startLifetime = 1f;
        ps.Emit(20);
        Assert.Equal(5, ps.particleCount);
        ps.Stop();
        host.Step(0.25);
        Assert.Equal(5, ps.particleCount);
    }

    [Fact]
    public void APreparedEffectWithChildEmittersPlaysAgainAndAgainWithoutAllocating()
    {
        using var host = new EngineHost();
        var go = new GameObject("hit");
        var root = go.AddComponent<ParticleSystem>();
        var spark = new GameObject("spark").AddComponent<ParticleSystem>();
        spark.transform.SetParent(go.transform, false);
        foreach (var ps in new[] { root, spark })
        {
            ps.playOnAwake = false;
            ps.burstCount = 8;
            ps.startLifetime = 0.2f;
            ps.Prepare();
        }
        host.Step();
        Assert.Equal(0, AllocationWindow.Least(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                root.Play();
                // Half a lifetime, so the next Play comes while earlier particles are still alive.
                host.Step(0.1);
            }
        }));
        // Only the root was played; live sparks show that Play reaches child emitters.
        Assert.True(spark.particleCount > 0);
    }
}
