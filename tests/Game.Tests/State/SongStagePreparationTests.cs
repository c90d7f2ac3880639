/*
 * Covers the stage that LevelController builds ahead of the game scene. PrepareSongStage starts
 * decoding the pictures, later frames build the stage, and TakePreparedStage hands it over if song
 * id and difficulty suffix match. Only one stage is held at a time, and a take, a new request or a
 * load of another scene ends its stay. The tests write small prefabs and a picture to a temporary
 * folder, which serves as the world's content root.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.State;
using Xunit;
using static BeatDuel.Game.Tests.State.StateWorld;

namespace BeatDuel.Game.Tests.State;

/// <summary>The stage of a song just asked for, built behind the overlay before the scene load and handed to the stage load once.</summary>
public sealed class SongStagePreparationTests : IDisposable
{
    readonly string content = Directory.CreateTempSubdirectory("bd-prepared").FullName;

    /// <summary>
    /// Stands in for the renderer and records the textures passed to Prepare. Drawing is ignored,
    /// and text sizes are simple multiples of the font size, so no font is needed.
    /// </summary>
    sealed class CountingBackend : IRenderBackend
    {
        public readonly List<Texture> Prepared = new();
        public void Submit(DrawList list) { }
        public float GetAdvance(Font? font, int codepoint, float fontSize) => fontSize / 2;
        public float GetLineHeight(Font? font, float fontSize) => fontSize;
        public void ReleaseTexture(Texture texture) { }
        public void Prepare(Texture texture) => Prepared.Add(texture);
    }

    /// <summary>
    /// Runs anew for each test, as xUnit creates a fresh instance per test case. There is a hard
    /// version of w0s0 but no easy one, which is what the fallback row relies on.
    /// </summary>
    public SongStagePreparationTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "maps"));
        Directory.CreateDirectory(Path.Combine(content, "pics"));
        File.WriteAllBytes(Path.Combine(content, "pics", "backdrop.png"), new Texture2D(4, 4).EncodeToPNG());
        foreach (var name in new[] { "w0s0", "w0s0-hard", "w1s0" })
            File.WriteAllText(Path.Combine(content, "maps", name + ".prefab"), $$"""
                { "name": "{{name}}", "children": [ { "name": "Backdrop", "components": [ { "type": "SpriteRenderer", "sprite": { "res": "pics/backdrop" } } ] } ] }
                """);
    }

    /// <summary>
    /// Runs after the test method has returned, so the world opened there with using is already
    /// disposed when its content goes.
    /// </summary>
    public void Dispose() => Directory.Delete(content, true);

    [Theory]
    [InlineData(DifficultMode.normal, "w0s0", "", "w0s0")]
    [InlineData(DifficultMode.hard, "w0s0", "-hard", "w0s0-hard")]
    [InlineData(DifficultMode.easy, "w0s0", "-easy", "w0s0")]     // no easy stage: the plain one, kept for the easy load
    [InlineData(DifficultMode.hard, "w0s0", "", null)]            // another difficulty's load builds its own
    [InlineData(DifficultMode.normal, "w1s0", "", null)]          // another song's load builds its own
    public void TheStageLoadTakesThePreparedStageOnlyForItsSongAndDifficulty(DifficultMode difficulty, string takeId, string takeSuffix, string? expected)
    {
        using var world = new StateWorld(contentRoot: content);
        var level = WakeLevel(Weeks(1, 1));
        level.PrepareSongStage(level.listSong[0], difficulty);
        // Without this wait the pictures would not be in yet, and each take would return null
        // whatever its arguments.
        Prepared(world);
        Assert.Equal(expected, level.TakePreparedStage(takeId, takeSuffix)?.name);
        // Handed over once, or let go when asked for by another load.
        Assert.Null(level.TakePreparedStage(level.listSong[0].id, DifficultySuffix(difficulty)));
    }

    /// <summary>The pictures decode on workers; the build follows on the frame after they are in.</summary>
    static void Prepared(StateWorld world)
    {
        Assert.True(world.Host.StepUntilReal(() => Resources.PrefetchDone));
        world.Host.StepFrames(2);
    }

    /// <summary>
    /// Uses the game's own mapping from difficulty to suffix, so the final check above asks under
    /// exactly the name the stage was prepared for.
    /// </summary>
    static string DifficultySuffix(DifficultMode d) => BeatDuel.Game.Gameplay.GameController.DifficultySuffix(d);

    [Fact]
    public void ThePreparedStagesTexturesGoUpBeforeTheSceneLoadsAndNoDecodeIsLeftBehind()
    {
        using var world = new StateWorld(contentRoot: content);
        var backend = new CountingBackend();
        // Has to be in place before the stage is prepared, since uploads go to whichever backend
        // is set when the stage is built.
        RenderSystem.Backend = backend;
        var level = WakeLevel(Weeks(1));
        level.PrepareSongStage(level.listSong[0], DifficultMode.normal);
        // Waits for the upload itself. No scene has been loaded at this point, so the call can
        // come only from the preparation.
        Assert.True(world.Host.StepUntilReal(() => backend.Prepared.Count > 0));
        var stage = level.TakePreparedStage(level.listSong[0].id, "")!;
        // Compares the object and not just the count: the uploaded texture must be the one the
        // stage's sprite draws with, or the upload would have to be repeated on first draw.
        Assert.Same(stage.transform.GetChild(0).GetComponent<SpriteRenderer>()!.sprite!.texture, Assert.Single(backend.Prepared));
        // The decoded picture has been used up by the build, so nothing remains in the prefetch
        // store.
        Assert.Equal(0, Resources.PrefetchedCount);
    }

    [Fact]
    public void AStartGivenUpForAnotherSceneLetsThePreparedStageGo()
    {
        using var world = new StateWorld(contentRoot: content);
        // Bare scenes are enough here, because what matters is only which scene name is loaded.
        SceneManager.RegisterScene("Home", () => new GameObject("HomeRoot"));
        SceneManager.RegisterScene(SceneController.SCENE_GAME, () => new GameObject("GameRoot"));
        var level = WakeLevel(Weeks(1));
        level.PrepareSongStage(level.listSong[0], DifficultMode.normal);
        Prepared(world);
        SceneManager.LoadScene("Home");
        world.Host.StepFrames(1);
        // Id and suffix match the request, so null can only mean that loading Home dropped the
        // stage.
        Assert.Null(level.TakePreparedStage(level.listSong[0].id, ""));

        // The game scene coming in keeps it for the stage load.
        level.PrepareSongStage(level.listSong[0], DifficultMode.normal);
        Prepared(world);
        SceneManager.LoadScene(SceneController.SCENE_GAME);
        world.Host.StepFrames(1);
        Assert.Equal("w0s0", level.TakePreparedStage(level.listSong[0].id, "")?.name);
    }

    [Fact]
    public void AStageLoadBeforeThePicturesAreInStopsThePreparation()
    {
        using var world = new StateWorld(contentRoot: content);
        var level = WakeLevel(Weeks(1));
        level.PrepareSongStage(level.listSong[0], DifficultMode.normal);
        // Taking too early returns null and also cancels the work; the stage load is expected to
        // build its own stage instead.
        Assert.Null(level.TakePreparedStage(level.listSong[0].id, ""));
        Prepared(world);
        // The decodes have had time to finish, so a preparation that was still running would have
        // left a stage to hand over here.
        Assert.Null(level.TakePreparedStage(level.listSong[0].id, ""));
    }

    [Fact]
    public void ASongAskedForAgainReplacesTheOneBeingPrepared()
    {
        using var world = new StateWorld(contentRoot: content);
        var level = WakeLevel(Weeks(1, 1));
        level.PrepareSongStage(level.listSong[0], DifficultMode.normal);
        // Comes before any frame has run, so the first request is replaced while its pictures are
        // still pending.
        level.PrepareSongStage(level.listSong[1], DifficultMode.normal);
        Prepared(world);
        Assert.Null(level.TakePreparedStage(level.listSong[0].id, ""));
        // The refused take above let go of the stage for w1s0 as well, so it must be prepared
        // again before it can be taken.
        level.PrepareSongStage(level.listSong[1], DifficultMode.normal);
        Prepared(world);
        Assert.Equal("w1s0", level.TakePreparedStage(level.listSong[1].id, "")?.name);
    }
}
