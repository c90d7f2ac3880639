/*
 * Follows toasts from the request through their rise and back to the pool, in a scene whose canvas
 * carries a `ToastHolder`. `showToast` takes a free toast or makes one, parents it to the holder
 * and lists it as in use; when the rise ends, the toast is hidden, moved to the free list, and
 * only then is the done action run. The tests step a little past the 2.5 s of a rise to see that
 * end. They also cover a missing holder, overlapping toasts and scene loads that cut a rise short.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Core;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.UI;

public class ToastTests
{
    /// <summary>
    /// The builder is run by the scene load, so a reload of "Menu" creates a fresh canvas and
    /// holder.
    /// </summary>
    static UiWorld NewWorld() => new(() => GameCanvas.Create("Canvas").AddComponent<ToastHolder>());

    static ToastManager Manager => ToastManager.Instance!;

    /// <summary>
    /// Finds active toasts only: one that waits hidden in the pool is not in this array, which lets
    /// `Assert.Single` count what is on screen.
    /// </summary>
    static Toast[] Shown => EngineObject.FindObjectsOfType<Toast>();

    [Fact]
    public void WithoutAHolderNothingShowsAndTheErrorIsLogged()
    {
        // A bare host in place of `NewWorld`, so no holder exists.
        using var host = new EngineHost(ContentFolder.Root);
        bool done = false;
        ToastManager.Instance!.showToast("Added to favourites", false, () => done = true);
        // Longer than a full rise, so a done action that had been scheduled would have run by now.
        host.StepSeconds(3);
        Assert.True(host.Log.Contains("Can not find toast holder. Please add one"));
        Assert.Empty(EngineObject.FindObjectsOfType<Toast>());
        Assert.Empty(ToastManager.Instance!.pool.inUseList);
        Assert.False(done);
    }

    [Fact]
    public void AToastRisesFiftyUnitsWithAnEaseOutThenGoesBackToThePool()
    {
        using var w = NewWorld();
        Manager.showToast("No internet", false, null);
        var toast = Assert.Single(Shown);
        float start = toast.startPosition;
        Assert.Equal(new Vector2(0, start), toast.background!.anchoredPosition);
        Assert.Equal("No internet", toast.messageText!.text);
        Assert.Same(ToastHolder.Instance!.transform, toast.transform.parent);

        w.Host.StepSeconds(1.25);
        // Half the time, three quarters of the way: 1 - (1 - 0.5)^2.
        Assert.Equal(start + 37.5f, toast.background.anchoredPosition.y, 0.6f);

        // 2.55 s in total, just past the end of the rise, so the toast has reached its full 50
        // units and is back in the pool.
        w.Host.StepSeconds(1.3);
        Assert.False(toast.gameObject.activeSelf);
        Assert.Equal(start + 50f, toast.background.anchoredPosition.y, 0.01f);
        Assert.Equal([toast.gameObject], Manager.pool.freeList);
        Assert.Empty(Manager.pool.inUseList);
    }

    [Fact]
    public void AFinishedToastIsReusedAndStartsAgainFromTheBottom()
    {
        using var w = NewWorld();
        Manager.showToast("Song unlocked", false, null);
        var first = Assert.Single(Shown);
        w.Host.StepSeconds(0.1);
        // Taken after the first fit, to tell the old size from the new one once the same object
        // carries a longer text.
        var fitted = first.background!.sizeDelta;
        w.Host.StepSeconds(2.6);

        Manager.showToast("A much longer message than the first one", false, null);
        var again = Assert.Single(Shown);
        Assert.Same(first, again);
        Assert.Equal(again.startPosition, again.background!.anchoredPosition.y);
        // The fit comes two fixed steps later; until then the old size stays.
        Assert.Equal(fitted, again.background.sizeDelta);
        w.Host.StepSeconds(0.1);
        Assert.True(again.background.sizeDelta.x > fitted.x);
        Assert.Equal(again.messageText!.rectTransform.sizeDelta + new Vector2(10, 10), again.background.sizeDelta);
    }

    [Fact]
    public void APreparedToastWaitsHiddenAndIsTheOneShownLater()
    {
        using var w = NewWorld();
        Manager.Prepare();
        // The second call finds a free toast already waiting and adds none, hence the single entry
        // below.
        Manager.Prepare();
        var made = Assert.Single(Manager.pool.freeList);
        Assert.False(made!.activeSelf);
        Assert.Empty(Shown);

        Manager.showToast("Time is up", false, null);
        Assert.Same(made, Assert.Single(Shown).gameObject);
        Assert.Equal([made], Manager.pool.inUseList);
    }

    [Fact]
    public void TheFitFollowsTheUnscaledClockEvenWhenTheGameIsStopped()
    {
        using var w = NewWorld();
        // Game time stands still from here, so a fit that waited on scaled time would not come.
        Time.timeScale = 0;
        Manager.showToast("", false, null);
        var toast = Assert.Single(Shown);
        w.Host.StepFrames(4);
        // An empty text: the background is 10 larger than the text's own rectangle each way.
        Assert.Equal(toast.messageText!.rectTransform.sizeDelta + new Vector2(10, 10), toast.background!.sizeDelta);
    }

    [Fact]
    public void TwoToastsOverlapTheLaterOnTopAndEachEndsOnItsOwn()
    {
        using var w = NewWorld();
        Manager.showToast("first", false, null);
        var first = Assert.Single(Shown);
        w.Host.StepSeconds(1);
        Manager.showToast("second", false, null);
        // The first toast is still out when this one is requested, so the pool has to supply
        // another object.
        var second = Shown.Single(t => t != first);
        Assert.True(second.transform.GetSiblingIndex() > first.transform.GetSiblingIndex());

        // The first toast is now 2.6 s old and done, the second only 1.6 s. One more second takes
        // the second past its end as well, which leaves two in the free list.
        w.Host.StepSeconds(1.6);
        Assert.False(first.gameObject.activeSelf);
        Assert.True(second.gameObject.activeSelf);
        w.Host.StepSeconds(1);
        Assert.False(second.gameObject.activeSelf);
        Assert.Equal(2, Manager.pool.freeList.Count);
    }

    [Fact]
    public void ADoneActionRunsAfterTheToastIsBackSoItCanReuseIt()
    {
        using var w = NewWorld();
        Toast? first = null;
        // The action asks for a toast itself. It gets the same object only if the first was
        // returned before the action ran; otherwise the pool would make a second one.
        Manager.showToast("one", false, () => Manager.showToast("two", false, null));
        first = Assert.Single(Shown);
        w.Host.StepSeconds(2.6);
        var now = Assert.Single(Shown);
        Assert.Same(first, now);
        Assert.Equal("two", now.infoText);
    }

    [Fact]
    public void ToastsLeftRisingBySceneLoadsNeitherThrowNorPileUp()
    {
        using var w = NewWorld();
        bool done = false;
        for (int load = 0; load < 4; load++)
        {
            Manager.showToast("rising", false, () => done = true);
            Manager.showToast("rising too", false, () => done = true);
            // One frame gets both rises under way before the load destroys them; the two frames
            // after it let leftover work hit the destroyed objects.
            w.Host.StepFrames(1);
            w.Host.LoadScene("Menu");
            w.Host.StepFrames(2);
        }
        w.Host.StepSeconds(3);

        // A rise cut off by a load never completes, so none of the eight actions may have run.
        Assert.False(done);
        Assert.Empty(w.Host.Log.Errors);
        // Only the last scene's two toasts are still listed as out.
        Assert.True(Manager.pool.inUseList.Count <= 2, $"{Manager.pool.inUseList.Count} in use");
        // The pool must still hand out a usable toast after its earlier ones were destroyed with
        // their scenes.
        Manager.showToast("after", false, null);
        Assert.Single(Shown);
    }
}
