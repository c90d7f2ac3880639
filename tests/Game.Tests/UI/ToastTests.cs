using BeatDuel.Game.Tests.Content;

namespace BeatDuel.Game.Tests.UI;

public class ToastTests
{
    /// <summary>A scene "Menu" with a canvas holding a toast holder, over the real "Toast" template.</summary>
    sealed class ToastWorld : IDisposable
    {
        public readonly EngineHost Host = new(ContentFolder.Root);

        public ToastWorld()
        {
            SceneManager.RegisterScene("Menu", () => GameCanvas.Create("Canvas").AddComponent<ToastHolder>());
            Host.LoadScene("Menu");
            Host.Step();
        }

        public ToastManager Manager => ToastManager.Instance!;

        public Toast[] Shown => EngineObject.FindObjectsOfType<Toast>();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void WithoutAHolderNothingShowsAndTheErrorIsLogged()
    {
        using var host = new EngineHost(ContentFolder.Root);
        bool done = false;
        ToastManager.Instance!.showToast("Added to favourites", false, () => done = true);
        host.StepSeconds(3);
        Assert.True(host.Log.Contains("Can not find toast holder. Please add one"));
        Assert.Empty(EngineObject.FindObjectsOfType<Toast>());
        Assert.Empty(ToastManager.Instance!.pool.inUseList);
        Assert.False(done);
    }

    [Fact]
    public void AToastRisesFiftyUnitsWithAnEaseOutThenGoesBackToThePool()
    {
        using var w = new ToastWorld();
        w.Manager.showToast("No internet", false, null);
        var toast = Assert.Single(w.Shown);
        float start = toast.startPosition;
        Assert.Equal(new Vector2(0, start), toast.background!.anchoredPosition);
        Assert.Equal("No internet", toast.messageText!.text);
        Assert.Same(ToastHolder.Instance!.transform, toast.transform.parent);

        w.Host.StepSeconds(1.25);
        // Half the time, three quarters of the way: 1 - (1 - 0.5)^2.
        Assert.Equal(start + 37.5f, toast.background.anchoredPosition.y, 0.6f);

        w.Host.StepSeconds(1.3);
        Assert.False(toast.gameObject.activeSelf);
        Assert.Equal(start + 50f, toast.background.anchoredPosition.y, 0.01f);
        Assert.Equal([toast.gameObject], w.Manager.pool.freeList);
        Assert.Empty(w.Manager.pool.inUseList);
    }

    [Fact]
    public void AFinishedToastIsReusedAndStartsAgainFromTheBottom()
    {
        using var w = new ToastWorld();
        w.Manager.showToast("Song unlocked", false, null);
        var first = Assert.Single(w.Shown);
        w.Host.StepSeconds(0.1);
        var fitted = first.background!.sizeDelta;
        w.Host.StepSeconds(2.6);

        w.Manager.showToast("A much longer message than the first one", false, null);
        var again = Assert.Single(w.Shown);
        Assert.Same(first, again);
        Assert.Equal(again.startPosition, again.background!.anchoredPosition.y);
        // The fit comes two fixed steps later; until then the old size stays.
        Assert.Equal(fitted, again.background.sizeDelta);
        w.Host.StepSeconds(0.1);
        Assert.True(again.background.sizeDelta.x > fitted.x);
        Assert.Equal(again.messageText!.rectTransform.sizeDelta + new Vector2(10, 10), again.background.sizeDelta);
    }

    [Fact]
    public void TheFitFollowsTheUnscaledClockEvenWhenTheGameIsStopped()
    {
        using var w = new ToastWorld();
        Time.timeScale = 0;
        w.Manager.showToast("", false, null);
        var toast = Assert.Single(w.Shown);
        w.Host.StepFrames(4);
        // An empty text: the background is 10 larger than the text's own rectangle each way.
        Assert.Equal(toast.messageText!.rectTransform.sizeDelta + new Vector2(10, 10), toast.background!.sizeDelta);
    }

    [Fact]
    public void TwoToastsOverlapTheLaterOnTopAndEachEndsOnItsOwn()
    {
        using var w = new ToastWorld();
        w.Manager.showToast("first", false, null);
        var first = Assert.Single(w.Shown);
        w.Host.StepSeconds(1);
        w.Manager.showToast("second", false, null);
        var second = w.Shown.Single(t => t != first);
        Assert.True(second.transform.GetSiblingIndex() > first.transform.GetSiblingIndex());

        w.Host.StepSeconds(1.6);
        Assert.False(first.gameObject.activeSelf);
        Assert.True(second.gameObject.activeSelf);
        w.Host.StepSeconds(1);
        Assert.False(second.gameObject.activeSelf);
        Assert.Equal(2, w.Manager.pool.freeList.Count);
    }

    [Fact]
    public void ADoneActionRunsAfterTheToastIsBackSoItCanReuseIt()
    {
        using var w = new ToastWorld();
        Toast? first = null;
        w.Manager.showToast("one", false, () => w.Manager.showToast("two", false, null));
        first = Assert.Single(w.Shown);
        w.Host.StepSeconds(2.6);
        var now = Assert.Single(w.Shown);
        Assert.Same(first, now);
        Assert.Equal("two", now.infoText);
    }

    [Fact]
    public void ToastsLeftRisingBySceneLoadsNeitherThrowNorPileUp()
    {
        using var w = new ToastWorld();
        bool done = false;
        for (int load = 0; load < 4; load++)
        {
            w.Manager.showToast("rising", false, () => done = true);
            w.Manager.showToast("rising too", false, () => done = true);
            w.Host.StepFrames(1);
            w.Host.LoadScene("Menu");
            w.Host.StepFrames(2);
        }
        w.Host.StepSeconds(3);

        Assert.False(done);
        Assert.Empty(w.Host.Log.Errors);
        // Only the last scene's two toasts are still listed as out.
        Assert.True(w.Manager.pool.inUseList.Count <= 2, $"{w.Manager.pool.inUseList.Count} in use");
        w.Manager.showToast("after", false, null);
        Assert.Single(w.Shown);
    }
}
