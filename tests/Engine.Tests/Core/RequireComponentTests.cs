/*
 * Checks that a required component is added ahead of the one that needs it, and that the engine's
 * random numbers repeat for a given seed. The two tests share nothing.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using Xunit;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Engine.Tests.Core;

public class RequireComponentTests
{
    class Needed : ScriptBehaviour;

    [RequireComponent(typeof(Needed))]
    class Needy : ScriptBehaviour
    {
        public Needed? seenInAwake;
        protected override void Awake() => seenInAwake = GetComponent<Needed>();
    }

    [Fact]
    public void RequiredComponentsExistBeforeTheNeedyOneWakes()
    {
        using var host = new EngineHost();
        var go = new GameObject("a");
        var needy = go.AddComponent<Needy>();
        // The field is filled only inside Awake, so a value here proves the order.
        Assert.NotNull(needy.seenInAwake);
        // The second one must reuse the Needed already present.
        go.AddComponent<Needy>();
        Assert.Single(go.GetComponents<Needed>());
    }

    [Fact]
    public void SeededRandomRepeatsAndStaysInRange()
    {
        Random.InitState(42);
        var first = Enumerable.Range(0, 50).Select(_ => Random.Range(0, 4)).ToArray();
        Random.InitState(42);
        var second = Enumerable.Range(0, 50).Select(_ => Random.Range(0, 4)).ToArray();
        Assert.Equal(first, second);
        // The upper bound is exclusive: Range(0, 4) gives 0 to 3.
        Assert.All(first, v => Assert.InRange(v, 0, 3));
        Assert.Equal(5, Random.Range(5, 5));
    }
}
