/*
 * Checks the loading overlay and its spinner inside a headless engine host. Each test builds its
 * own EngineHost first; all but the spinner test then take the overlay from SceneLoading.Instance
 * and drive it with StartLoading, EndLoading and host steps. The counter climbs on host frames,
 * while a start or an end writes it inside the call, so it matters whether a step lies between a
 * call and its assertion. Tests that depend on random draws seed the engine's generator
 * themselves.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Tests.Content;
using Xunit;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.Tests.Core;

public class LoadingOverlayTests
{
    const int Seed = 1234;

    [Fact]
    public void TheOverlayComesFromItsTemplateHiddenAndSurvivesSceneLoads()
    {
        using var host = new EngineHost(ContentFolder.Root);
        SceneManager.RegisterScene("A", () => { });
        SceneManager.RegisterScene("B", () => { });
        host.LoadScene("A");
        var overlay = SceneLoading.Instance;
        host.Step();

        Assert.Equal(4, overlay.loadingSprites.Length);
        Assert.All(overlay.loadingSprites, s => Assert.NotNull(s));
        Assert.False(overlay.IsShown);
        // The counter runs every frame, shown or hidden: one frame is at most one step of 5.
        Assert.InRange(overlay.progress, 0, 5);
        Assert.Equal(overlay.progress + "%", overlay.loadingText!.text);

        host.LoadScene("B");
        host.Step();
        Assert.Same(overlay, SceneLoading.Instance);
        Assert.True(overlay.IsAlive());
    }

    /// <summary>
    /// Relies on the overlay drawing from the engine's generator in a fixed order: one draw for the
    /// picture in StartLoading, then one per frame for the step. A System.Random with the same seed
    /// repeats those draws, so an extra or missing draw in the overlay shows up as a different
    /// percentage.
    /// </summary>
    [Fact]
    public void TheCounterClimbsByTheDrawnStepsAndStopsAt99()
    {
        using var host = new EngineHost(ContentFolder.Root);
        var overlay = SceneLoading.Instance;
        host.Step();
        // Seeded after the first step, because the hidden counter has already drawn by then.
        Random.InitState(Seed);
        var mirror = new System.Random(Seed);
        overlay.StartLoading();
        // Discards the picture draw, so that the next mirror value lines up with the first counter
        // step.
        mirror.Next(0, overlay.loadingSprites.Length);

        int expected = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            host.Step();
            // Nothing is drawn once the count is 99. From 97, a step of 5 gives 102, which the cap
            // turns into 99.
            if (expected <= 98) expected = Math.Min(99, expected + overlay.progressSteps[mirror.Next(0, 18)]);
            Assert.Equal(expected, overlay.progress);
            Assert.Equal(expected + "%", overlay.loadingText!.text);
        }
        Assert.Equal(99, overlay.progress);
    }

    [Fact]
    public void ALargeStepFrom98IsCappedAt99()
    {
        using var host = new EngineHost(ContentFolder.Root);
        var overlay = SceneLoading.Instance;
        overlay.StartLoading();
        // Eighteen equal entries fill the index range 0 to 17, so whichever is drawn the sum is 98
        // + 5 = 103. The count is set after StartLoading because a start puts it back to 0.
        overlay.progressSteps = [5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5];
        overlay.progress = 98;
        host.Step();
        Assert.Equal(99, overlay.progress);
        host.StepFrames(5);
        Assert.Equal(99, overlay.progress);
    }

    [Fact]
    public void EndingWrites100FiresTheHideAndHidesThePanelsAfterTheAnimTime()
    {
        using var host = new EngineHost(ContentFolder.Root);
        var overlay = SceneLoading.Instance;
        int hides = 0;
        overlay.onHide.AddListener(() => hides++);
        overlay.StartLoading();
        host.StepFrames(3);

        overlay.EndLoading();
        Assert.Equal(100, overlay.progress);
        Assert.Equal(1, hides);
        Assert.True(host.Log.Contains("On hide sceneloading"));
        // The panels must go between 0.18 and 0.23 s after the end; until then the overlay stays
        // up showing 100%.
        host.StepSeconds(0.18);
        Assert.True(overlay.IsShown);
        Assert.Equal("100%", overlay.loadingText!.text);
        host.StepSeconds(0.05);
        Assert.False(overlay.IsShown);
        Assert.Equal(100, overlay.progress);
    }

    [Fact]
    public void AStartRightAfterAnEndIsNotHiddenByThePendingHide()
    {
        using var host = new EngineHost(ContentFolder.Root);
        var overlay = SceneLoading.Instance;
        overlay.StartLoading();
        host.Step();
        overlay.EndLoading();
        // Restarts 0.1 s into the hide delay, then runs well past the moment the old hide was due.
        // A hide left pending would make IsShown false here.
        host.StepSeconds(0.1);
        overlay.StartLoading();
        host.StepSeconds(0.5);
        Assert.True(overlay.IsShown);
        Assert.True(overlay.progress < 100);
    }

    [Fact]
    public void ACustomTextLastsOneLoadOnly()
    {
        using var host = new EngineHost(ContentFolder.Root);
        var overlay = SceneLoading.Instance;
        overlay.StartLoading();
        overlay.ShowCustomLoadingText("Downloading data...7%");
        host.StepFrames(5);
        Assert.Equal("Downloading data...7%", overlay.loadingText!.text);
        overlay.EndLoading();
        host.StepSeconds(0.5);
        // The percentage 100 is never shown over a caller's text.
        Assert.Equal("Downloading data...7%", overlay.loadingText.text);

        overlay.StartLoading();
        Assert.Equal("0%", overlay.loadingText.text);
        Random.InitState(Seed);
        host.StepSeconds(1);
        Assert.Equal(overlay.progress + "%", overlay.loadingText.text);
        Assert.NotEqual(0, overlay.progress);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void EveryPictureOfTheListCanBeDrawnTheLastIncluded(int count)
    {
        using var host = new EngineHost(ContentFolder.Root);
        var overlay = SceneLoading.Instance;
        // Slicing an array copies it, so the draw has to follow the new, shorter length. With 200
        // starts, missing one of four pictures by chance is practically impossible, and the seed
        // makes the outcome repeatable.
        overlay.loadingSprites = overlay.loadingSprites[..count];
        var seen = new HashSet<Sprite>();
        Random.InitState(Seed);
        for (int i = 0; i < 200; i++)
        {
            overlay.StartLoading();
            seen.Add(overlay.loadingImage!.sprite!);
        }
        Assert.Equal(count, seen.Count);
    }

    [Fact]
    public void WithoutPicturesTheImageIsLeftAlone()
    {
        using var host = new EngineHost(ContentFolder.Root);
        var overlay = SceneLoading.Instance;
        var before = overlay.loadingImage!.sprite;
        // An empty list has no index to draw, so StartLoading must skip the picture and keep the
        // sprite already set.
        overlay.loadingSprites = [];
        overlay.StartLoading();
        Assert.Same(before, overlay.loadingImage.sprite);
    }

    [Fact]
    public void AMissingTemplateIsLoggedAndAPlainOverlayStillWorks()
    {
        // No content folder is mounted here, so the first use of Instance finds no template and
        // builds a bare overlay.
        using var host = new EngineHost();
        var overlay = SceneLoading.Instance;
        Assert.True(host.Log.ContainsFragment("Loading overlay template 'SceneLoadingCanvas' is missing"));
        overlay.StartLoading();
        Assert.True(overlay.IsShown);
        overlay.EndLoading();
        host.StepSeconds(0.3);
        Assert.False(overlay.IsShown);
    }

    [Theory]
    [InlineData(100f, 100f)]
    [InlineData(-100f, -100f)]
    public void ASpinnerTurnsAtItsRateAboutZ(float speed, float degreesAfterOneSecond)
    {
        using var host = new EngineHost();
        var go = new GameObject("Spin", typeof(RectTransform));
        var spinner = go.AddComponent<Spinner>();
        spinner.Progress = (RectTransform)go.transform;
        spinner.RotationSpeed = speed;
        host.Step();
        float start = go.transform.eulerAngles.z;
        host.StepFrames(60);
        // DeltaAngle gives the signed shortest turn, which copes with the wrap at 360 but needs a
        // turn below 180 degrees. At speed 100 the accepted range is 98 to 102, where one frame is
        // about 1.7 degrees.
        float turned = MathUtil.DeltaAngle(start, go.transform.eulerAngles.z);
        // A second of frames, give or take a frame.
        Assert.InRange(turned, degreesAfterOneSecond - Math.Abs(speed) / 50f, degreesAfterOneSecond + Math.Abs(speed) / 50f);
    }
}
