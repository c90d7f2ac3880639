/*
 * Measures the engine's frame cost when 1,000 trivial scripts update. Run creates one object per
 * Ticker, turns off the renderer's recording, and lets FrameStats step the host repeatedly under
 * its zeroBytes option.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Timing;

namespace BeatDuel.Bench;

/// <summary>The bare engine loop with 1,000 scripts that override Update.</summary>
public sealed class LoopBenchmark : IBenchmark
{
    public string Name => "loop";
    public string Description => "engine loop with 1,000 updating behaviours; median frame cost and allocations";

    sealed class Ticker : ScriptBehaviour
    {
        /// <summary>
        /// Gives each Update a read of the frame time and a write, without allocating.
        /// </summary>
        public float total;
        protected override void Update() => total += Time.deltaTime;
    }

    public void Run(string[] args)
    {
        using var host = new EngineHost();
        for (int i = 0; i < 1000; i++) new GameObject("T" + i, typeof(Ticker));
        host.Renderer.Record = false;
        FrameStats.Measure("loop (1,000 Update)", () => host.Step(), zeroBytes: true);
    }
}
