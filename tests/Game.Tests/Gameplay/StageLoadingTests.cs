/*
 * Checks what the stage load settles before a song can play: camera size, singers, note art, tap
 * area and health maximum. Most of the tests follow one pattern: they build a GameWorld, change
 * the stage, a preference or a setting, and then step the host so that the load runs. The change
 * has to come before the first step, because the load reads it there. Missing data must be logged
 * and replaced by a default, except for a missing stage, which ends the load.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Gameplay;

public class StageLoadingTests
{
    /// <summary>
    /// The size is half the view's height, and 3.2 divided by the aspect keeps the width fixed:
    /// 480/960 is 0.5, giving 6.4, and 540/960 is 0.5625, giving 5.689. At 720/960 the aspect is
    /// 0.75, but 5.333 is 3.2/0.6, so the aspect counts for no more than 0.6 and the view grows
    /// wider instead.
    /// </summary>
    [Theory]
    [InlineData(480, 960, 6.4f)]
    [InlineData(720, 960, 5.333f)]
    [InlineData(540, 960, 5.689f)]
    public void TheCameraShowsAFixedWidthUpToItsAspectCap(int width, int height, float size)
    {
        using var world = new GameWorld();
        Screen.SetSize(width, height);
        world.Host.Step();
        Assert.Equal(size, world.Game.mainCamera!.orthographicSize, 2);
        Assert.Equal(size, world.Game.baseCameraSize, 2);
    }

    [Fact]
    public void AChosenOpponentLastsOneSongAndAMissingOneKeepsTheStagesSinger()
    {
        using var world = new GameWorld();
        Prefs.SetString(GameController.OpponentKey, "nobody");
        Prefs.SetString(GameController.HeroKey, "nobody-either");
        world.Host.StepFrames(3);
        // The opponent's key is used up by the load even though no such singer was found.
        Assert.False(Prefs.HasKey(GameController.OpponentKey));
        // The player's choice stays for the next song.
        Assert.True(Prefs.HasKey(GameController.HeroKey));
        // One line for the opponent and one for the hero: each missing name is reported once.
        Assert.Equal(2, world.Host.Log.Errors.Count(e => e == GameController.MissingCharacterLog));
        Assert.True(world.Game.isStageLoaded);
    }

    [Fact]
    public void AStageThatForbidsChangesKeepsItsSingersWhateverWasChosen()
    {
        using var world = new GameWorld();
        world.Stage.isAllowChangeCharacter = false;
        Prefs.SetString(GameController.OpponentKey, "nobody");
        world.Host.StepFrames(3);
        Assert.DoesNotContain(GameController.MissingCharacterLog, world.Host.Log.Errors);
        // The key is still there because a stage that forbids changes leaves the choice unused.
        Assert.True(Prefs.HasKey(GameController.OpponentKey));
    }

    [Fact]
    public void AMissingNoteThemeFallsBackToTheDefaultTapAreaOnTheTapLine()
    {
        using var world = new GameWorld();
        Prefs.SetString(GameController.NoteKey, "no-such-theme");
        world.Host.StepFrames(3);
        Assert.Contains(GameController.MissingNoteLog, world.Host.Log.Errors);
        var tap = world.Game.tTapArea!;
        // The tap area in use is a separate object placed under the game, not the default itself.
        Assert.NotSame(world.Game.gDefaultTapArea!.transform, tap);
        Assert.Same(world.Game.transform, tap.parent);
        Assert.Equal(4, world.Game.listTouchEffect.Length);
        Assert.True(world.Game.isStageLoaded);
    }

    /// <summary>
    /// A stage maximum above zero wins over the setting (50 over 30), and otherwise the setting is
    /// taken. The boost doubles it, 30 to 60, and when both are zero the maximum becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0, 30, false, 30f)]
    [InlineData(50, 30, false, 50f)]
    [InlineData(0, 30, true, 60f)]
    [InlineData(0, 0, false, 1f)]
    public void TheHealthMaximumComesFromTheStageOrTheSettingAndNeverFallsToZero(int stageMax, int setting, bool boost, float max)
    {
        using var world = new GameWorld(maxHealth: stageMax);
        GameSettings.defaultMaxHealth = setting;
        LevelController.ins!.isBoostHealth = boost;
        world.Host.Step();
        Assert.Equal(max, world.Game.healthBar!.MAX_HEALTH);
        // A song starts at half health: a maximum of 50 starts at 25, and the smallest, 1, at 0.5.
        Assert.Equal(max / 2, world.Game.healthBar.currentHealth);
    }

    [Fact]
    public void AStageThatCannotBeFoundSendsThePlayerHomeWithoutLoadingMusic()
    {
        using var world = new GameWorld();
        // With the test map's data taken away, the load has to look the stage up by the song's id,
        // which leads nowhere.
        TestMap.Instance.mapData = null;
        LevelController.ins!.listSong[0].id = "no-such-stage";
        world.Host.Step();
        // The fixed part of the message is 39 characters long and the asset's name follows it.
        // Each entry is cut to that length, and shorter ones are kept whole because slicing them
        // would throw.
        Assert.Contains("Map is not found from downloaded asset ", world.Host.Log.Errors.Select(e => e.Length > 39 ? e[..39] : e));
        Assert.False(world.Game.isStageLoaded);
        Assert.Equal(0, world.Player.plays);
    }

    [Fact]
    public void AStagesOwnBareNoteArtPlaysWithTheBuiltInLaneSprites()
    {
        using var world = new GameWorld([(1f, 3, 0f, true)]);
        var art = new GameObject("StageNote");
        art.SetActive(false);
        // The art has a renderer and nothing else, so the game has to supply the note behaviour
        // and the lane sprites.
        art.AddComponent<SpriteRenderer>();
        world.Stage.shortNote = art;
        world.StepUntilMusic();
        Assert.True(world.Host.StepUntil(() => world.Game.generatedNoteCount == 1, 600));
        var box = world.FirstNote()!;
        // The note draws through the art's own renderer and does not add a second one.
        Assert.Same(box.GetComponent<SpriteRenderer>(), box.icon);
        Assert.Equal(4, box.iconSpriteList.Length);
        Assert.Equal(3, box.lane);
    }
}
