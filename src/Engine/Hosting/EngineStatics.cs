using BeatDuel.Engine.App;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Packs;
using BeatDuel.Engine.Particles;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.Web;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Engine.Hosting;

/// <summary>
/// Every piece of static engine state, cleared in one call and seeded from the host, so a run never depends
/// on the runs before it (tests in any order, a second host in one process).
/// </summary>
internal static class EngineStatics
{
    public static void Reset(IClock clock, int seed)
    {
        EngineRuntime.Reset();
        SceneManager.Reset();
        SceneManager.ClearRegistry();
        Resources.UnmountAll();
        Application.Reset();
        Time.Reset(clock.Seconds);
        MessageRegistry.Reset();
        Random.InitState(seed);
        ParticleSystem.ResetSeeds(seed);
        AssetPacks.deliveryFolders.Clear();
        WebRequest.localFileRoots.Clear();
        // Each system's own state, registered when that system was first used.
        EngineSystems.RunResets();
    }
}
