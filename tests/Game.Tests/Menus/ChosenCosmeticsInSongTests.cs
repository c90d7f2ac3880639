/*
 * Checks that the ids stored under the closet's preference keys change what a song is played with.
 * Each test builds a GameWorld over the content folder, writes its keys and then steps until the
 * music starts, so the choice is in place before the stage loads. The theme test compares the tap
 * line with that of a second world where no theme was stored, then follows the spawned notes to
 * their sprites. The other test looks at the player objects held by the loaded stage.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Tests.Gameplay;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

/// <summary>What the closet stores is what the next song plays with, through the keys the stage loading reads.</summary>
public class ChosenCosmeticsInSongTests
{
    public static TheoryData<string> Themes => new() { "note-candy", "note-neon", "note-ember" };

    /// <summary>
    /// The reference world is disposed on return, before the caller builds its own and stores a
    /// theme.
    /// </summary>
    static float BuiltInTapY()
    {
        using var world = new GameWorld([(1f, 2, 0f, true)], contentRoot: ContentFolder.Root);
        world.StepUntilMusic();
        return world.TapY;
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void AChosenNoteThemeGivesTheSongItsTapLineAndItsNotesLaneArt(string theme)
    {
        float builtIn = BuiltInTapY();
        // The second note's third value is 1 where the first has 0, which makes it the hold that
        // the long pool gives back below.
        using var world = new GameWorld([(1f, 2, 0f, true), (1.5f, 1, 1f, true)], contentRoot: ContentFolder.Root);
        Prefs.SetString(GameController.NoteKey, theme);
        world.StepUntilMusic();
        Assert.DoesNotContain(GameController.MissingNoteLog, world.Host.Log.Errors);
        // Dropping the "note-" prefix turns "note-candy" into the folder "notes/candy".
        string art = "notes/" + theme["note-".Length..];
        Assert.Equal(4, world.Game.listTouchEffect.Length);
        // The theme's tap line stands where the game's own would.
        Assert.Equal(builtIn, world.TapY, 3);
        Assert.True(world.Host.StepUntil(() => world.Game.generatedNoteCount == 2, 600));
        var tap = world.FirstNote()!;
        Assert.Same(Resources.Load<Sprite>(art + "/arrow-up"), tap.icon!.sprite);
        var hold = world.FirstNote(longPool: true)!;
        Assert.Same(Resources.Load<Sprite>(art + "/arrow-down"), hold.icon!.sprite);
        Assert.Same(Resources.Load<Sprite>(art + "/hold-body-down"), hold.line!.sprite);
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void AChosenSingerAndBuddyTakeTheirPlacesAndTheDefaultsKeepTheStagesOwn()
    {
        using var world = new GameWorld([(1f, 2, 0f, true)], contentRoot: ContentFolder.Root);
        Prefs.SetString(GameController.HeroKey, "mochi");
        // A default id written out explicitly must bring in no replacement, so opPlayer is still
        // null once the music starts.
        Prefs.SetString(GameController.OpponentKey, CosmeticDefaults.Opponent);
        world.StepUntilMusic();
        Assert.StartsWith("mochi", world.Game.mapData!.myPlayer!.name);
        Assert.Null(world.Game.mapData.opPlayer);
        Assert.Empty(world.Host.Log.Errors);
    }
}
