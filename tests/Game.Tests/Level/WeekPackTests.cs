/*
 * Drives AssetDeliveryDownload against a simulated delivery service, and checks the console
 * commands that set that service's switches. Each test builds a host, then PackFolders, then calls
 * Load and steps the host until isDone; time moves only through those steps. The outcome is read
 * from weekId, the held bundle, the log and the two counters raised by the callbacks. The
 * service's settings are static, so a test chooses them after the host exists and before it loads.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Packs;
using BeatDuel.Game.Level;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Level;

/// <summary>Week packs retrieved through the delivery service: progress, success, failure, Wi-Fi, overlaps and time-outs.</summary>
public sealed class WeekPackTests : IDisposable
{
    readonly EngineHost host = new();
    readonly PackFolders folders;
    readonly AssetDeliveryDownload packs;
    int successes, failures;

    public WeekPackTests()
    {
        // The host is a field initializer and so already exists here; made later, it would reset
        // the folders and delay set by this line.
        folders = new PackFolders(deliverySeconds: 0.5f);
        folders.Serve("week6", "snow", "snow-hard");
        folders.Serve("week7", "lava");
        packs = AssetDeliveryDownload.Instance!;
    }

    public void Dispose()
    {
        // The folders go first because their Dispose unloads the asset bundles, which should
        // happen while the host is still there.
        folders.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// The song is marked as not in the build, so its week has to come from a pack.
    /// </summary>
    static Song Of(string week) => new() { id = "s", weekId = week, isIncludeInBuild = false };

    /// <summary>
    /// The counters tell how many starts were answered and how, which matters when two starts
    /// overlap.
    /// </summary>
    void Load(string week) => packs.LoadPack(Of(week), () => successes++, () => failures++);

    /// <summary>
    /// Gives up after the limit and fails, so a load that never completes doesn't hang the run.
    /// </summary>
    void StepUntilDone() => Assert.True(host.StepUntil(() => packs.isDone, 600));

    [Fact]
    public void ADownloadShowsRisingProgressThenHoldsTheWeeksStages()
    {
        Load("week6");
        Assert.False(packs.isDone);
        // The week is named only once its pack has arrived; until then no week is held.
        Assert.Equal("", packs.weekId);
        var texts = new List<string>();
        while (!packs.isDone)
        {
            host.Step(0.1);
            // The text is kept only while the load is still running. Steps of 0.1 s against a 0.5
            // s delivery leave room for the three samples required below.
            if (!packs.isDone) texts.Add(packs.statusText!);
        }
        Assert.True(texts.Count >= 3);
        Assert.All(texts, t => Assert.StartsWith("Downloading data...", t));
        Assert.NotEqual(texts[0], texts[^1]);
        Assert.Equal(("week6", true, 1, 0), (packs.weekId, packs.HasLoadedMap(), successes, failures));
        Assert.Equal("snow", packs.LoadMap("snow")!.name);
        Assert.Equal("snow-hard", packs.LoadMap("snow-hard")!.name);
        Assert.Null(packs.LoadMap("lava"));
        Assert.True(host.Log.Contains(AssetDeliveryDownload.AllLoadedLog));
        Assert.True(File.Exists(Path.Combine(folders.Delivered, "week6.zip")));
    }

    /// <summary>
    /// The percentage is cut, not rounded: 0.4567 gives 45 and 0.999 gives 99, so 100% appears only
    /// at full progress.
    /// </summary>
    [Theory]
    [InlineData(0f, "Downloading data...0%")]
    [InlineData(0.4567f, "Downloading data...45%")]
    [InlineData(0.999f, "Downloading data...99%")]
    [InlineData(1f, "Downloading data...100%")]
    public void TheProgressTextIsTheWholePercent(float progress, string text) =>
        Assert.Equal(text, AssetDeliveryDownload.ProgressText(progress));

    [Fact]
    public void APackAlreadyOnTheDeviceIsDoneWhenTheCallReturnsAndKeepsTheOldText()
    {
        folders.AlreadyDelivered("week7");
        packs.statusText = "earlier";
        Load("week7");
        // No step is made before this check, so the success callback and isDone must come within
        // the call itself. The earlier text stays because no progress was reported.
        Assert.True(packs.isDone);
        Assert.Equal(("week7", "earlier", 1), (packs.weekId, packs.statusText, successes));
    }

    [Fact]
    public void AFailedDownloadIsLoggedLeavesNoWeekAndTheNextStartTriesAgain()
    {
        PackDelivery.failingPacks.Add("week6");
        Load("week6");
        StepUntilDone();
        Assert.Equal(("", false, 0, 1), (packs.weekId, packs.HasLoadedMap(), successes, failures));
        Assert.True(host.Log.Contains("Couldn't load pack week6 : PackUnavailable"));

        // The failure must not stick: with the cause gone, a new start sets isDone back to false
        // and runs a full download.
        PackDelivery.failingPacks.Clear();
        Load("week6");
        Assert.False(packs.isDone);
        StepUntilDone();
        Assert.Equal(("week6", 1), (packs.weekId, successes));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWaitForWifiAsksOnceAndTheAnswerDecides(bool approve)
    {
        PackDelivery.waitForWifi = true;
        Load("week6");
        // The question comes up while stepping, not inside Load, so a few frames pass before it is
        // answered.
        host.StepFrames(3);
        Assert.True(PackDelivery.IsCellularConfirmationActive);
        PackDelivery.AnswerCellularConfirmation(approve);
        host.StepFrames(2);
        Assert.False(PackDelivery.IsCellularConfirmationActive);
        StepUntilDone();
        // waitForWifi stays on throughout, so this second look shows that an approved load doesn't
        // ask again before it ends.
        Assert.False(PackDelivery.IsCellularConfirmationActive);
        Assert.Equal(approve ? ("week6", 1, 0) : ("", 0, 1), (packs.weekId, successes, failures));
        Assert.Equal(!approve, host.Log.Contains("Couldn't load pack week6 : CellularDataDeclined"));
    }

    [Fact]
    public void ACorruptPackOnTheDeviceIsAFailureNotACrash()
    {
        // The bad file is placed in the delivered folder, so the week counts as present and the
        // trouble appears only when its content is opened.
        Directory.CreateDirectory(folders.Delivered);
        File.WriteAllText(Path.Combine(folders.Delivered, "week6.zip"), "not a zip");
        Load("week6");
        StepUntilDone();
        Assert.Equal(("", false, 1), (packs.weekId, packs.HasLoadedMap(), failures));
        Assert.True(host.Log.Contains("Couldn't load pack week6 : InternalError"));
    }

    [Fact]
    public void ASecondStartOfTheSameWeekJoinsTheFirst()
    {
        Load("week6");
        host.StepFrames(5);
        Load("week6");
        StepUntilDone();
        // Both callers are told of success, yet a single bundle is loaded, so the second start
        // shares the first one's work.
        Assert.Equal(("week6", 2, 0), (packs.weekId, successes, failures));
        Assert.Single(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void AStartOfAnotherWeekWaitsForTheRunningOneAndEndsHoldingItsOwnWeek()
    {
        Load("week6");
        host.StepFrames(5);
        Load("week7");
        StepUntilDone();
        // Two starts give one success: the week6 start, overtaken by week7, doesn't report one.
        Assert.Equal(("week7", 1), (packs.weekId, successes));
        Assert.Equal("lava", packs.LoadMap("lava")!.name);
        // The first week's bundle was nobody's once it arrived.
        Assert.Equal(["week7"], AssetBundle.GetAllLoadedAssetBundles().Select(b => b.name));
    }

    [Fact]
    public void StartingTheHeldWeekAgainKeepsItsBundleInUse()
    {
        Load("week6");
        StepUntilDone();
        var held = packs.loadedBundle;
        // A stage from the held bundle stands in for a level in use. If the repeated start
        // unloaded and reloaded the bundle, this object would no longer be alive.
        var stage = packs.LoadMap("snow");
        Load("week6");
        Assert.True(packs.isDone);
        Assert.Same(held, packs.loadedBundle);
        Assert.True(stage.IsAlive());
        Assert.Equal(2, successes);
    }

    [Fact]
    public void ARetrievalThatNeverEndsTimesOutAsAFailure()
    {
        // Delivery can't complete in this mode, so only the timeout can end the load. At 2.5 s it
        // is still within the 3 s limit, and at 3.5 s it must have failed.
        PackDelivery.neverFinish = true;
        packs.requestTimeout = 3f;
        Load("week6");
        host.StepSeconds(2.5, 0.1);
        Assert.False(packs.isDone);
        host.StepSeconds(1, 0.1);
        Assert.Equal((true, 1), (packs.isDone, failures));
        Assert.True(host.Log.Contains("Couldn't load pack week6 : Timeout"));
    }

    /// <summary>
    /// PackFolders creates the served folder but not the delivered one, so its absence at the end
    /// shows that nothing was written for these ids.
    /// </summary>
    [Theory]
    [InlineData("../week6")]
    [InlineData("week6/../../x")]
    [InlineData("")]
    public void AWeekIdThatIsNoPlainNameFailsBeforeAnyPathIsMade(string week)
    {
        Load(week);
        StepUntilDone();
        Assert.Equal((0, 1), (successes, failures));
        Assert.False(Directory.Exists(folders.Delivered));
        Assert.Null(packs.LoadMap("../snow"));
    }
}

/// <summary>
/// Runs the console commands and reads back the static service settings they change. The host made
/// for each test resets the service, so settings from an earlier test don't carry over.
/// </summary>
public sealed class PackDeliveryCommandTests : IDisposable
{
    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheConsoleSwitchesTheDeliveryPaths()
    {
        DebugConsole.Enable();
        PackDeliveryCommands.Register();
        // Each command must be recognised, or Run wouldn't return true. The number after pdelay is
        // the delay itself, while the closing 1 or 0 of the others switches a behaviour on or off.
        foreach (var line in new[] { "pdelay 3", "pfail week6 1", "pwifi 1", "pstall 1" }) Assert.True(DebugConsole.Run(line));
        Assert.Equal((3f, true, true, true), (PackDelivery.deliverySeconds, PackDelivery.failingPacks.Contains("week6"), PackDelivery.waitForWifi, PackDelivery.neverFinish));
        // The same command with 0 takes the week out of the failing set again, which leaves the
        // set empty.
        Assert.True(DebugConsole.Run("pfail week6 0"));
        Assert.Empty(PackDelivery.failingPacks);
    }
}
