/*
 * Checks how MapSelectListLoad fills the background picker with cells, and how the TestMap entry
 * starts a song on a chosen stage. NewList puts the songs into the static LevelController.ins and
 * wires template, picker and list together; the cells appear only as the host is stepped. Frames
 * last 0.02 s, one physics step, so the number of frames decides how many songs have been
 * examined. Stored choices have to be in Prefs before that stepping starts.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Menus;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Level;

/// <summary>The background-map picker's list, built one song per physics step, and the test entry.</summary>
public sealed class BackgroundMapListTests : IDisposable
{
    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    static Song SongAt(int n, bool background, bool included = true) => new()
    {
        id = "song" + n, singer = "Singer " + n, songName = "Name " + n, isSelectBackground = background, isIncludeInBuild = included,
    };

    /// <summary>Ten songs: 2, 5 and 9 may serve as backgrounds, 7 would but is not in the build.</summary>
    static List<Song> TenSongs()
    {
        var songs = new List<Song>();
        for (int n = 1; n <= 10; n++) songs.Add(SongAt(n, n is 2 or 5 or 7 or 9, n != 7));
        return songs;
    }

    MapSelectListLoad NewList(List<Song> songs)
    {
        LevelController.ins = new LevelController { listSong = songs };
        var template = new GameObject("CellTemplate");
        // The template is inactive so that it does not run as a cell itself; the list makes its
        // cells from it.
        template.SetActive(false);
        var cell = template.AddComponent<CharacterSelectCell>();
        var label = new GameObject("Label").AddComponent<Text>();
        label.transform.SetParent(template.transform, false);
        var picture = new GameObject("Picture").AddComponent<Image>();
        picture.transform.SetParent(template.transform, false);
        cell.image = picture;
        var picker = new GameObject("Picker").AddComponent<CharacterSelect>();
        // This prefix opens the picker's preference keys, such as "MAP-InUseCharacter".
        picker.selectId = "MAP-";
        var list = new GameObject("List").AddComponent<MapSelectListLoad>();
        // Picker and list share one parent for the cells, so the list's children are exactly what
        // the picker shows.
        picker.tParentIcon = list.transform;
        list.BGSelect = picker;
        list.prefab = template;
        return list;
    }

    static string[] Models(MapSelectListLoad list) =>
        Enumerable.Range(0, list.transform.childCount).Select(i => list.transform.GetChild(i).GetComponent<CharacterSelectCell>()!.characterModel).ToArray();

    [Fact]
    public void DefaultMapComesFirstThenTheBackgroundSongsInOrderOneSongPerPhysicsStep()
    {
        var list = NewList(TenSongs());
        // Its start makes "Default Map" and examines song 1; each physics step after it examines one more song,
        // and every 0.02 s frame here holds one step (the first one right after the start).
        host.Step(0.02);
        Assert.Equal(["default-map", "song2"], Models(list));
        // The first frame covered songs 1 and 2. These two cover 3 and 4, the next one 5, the
        // following three 6 to 8, and one more reaches 9; songs that may not serve use up their
        // step without adding a cell.
        host.StepFrames(2, 0.02);
        Assert.Equal(["default-map", "song2"], Models(list));
        host.Step(0.02);
        Assert.Equal(["default-map", "song2", "song5"], Models(list));
        host.StepFrames(3, 0.02);
        Assert.Equal(["default-map", "song2", "song5"], Models(list));
        host.Step(0.02);
        Assert.Equal(["default-map", "song2", "song5", "song9"], Models(list));
        host.StepFrames(10, 0.02);
        Assert.Equal(["default-map", "song2", "song5", "song9"], Models(list));
    }

    [Fact]
    public void TheDefaultCellHasTheSeparatorAndNoPictureAndIsInUseWhenNothingIsStored()
    {
        var list = NewList(TenSongs());
        list.BGSelect!.transform.SetParent(null);
        host.StepFrames(20, 0.02);
        var first = list.transform.GetChild(0).GetComponent<CharacterSelectCell>()!;
        // The default cell has no song name, so its text ends right after the separator line; a
        // song's cell puts the name there.
        Assert.Equal("Default Map\n-----------\n", first.GetComponentInChildren<Text>(true)!.text);
        Assert.False(first.image!.gameObject.activeSelf);
        Assert.True(first.isInUse);
        // In use and locked are independent: the default map is selected although no unlock is
        // stored for it.
        Assert.True(first.isLock);
        Assert.Same(first, list.BGSelect.selectedCell);
        var song2 = list.transform.GetChild(1).GetComponent<CharacterSelectCell>()!;
        Assert.Equal("Singer 2\n-----------\nName 2", song2.GetComponentInChildren<Text>(true)!.text);
        Assert.False(song2.isInUse);
        Assert.Same(list.BGSelect, song2.BGSelect);
    }

    [Fact]
    public void AStoredChoiceAndUnlockMarkTheirCells()
    {
        // The first key holds the id of the chosen map; the second ends in the id it unlocks, and
        // 1 means unlocked.
        Prefs.SetString("MAP-InUseCharacter", "song5");
        Prefs.SetInt("MAP-UnlockCharactersong5", 1);
        var list = NewList(TenSongs());
        host.StepFrames(20, 0.02);
        var cells = Enumerable.Range(0, list.transform.childCount).Select(i => list.transform.GetChild(i).GetComponent<CharacterSelectCell>()!).ToArray();
        // The cells stand as default, song2, song5, song9, so song5 is the third entry in both
        // checks.
        Assert.Equal([false, false, true, false], cells.Select(c => c.isInUse));
        Assert.Equal([true, true, false, true], cells.Select(c => c.isLock));
    }

    [Fact]
    public void ADeactivatedPickerFinishesItsListWhenItReturnsWithoutRepeatingCells()
    {
        var list = NewList(TenSongs());
        // Three frames examine songs 1 to 4, so the list is switched off just before song 5 would
        // add its cell.
        host.StepFrames(3, 0.02);
        list.gameObject.SetActive(false);
        host.StepFrames(20, 0.02);
        Assert.Equal(["default-map", "song2"], Models(list));
        list.gameObject.SetActive(true);
        host.StepFrames(20, 0.02);
        Assert.Equal(["default-map", "song2", "song5", "song9"], Models(list));
        // Switching a finished list off and on must not start the build again, which would bring
        // more than four cells.
        list.gameObject.SetActive(false);
        list.gameObject.SetActive(true);
        host.StepFrames(20, 0.02);
        Assert.Equal(4, list.transform.childCount);
    }

    [Fact]
    public void TheTestEntryStartsAFreePlaySongOnItsStageOnceAndThenStepsAside()
    {
        // The scene gets an empty builder, so loading it changes the active scene's name without
        // making a stage.
        SceneManager.RegisterScene(SceneController.SCENE_GAME, () => { });
        var level = LevelController.ins = new LevelController { listSong = [SongAt(1, true), SongAt(2, true)] };
        // The stage object's name matches a song id, and that is how the entry picks the second
        // song instead of the first.
        var stage = new GameObject("song2").AddComponent<MapData>();
        TestMap.Instance.mapData = stage;
        host.StepFrames(2);
        Assert.Equal(SceneController.SCENE_GAME, SceneManager.GetActiveScene().name);
        Assert.Equal((GameMode.FreePlay, "song2"), (level.gameMode, level.GetCurrentSong().id));
        // The stage has to outlive the scene change, because the game scene is what takes it over.
        Assert.True(stage.IsAlive());

        // The stage loader takes the test stage once; the next song plays on its own.
        Assert.Same(stage, TestMap.TakeTestStage());
        Assert.Null(TestMap.TakeTestStage());
    }
}
