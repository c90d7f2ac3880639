/*
 * Pins down the behaviour of the two singleton bases, Singleton and SingletonComponent, through
 * two empty subclasses. Both find or create their instance on first use and keep it across scene
 * loads. They differ on trouble: the first logs duplicates, leaves them in place and returns null
 * after the application quits, while the second removes the extra component. The tests read the
 * host's log as well as the returned instance, and clear it where earlier messages could satisfy a
 * later assertion.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Core;
using Xunit;

namespace BeatDuel.Game.Tests.Core;

/// <summary>
/// Empty on purpose: static state in a generic base is separate for each type argument, so these
/// tests share no instance with the game's own singletons.
/// </summary>
public class CarefulService : Singleton<CarefulService> { }

public class PlainService : SingletonComponent<PlainService> { }

public class SingletonTests
{
    /// <summary>
    /// Both bases build object names from the namespace-qualified name, as in "(singleton)
    /// BeatDuel.Game.Tests.Core.CarefulService".
    /// </summary>
    static string Full<T>() => typeof(T).FullName!;

    [Fact]
    public void TheFirstUseCreatesOnePersistentInstanceAndLogsIt()
    {
        using var host = new EngineHost();
        SceneManager.RegisterScene("A", () => { });
        host.LoadScene("A");
        var first = CarefulService.Instance!;
        Assert.Equal("(singleton) " + Full<CarefulService>(), first.gameObject.name);
        Assert.True(host.Log.ContainsFragment("[Singleton] An instance of " + Full<CarefulService>() + " is needed in the scene, so '"));
        // Counting the entries shows that a repeated use neither creates nor logs again.
        int lines = host.Log.Entries.Count;

        Assert.Same(first, CarefulService.Instance);
        Assert.Equal(lines, host.Log.Entries.Count);
        host.LoadScene("A");
        host.Step();
        Assert.True(first.IsAlive());
        Assert.Single(EngineObject.FindObjectsOfType<CarefulService>());
    }

    [Fact]
    public void TwoFoundWhenTheRecordedOneIsGoneLogTheDuplicateErrorAndBothStay()
    {
        using var host = new EngineHost();
        var recorded = new GameObject("One").AddComponent<CarefulService>();
        new GameObject("Two").AddComponent<CarefulService>();
        new GameObject("Three").AddComponent<CarefulService>();
        Assert.Same(recorded, CarefulService.Instance);
        // With the recorded instance gone, the next use has to search and finds both "Two" and
        // "Three". The log is cleared because creating those two has already written duplicate
        // messages.
        EngineObject.DestroyImmediate(recorded.gameObject);
        host.Log.Clear();

        Assert.NotNull(CarefulService.Instance);
        Assert.Contains("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.", host.Log.Errors);
        Assert.Equal(2, EngineObject.FindObjectsOfType<CarefulService>().Length);
    }

    [Fact]
    public void ASecondInstanceDoesNotSilentlyReplaceTheFirst()
    {
        using var host = new EngineHost();
        var first = CarefulService.Instance!;
        new GameObject("Late").AddComponent<CarefulService>();
        Assert.Same(first, CarefulService.Instance);
        Assert.True(host.Log.ContainsFragment("[Singleton] A second " + Full<CarefulService>() + " was created on 'Late'"));
    }

    /// <summary>
    /// Only an application quit may make Instance null. If the loss of an object during a scene
    /// change counted as quitting, the later use would return null for the rest of the run.
    /// </summary>
    [Fact]
    public void LosingAnInstanceIsNotQuitting()
    {
        using var host = new EngineHost();
        SceneManager.RegisterScene("Placed", () => new GameObject("Placed").AddComponent<CarefulService>());
        SceneManager.RegisterScene("Other", () => { });
        host.LoadScene("Placed");
        host.Step();
        host.LoadScene("Other");
        host.Step();

        var again = CarefulService.Instance;
        Assert.NotNull(again);
        Assert.True(again.IsAlive());
    }

    [Fact]
    public void AfterTheApplicationQuitsNoInstanceIsHandedOut()
    {
        using var host = new EngineHost();
        // An instance has to exist before the shutdown, since the message speaks of one already
        // destroyed.
        Assert.NotNull(CarefulService.Instance);
        host.Loop.Shutdown();
        host.Log.Clear();
        Assert.Null(CarefulService.Instance);
        Assert.Contains("[Singleton] Instance '" + Full<CarefulService>() + "' already destroyed on application quit. Won't create again - returning null.", host.Log.Messages);
    }

    [Fact]
    public void ThePlainBaseFindsOrCreatesAndPersists()
    {
        using var host = new EngineHost();
        SceneManager.RegisterScene("A", () => { });
        host.LoadScene("A");
        var made = PlainService.Instance;
        Assert.Equal(Full<PlainService>(), made.gameObject.name);
        Assert.Single(EngineObject.FindObjectsOfType<PlainService>());
        host.LoadScene("A");
        host.Step();
        Assert.Same(made, PlainService.Instance);

        // DestroyImmediate takes effect within the call, so the next use must see a dead reference
        // and make a new instance instead of handing the old one out.
        EngineObject.DestroyImmediate(made.gameObject);
        Assert.NotSame(made, PlainService.Instance);
    }

    [Fact]
    public void APlainDuplicateRemovesItsComponentButKeepsItsObject()
    {
        using var host = new EngineHost();
        SceneManager.RegisterScene("Two", () =>
        {
            new GameObject("First").AddComponent<PlainService>();
            new GameObject("Second").AddComponent<PlainService>();
        });
        host.LoadScene("Two");
        // The frame lets a removal deferred to its end take place before the survivors are
        // counted. The first component created wins, and "Second" stays because other components
        // could live on that object.
        host.Step();

        var survivors = EngineObject.FindObjectsOfType<PlainService>();
        var survivor = Assert.Single(survivors);
        Assert.Equal("First", survivor.gameObject.name);
        Assert.NotNull(GameObject.Find("Second"));
        Assert.Same(survivor, PlainService.Instance);
    }
}
