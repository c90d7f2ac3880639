/*
 * Tests one cosmetic panel at a time: how it unlocks, previews, selects and stores an item.
 * CosmeticWorld builds each panel with the cells a test asks for, and the test calls the panel's
 * handlers directly in place of taps. A click starts a preview load, and the selection moves to
 * the clicked cell when that load has finished, so most flows are open, wait, click, wait, act.
 * Results are read from Prefs, from the cells' flags and from the active children of the preview
 * area. The panel's prefix goes in front of its keys and keeps the kinds of item apart.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Level;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Music;
using BeatDuel.Game.Platform;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class CosmeticSelectionTests : IDisposable
{
    readonly CosmeticWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// A price of 0 does not mean unlocked: such an item starts locked unless it is among the
    /// panel's defaults, and a rewarded ad unlocks it.
    /// </summary>
    static (string, int, string) Free(string id) => (id, 0, "");

    /// <summary>
    /// The prefix leads both keys, so the second row reads "CP-UnlockCharacterdefault-cp" and
    /// "CP-InUseCharacter". Two rows may share a folder, as "CP-" and "OP-" do, and still keep
    /// separate choices.
    /// </summary>
    public static TheoryData<string, string, string, string> Prefixes => new()
    {
        // prefix, folder, its default id, another item
        { "", "chars", "default-hero", "mochi" },
        { "CP-", "chars", "default-cp", "bolt" },
        { "OP-", "chars", "default-op", "lua" },
        { "NOTE-", "notes", "default-note", "note-candy" },
        { "MAP-", "maps", "default-map", "week2" },
    };

    [Theory]
    [MemberData(nameof(Prefixes))]
    public void TheFirstOpeningUnlocksTheDefaultsAndPutsThePrefixDefaultInUse(string prefix, string folder, string defaultId, string other)
    {
        // Just defaultId is passed as a default, so the other two cells must come out locked
        // although they cost nothing.
        var panel = w.Panel(prefix, folder, [defaultId], Free(defaultId), Free(other), Free("locked-one"));
        panel.Open();
        w.WaitForPreview(panel);
        Assert.Equal(1, Prefs.GetInt(prefix + "UnlockCharacter" + defaultId));
        Assert.Equal(0, Prefs.GetInt(prefix + "UnlockCharacter" + other));
        // The fallback "none" tells a key that was never written from one holding the right id.
        Assert.Equal(defaultId, Prefs.GetString(prefix + "InUseCharacter", "none"));
        var first = CosmeticWorld.Cell(panel, defaultId);
        Assert.Equal((false, true, true), (first.isLock, first.isSelect, first.isInUse));
        var second = CosmeticWorld.Cell(panel, other);
        Assert.Equal((true, false, false), (second.isLock, second.isSelect, second.isInUse));
        Assert.Single(CosmeticWorld.Shown(panel));
        Assert.Equal("Name of " + defaultId, panel.tName!.text);
        // The screen's default is the one the game scene keeps the stage's own item for.
        Assert.Equal(defaultId, CosmeticDefaults.For(prefix));
    }

    [Fact]
    public void ACellClickedWhilePreviewsLoadBecomesTheSelectionOnceItsPreviewHasLoaded()
    {
        var panel = w.Panel("", "chars", ["default-hero", "mochi", "bolt"], Free("default-hero"), Free("mochi"), Free("bolt"));
        panel.Open();
        w.WaitForPreview(panel);
        // No step runs between the two clicks, so the second arrives while the first preview is
        // still on its way and has to replace it.
        panel.OnCellClick(CosmeticWorld.Cell(panel, "mochi"));
        panel.OnCellClick(CosmeticWorld.Cell(panel, "bolt"));
        // Still loading: the texts and Use still speak of the item shown before.
        Assert.Equal("Name of default-hero", panel.tName!.text);
        Assert.Same(CosmeticWorld.Cell(panel, "default-hero"), panel.selectedCell);
        // Use acts on selectedCell, which is still default-hero. Pressing it during a load
        // therefore cannot store an item the player has not been shown.
        panel.OnPreviewUse();
        Assert.Equal("default-hero", Prefs.GetString("InUseCharacter"));
        w.WaitForPreview(panel);
        w.Host.Step();
        // The newer click won: its preview is the one shown, and it is the selection from then on.
        var shown = Assert.Single(CosmeticWorld.Shown(panel));
        Assert.StartsWith("bolt", shown.name);
        Assert.Same(CosmeticWorld.Cell(panel, "bolt"), panel.selectedCell);
        Assert.Equal("Name of bolt", panel.tName!.text);
        Assert.True(panel.gButtonUse!.activeSelf);
        // The same handler now stores the new id and also reports a design event that ends in that
        // id.
        panel.OnPreviewUse();
        Assert.Equal("bolt", Prefs.GetString("InUseCharacter"));
        Assert.Contains("Game:CharacterSelect:bolt", Analytics.DesignEvents);
    }

    [Fact]
    public void AnItemWithoutATemplateLeavesTheSelectionOnTheItemShownBefore()
    {
        var panel = w.Panel("OP-", "chars", ["default-op"], Free("default-op"), Free("nobody"));
        panel.Open();
        w.WaitForPreview(panel);
        w.Ads.outcome = RewardedAdScript.Outcome.Earned;
        panel.OnCellClick(CosmeticWorld.Cell(panel, "nobody"));
        w.WaitForPreview(panel);
        w.Host.Step();
        // The whole log entry is compared, including the folder name "chars" inside it, so
        // rewording the message in the panel breaks this line.
        Assert.Contains("Character selection khong ton tai trong Resources/chars. Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel", w.Host.Log.Errors);
        // The preview area ends up empty while the name and the selection stay on default-op. What
        // is shown and what is selected can differ after a failed load.
        Assert.Empty(CosmeticWorld.Shown(panel));
        Assert.Equal("Name of default-op", panel.tName!.text);
        Assert.Same(CosmeticWorld.Cell(panel, "default-op"), panel.selectedCell);
        // Use still speaks for default-op, so the missing item gains no unlock and does not become
        // the stored opponent.
        panel.OnPreviewUse();
        Assert.Equal(0, Prefs.GetInt("OP-UnlockCharacternobody"));
        Assert.Equal("default-op", Prefs.GetString("OP-InUseCharacter"));
    }

    /// <summary>
    /// Two rules combine here. A price above 0 hides the ad button, and an event changes its label
    /// to EVENT, hides its mark and keeps the coin button away. An item with both, such as 50 coins
    /// and "starfall", therefore shows neither button.
    /// </summary>
    public static TheoryData<int, string, bool, string, bool, bool> Buttons => new()
    {
        // coin, event, ad button shown, its label, its "InUse" child shown, coin button shown
        { 0, "", true, "FREE", true, false },
        { 50, "", false, "FREE", true, true },
        { 0, "starfall", true, "EVENT", false, false },
        { 50, "starfall", false, "EVENT", false, false },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void ALockedItemOffersTheUnlockItsPriceAndEventAllow(int coin, string eventId, bool ads, string label, bool adMark, bool coinShown)
    {
        var panel = w.Panel("", "chars", ["default-hero"], Free("default-hero"), ("mochi", coin, eventId));
        panel.Open();
        w.WaitForPreview(panel);
        panel.OnCellClick(CosmeticWorld.Cell(panel, "mochi"));
        w.WaitForPreview(panel);
        Assert.Equal(ads, panel.gButtonUnlockAds!.activeSelf);
        // The label and the mark are checked even in the rows where the ad button is hidden, so
        // the panel has to set them either way; the true argument lets the search reach inactive
        // objects.
        Assert.Equal(label, panel.gButtonUnlockAds.GetComponentInChildren<Text>(true)!.text);
        Assert.Equal(adMark, panel.gButtonUnlockAds.transform.Find("InUse")!.gameObject.activeSelf);
        Assert.Equal(coinShown, panel.gButtonUnlockCoin!.activeSelf);
        Assert.Equal(coin.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.tCoinNumber!.text);
        Assert.False(panel.gButtonUse!.activeSelf);
        // The handler is called whether or not its button is visible, and the item stays locked in
        // all four rows, including the one that offers the 50-coin button.
        panel.OnUnlockWithCoin();
        Assert.Equal(0, Prefs.GetInt("UnlockCharactermochi"));
    }

    [Fact]
    public void AnEventItemsButtonGoesToItsEventAndUnlocksNothing()
    {
        var loaded = false;
        // The scene is registered under the event's id, because that id is the name the panel
        // loads. Its callback just records that the load got that far.
        SceneManager.RegisterScene("starfall", () => loaded = true);
        var panel = w.Panel("", "chars", ["default-hero"], Free("default-hero"), ("mochi", 0, "starfall"));
        panel.Open();
        w.WaitForPreview(panel);
        panel.OnCellClick(CosmeticWorld.Cell(panel, "mochi"));
        w.WaitForPreview(panel);
        // The ad button's handler serves event items too, but goes to the scene instead. The zero
        // in Ads.shown below proves that no ad was requested on the way.
        panel.OnPreviewUnlockWithAds();
        Assert.True(w.Host.StepUntil(() => loaded, 600));
        Assert.Equal(0, w.Ads.shown);
        Assert.Equal(0, Prefs.GetInt("UnlockCharactermochi"));
    }

    /// <summary>
    /// A failed ad tells the player with a toast, while one the player skipped ends silently.
    /// </summary>
    [Theory]
    [InlineData(RewardedAdScript.Outcome.Failed, true)]
    [InlineData(RewardedAdScript.Outcome.Skipped, false)]
    public void AnAdThatIsNotEarnedUnlocksNothing(RewardedAdScript.Outcome outcome, bool toast)
    {
        var panel = w.Panel("NOTE-", "notes", ["default-note"], Free("default-note"), Free("note-neon"));
        panel.Open();
        w.WaitForPreview(panel);
        w.Ads.outcome = outcome;
        panel.OnCellClick(CosmeticWorld.Cell(panel, "note-neon"));
        w.WaitForPreview(panel);
        // Two presses in a row show that a failure leaves the offer open and that each failure
        // brings its own toast, hence the count of 2 below.
        panel.OnPreviewUnlockWithAds();
        panel.OnPreviewUnlockWithAds();
        w.Host.Step();
        Assert.Equal(0, Prefs.GetInt("NOTE-UnlockCharacternote-neon"));
        Assert.Equal("default-note", Prefs.GetString("NOTE-InUseCharacter"));
        Assert.Equal(toast ? 2 : 0, w.Toasts.Count(t => t == CharacterSelect.NoAdsToast));
    }

    [Fact]
    public void TheChangeEventComesOnlyWhenTheStoredIdChangesAndBeforeItIsStored()
    {
        var panel = w.Panel("", "chars", ["default-hero", "mochi"], Free("default-hero"), Free("mochi"));
        var seen = new List<string>();
        // The handler reads the key at the moment of the event, so the list records the id being
        // replaced. Code listening to this event has to expect the old value in Prefs.
        panel.onCharacterChange += () => seen.Add(Prefs.GetString("InUseCharacter", "(none)"));
        panel.Open();
        w.WaitForPreview(panel);
        // The first opening stores default-hero, but does so without raising the event.
        Assert.Empty(seen);
        // Using the item that is already in use changes no id, so no event comes; the Use button
        // is hidden afterwards.
        panel.OnPreviewUse();
        Assert.Empty(seen);
        Assert.False(panel.gButtonUse!.activeSelf);
        panel.OnCellClick(CosmeticWorld.Cell(panel, "mochi"));
        w.WaitForPreview(panel);
        panel.OnPreviewUse();
        // The change to mochi raises one event, seen while default-hero was still stored; mochi is
        // in Prefs by the time the handler returns.
        Assert.Equal(["default-hero"], seen);
        Assert.Equal("mochi", Prefs.GetString("InUseCharacter"));
    }

    [Fact]
    public void EveryChoiceAndUnlockIsOnDiskAtOnce()
    {
        var panel = w.Panel("CP-", "chars", ["default-cp"], Free("default-cp"), Free("glitch"));
        panel.Open();
        w.WaitForPreview(panel);
        // The outcome has to be set before the press, because the scripted ad answers inside the
        // call.
        w.Ads.outcome = RewardedAdScript.Outcome.Earned;
        panel.OnCellClick(CosmeticWorld.Cell(panel, "glitch"));
        w.WaitForPreview(panel);
        // An earned ad does two things at once: it unlocks the item and puts it in use, with no
        // separate press on Use.
        panel.OnPreviewUnlockWithAds();
        // A second store opened on the same file sees what the first has not been asked to save.
        var disk = new PreferenceStore(Path.Combine(w.Host.DataDir, Prefs.FileName));
        Assert.Equal(1, disk.GetInt("CP-UnlockCharacterglitch"));
        Assert.Equal("glitch", disk.GetString("CP-InUseCharacter"));
    }

    [Fact]
    public void ResetGivesTheStageItsOwnItemAgainAndASecondOpeningWritesNothing()
    {
        var panel = w.Panel("", "chars", ["default-hero", "mochi"], Free("default-hero"), Free("mochi"));
        panel.Open();
        w.WaitForPreview(panel);
        panel.OnCellClick(CosmeticWorld.Cell(panel, "mochi"));
        panel.OnPreviewUse();
        panel.Reset();
        // Reset removes the key and does not write the default id. The cell is marked in use
        // because a missing key falls back to the default.
        Assert.False(Prefs.HasKey("InUseCharacter"));
        Assert.True(CosmeticWorld.Cell(panel, "default-hero").isInUse);
        panel.Close();
        // mochi is one of this panel's defaults, so its unlock was written at the first opening.
        // With the key deleted, a second opening that unlocked the defaults again would bring it
        // back and fail the check below.
        Prefs.DeleteKey("UnlockCharactermochi");
        panel.Open();
        Assert.False(Prefs.HasKey("UnlockCharactermochi"));
        Assert.False(Prefs.HasKey("InUseCharacter"));
    }

    [Fact]
    public void AStoredIdNoCellCarriesMarksNothingAndStoresNothing()
    {
        // The key is filled before the first opening, so the panel finds a choice there and must
        // not write the default over it.
        Prefs.SetString("MAP-InUseCharacter", "gone");
        var panel = w.Panel("MAP-", "maps", [], Free("default-map"), Free("week1"));
        panel.Open();
        w.Host.Step();
        Assert.Null(panel.selectedCell);
        // Even default-map is unmarked: the fallback to the default applies to a missing key, not
        // to a stored id that matches no cell.
        Assert.All(new[] { "default-map", "week1" }, id => Assert.False(CosmeticWorld.Cell(panel, id).isInUse));
        Assert.Equal("gone", Prefs.GetString("MAP-InUseCharacter"));
        Assert.Empty(CosmeticWorld.Shown(panel));
    }

    [Fact]
    public void ASingerPreviewDancesToItsOwnBeatAndAStagePreviewHidesItsSingers()
    {
        var singers = w.Panel("", "chars", ["default-hero"], Free("default-hero"));
        // Set before opening, since the preview is scaled when it is placed.
        singers.customScale = 1.5f;
        singers.Open();
        w.WaitForPreview(singers);
        var singer = Assert.Single(CosmeticWorld.Shown(singers));
        var beat = singer.GetComponent<BPMTick>()!;
        Assert.Equal(100, beat.bpm);
        // The preview carries its own BPMTick with itself as the one listener, so it can dance in
        // the menu with no song playing.
        Assert.Equal([singer], beat.listTick);
        Assert.Equal(1000, singer.GetComponent<SpriteRenderer>()!.sortingOrder);
        // The panel's scale multiplies the one the character brings: with a
        // characterSelectionScale of 0.8 the result would be 1.2.
        Assert.Equal(1.5f * singer.GetComponent<Character>()!.characterSelectionScale, singer.transform.localScale.x, 4);

        var stages = w.Panel("MAP-", "maps", ["default-map"], Free("default-map"));
        stages.Open();
        w.WaitForPreview(stages);
        var stage = Assert.Single(CosmeticWorld.Shown(stages)).GetComponent<MapData>()!;
        // The stage brings three players of its own. They must exist but be switched off, so that
        // the stage is previewed without them.
        Assert.False(stage.myPlayer!.gameObject.activeSelf);
        Assert.False(stage.opPlayer!.gameObject.activeSelf);
        Assert.False(stage.companionPlayer!.gameObject.activeSelf);
    }

    [Fact]
    public void OpeningShowsTheTabAndHidesTheScreenBehindUntilClosed()
    {
        var behind = new GameObject("Behind");
        var panel = w.Panel("", "chars", ["default-hero"], Free("default-hero"));
        panel.listDisable = [behind];
        var next = CosmeticWorld.Child(panel.transform, "Next").AddComponent<Button>();
        // Starts hidden, so that finding it active later proves that Open showed it.
        next.gameObject.SetActive(false);
        panel.nextButton = next;
        int nexts = 0;
        // The callback given to Open is what the next button runs; one click gives one call.
        panel.Open(() => nexts++);
        w.Host.Step();
        Assert.False(behind.activeSelf);
        Assert.True(next.gameObject.activeSelf);
        next.onClick.Invoke();
        Assert.Equal(1, nexts);
        // Closing reverses what opening did to listDisable and switches the panel's own object off
        // as well.
        panel.Close();
        Assert.True(behind.activeSelf);
        Assert.False(panel.gameObject.activeSelf);
    }
}
