/*
 * Drives the whole closet screen as its builder makes it, while CosmeticWorld supplies the running
 * engine and the content. One test goes through the home screen's button, switches tabs and closes
 * again; the other two build the screen directly and work on single panels. Previews load over
 * several frames, so the tests step until a panel's previewRoutine is null before they look at the
 * outcome. Choices are read back through Prefs, which the panels and the tests share.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.State;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

/// <summary>The closet as built from the catalogue over a home screen.</summary>
public class CosmeticScreenTests : IDisposable
{
    readonly CosmeticWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void TabsShowOnePanelWithItsPreviewAndClosingBringsBackOnlyWhatWasShown()
    {
        new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        var home = GameCanvas.Create("Home").transform;
        var title = CosmeticWorld.Child(home, "Title");
        // This panel is inactive when the closet opens, unlike the title, so the two together show
        // that closing restores the earlier state and does not just switch everything on.
        var settings = SettingsPanelBuilder.AddWithButton(home);
        var screen = CosmeticScreenBuilder.AddWithButton(home, Vector2.zero);
        w.Host.Step();
        // The weapons tab is held apart from these five panels, in its own field.
        Assert.Equal(5, screen.panels.Count);
        Assert.NotNull(screen.weapons);

        home.Find("CosmeticsButton")!.GetComponent<Button>()!.onClick.Invoke();
        w.Host.StepUntilReal(() => screen.panels[0].previewRoutine is null);
        w.Host.Step();
        Assert.True(screen.IsOpen);
        Assert.False(title.activeSelf);
        Assert.True(screen.panels[0].gameObject.activeSelf);
        Assert.True(screen.previews[0].gameObject.activeSelf);
        // Opening the tab is enough to store the default singer; nothing has been pressed in the
        // panel yet.
        Assert.Equal(CosmeticDefaults.Hero, Prefs.GetString("InUseCharacter"));

        screen.ShowPanel(3);
        w.Host.Step();
        Assert.False(screen.panels[0].gameObject.activeSelf);
        Assert.False(screen.previews[0].gameObject.activeSelf);
        Assert.True(screen.previews[3].gameObject.activeSelf);
        // The index one past the last panel means the weapons tab: with five panels numbered 0 to
        // 4, that is 5.
        screen.ShowPanel(screen.panels.Count);
        w.Host.Step();
        Assert.True(screen.weapons!.gameObject.activeSelf);
        Assert.True(screen.weaponPreview!.gameObject.activeSelf);
        Assert.Equal("Star-Mic", Prefs.GetString(WeaponSelect.InUseKey));

        screen.Close();
        w.Host.Step();
        Assert.False(screen.IsOpen);
        Assert.False(screen.frame!.activeSelf);
        Assert.True(title.activeSelf);
        // The settings panel was hidden when the closet opened, and stays hidden after.
        Assert.False(settings.gameObject.activeSelf);
        Assert.Equal(Array.Empty<string>(), w.Host.Log.Errors.ToArray());
    }

    [Fact]
    public void AStageCellMadeFromTheListsTemplateAnswersItsOwnTap()
    {
        // The level state has to be there before the screen is built and the stage list filled.
        // This one song, flagged for the build and as a selectable background, is what adds a
        // second cell after the default stage.
        LevelController.ins = new LevelController
        {
            listSong = [new Song { id = "bolt_spark-plug", singer = "Bolt", songName = "Spark Plug", isIncludeInBuild = true, isSelectBackground = true }],
        };
        new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        var screen = CosmeticScreenBuilder.Build([]);
        w.Host.Step();
        screen.ShowPanel(4);
        var stages = screen.panels[4];
        // Two cells are the default stage at index 0 and the song's stage at index 1. The song's
        // id becomes the cell's characterModel.
        Assert.True(w.Host.StepUntil(() => stages.tParentIcon!.childCount == 2, 120));
        var cell = stages.tParentIcon!.GetChild(1).GetComponent<CharacterSelectCell>()!;
        Assert.Equal("bolt_spark-plug", cell.characterModel);
        // The click goes through the cell's own button, so a cell copied from the template with
        // its tap still bound to another cell would fail the selection check below.
        cell.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(w.Host.StepUntilReal(() => stages.previewRoutine is null));
        w.Host.Step();
        // Selected once its stage has loaded into the preview.
        Assert.Same(cell, stages.selectedCell);
        Assert.Single(CosmeticWorld.Shown(stages));
    }

    [Fact]
    public void EachPanelsResetButtonForgetsTheChoiceAndTheSingersAreListedBesideThePanels()
    {
        new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        var screen = CosmeticScreenBuilder.Build([]);
        w.Host.Step();
        var singers = screen.GetComponent<CharacterSelectionController>()!;
        // Just the first three ids are pinned, so singers can be added after them without touching
        // this test.
        Assert.Equal(["default-hero", "mochi", "bolt"], singers.charcterList[..3]);
        for (int i = 0; i < screen.panels.Count; i++)
        {
            var panel = screen.panels[i];
            // Showing the tab is what starts its list and preview, so both waits have to come
            // after it.
            screen.ShowPanel(i);
            // The stage list is made a cell per physics step.
            Assert.True(w.Host.StepUntil(() => panel.tParentIcon!.childCount > 0, 120));
            Assert.True(w.Host.StepUntilReal(() => panel.previewRoutine is null));
            // A made-up id overwrites whatever opening the panel stored. The key must then be gone
            // after the reset, not set back to the default id.
            Prefs.SetString(panel.InUseKey, "chosen-before");
            panel.transform.Find("Reset")!.GetComponent<Button>()!.onClick.Invoke();
            Assert.False(Prefs.HasKey(panel.InUseKey), panel.name);
            // With no choice stored, the list's first item is the one in use.
            var first = panel.tParentIcon!.GetChild(0).GetComponent<CharacterSelectCell>()!;
            Assert.True(first.isInUse, panel.name);
        }
    }
}
