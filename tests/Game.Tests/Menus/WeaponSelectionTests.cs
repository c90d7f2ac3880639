/*
 * Drives the weapon screen through its first opening, previews, unlocking and the choice of the
 * weapon in use. Screen builds the canvas, the preview player and one cell for each weapon by hand
 * and fills the fields the screen works with. The tests then call the screen's own handlers and
 * check the stored preferences, the model in the player's hand, the buttons and the log. Unlocks
 * are stored under a key ending in the weapon's id, and the weapon in use as that id itself.
 * CosmeticWorld supplies the host, the scripted ad outcome and the list of toasts.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Music;
using BeatDuel.Game.Platform;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class WeaponSelectionTests : IDisposable
{
    readonly CosmeticWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Builds an inactive model whose offsets differ from the defaults, so a test can tell whether
    /// the copy in the hand took its position, rotation and scale from them.
    /// </summary>
    static GameObject Weapon(string id)
    {
        var go = new GameObject(id);
        go.SetActive(false);
        var property = go.AddComponent<WeaponProperty>();
        property.offsetPosition = new Vector3(0.2f, 0.4f, 0);
        property.offsetRotation = new Vector3(0, 0, -30);
        property.offsetScale = new Vector3(0.5f, 0.5f, 1);
        return go;
    }

    /// <summary>
    /// Returns the screen inactive and not yet opened, so a test can still change the preferences
    /// before it calls Open. The object is switched off before the component is added and its
    /// fields are filled.
    /// </summary>
    WeaponSelect Screen(bool withHolder, string[] defaults, params (string id, int coin)[] weapons)
    {
        var go = CosmeticWorld.Child(GameCanvas.Create("WeaponCanvas").transform, "Weapons");
        go.SetActive(false);
        var screen = go.AddComponent<WeaponSelect>();
        screen.listDefault.AddRange(defaults);
        screen.tWeaponShow = new GameObject("Show").transform;
        var player = new GameObject("Player");
        player.transform.SetParent(screen.tWeaponShow, false);
        player.AddComponent<PlayerProperty>();
        // The holder is found by its name under the player; leaving it out sets up the failing
        // preview.
        if (withHolder) new GameObject(WeaponSelect.HolderName).transform.SetParent(player.transform, false);
        screen.tParentIcon = CosmeticWorld.Child(go.transform, "Cells").transform;
        screen.gButtonUse = CosmeticWorld.Child(go.transform, "Use");
        screen.gButtonUnlockAds = CosmeticWorld.Child(go.transform, "UnlockAds");
        screen.gButtonUnlockCoin = CosmeticWorld.Child(go.transform, "UnlockCoin");
        screen.tCoinNumber = CosmeticWorld.Child(go.transform, "Coin").AddComponent<Text>();
        screen.tName = CosmeticWorld.Child(go.transform, "Name").AddComponent<Text>();
        foreach (var (id, coin) in weapons)
        {
            var cellGo = CosmeticWorld.Child(screen.tParentIcon, "Cell " + id);
            var cell = cellGo.AddComponent<WeaponSelectCell>();
            cell.Init(screen, Weapon(id));
            // The price decides which unlock button a locked weapon gets: 0 brings the ad button
            // and 20 the coin button, as the preview test checks.
            cell.coin = coin;
            cell.gLock = CosmeticWorld.Child(cellGo.transform, "Lock");
            cell.gSelect = CosmeticWorld.Child(cellGo.transform, "Select");
            cell.gInUse = CosmeticWorld.Child(cellGo.transform, "InUse");
        }
        return screen;
    }

    /// <summary>
    /// Cells are found by object name, so the ids given to one screen must differ.
    /// </summary>
    static WeaponSelectCell Cell(WeaponSelect s, string id) => s.tParentIcon!.Find("Cell " + id)!.GetComponent<WeaponSelectCell>()!;

    static Transform Holder(WeaponSelect s) => s.tWeaponShow!.Find("Player/" + WeaponSelect.HolderName)!;

    [Fact]
    public void TheFirstOpeningUnlocksTheDefaultsAndPutsTheFirstWeaponInTheHand()
    {
        var s = Screen(true, ["Star-Mic"], ("Star-Mic", 0), ("Thunder-Bass", 0));
        s.Open();
        Assert.Equal(1, Prefs.GetInt("UnlockWeaponStar-Mic"));
        Assert.Equal(0, Prefs.GetInt("UnlockWeaponThunder-Bass"));
        Assert.Equal("Star-Mic", Prefs.GetString(WeaponSelect.InUseKey));
        var first = Cell(s, "Star-Mic");
        // In order: not locked, selected, in use. Opening does all three for the first default
        // weapon.
        Assert.Equal((false, true, true), (first.isLock, first.isSelect, first.isInUse));
        var held = Assert.Single(Enumerable.Range(0, Holder(s).childCount).Select(i => Holder(s).GetChild(i)));
        Assert.Equal("Star-Mic", held.name);
        Assert.Equal(new Vector3(0.2f, 0.4f, 0), held.localPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), held.localScale);
        // An angle may be read back in the range 0 to 360, so one above 180 has a full turn taken
        // off: 330 - 360 = -30.
        Assert.Equal(-30f, held.localEulerAngles.z > 180 ? held.localEulerAngles.z - 360 : held.localEulerAngles.z, 3);
        Assert.Equal("Star Mic", s.tName!.text);
    }

    [Fact]
    public void AnotherPreviewSwapsTheWeaponAndAnEarnedAdUnlocksAndUsesIt()
    {
        var s = Screen(true, ["Star-Mic"], ("Star-Mic", 0), ("Thunder-Bass", 0), ("Frost-Bow", 20));
        s.Open();
        s.OnCellClick(Cell(s, "Thunder-Bass"));
        // The holder is counted a frame after the click, when the earlier weapon has to be gone
        // and the new one be the only child.
        w.Host.Step();
        Assert.Equal(["Thunder-Bass"], Enumerable.Range(0, Holder(s).childCount).Select(i => Holder(s).GetChild(i).name));
        Assert.True(s.gButtonUnlockAds!.activeSelf);
        Assert.False(s.gButtonUnlockCoin!.activeSelf);
        Assert.Equal("Thunder Bass", s.tName!.text);
        // The outcome is scripted before the ad is asked for. An earned ad both unlocks the weapon
        // and puts it in use, which is why the use button is then hidden.
        w.Ads.outcome = RewardedAdScript.Outcome.Earned;
        s.OnPreviewUnlockWithAds();
        Assert.Equal(1, Prefs.GetInt("UnlockWeaponThunder-Bass"));
        Assert.Equal("Thunder-Bass", Prefs.GetString(WeaponSelect.InUseKey));
        Assert.Contains("Game:WeaponUnlock:Thunder-Bass", Analytics.DesignEvents);
        Assert.False(s.gButtonUse!.activeSelf);

        s.OnCellClick(Cell(s, "Frost-Bow"));
        Assert.False(s.gButtonUnlockAds.activeSelf);
        Assert.True(s.gButtonUnlockCoin.activeSelf);
        Assert.Equal("20", s.tCoinNumber!.text);
        s.OnUnlockWithCoin();
        Assert.Equal(0, Prefs.GetInt("UnlockWeaponFrost-Bow"));
    }

    [Fact]
    public void WithoutAnAdNothingIsUnlockedAndTheToastSaysSo()
    {
        var s = Screen(true, ["Star-Mic"], ("Star-Mic", 0), ("Bubble-Horn", 0));
        s.Open();
        s.OnCellClick(Cell(s, "Bubble-Horn"));
        // A failed ad must leave the unlock flag at 0 and raise exactly one toast, which is read a
        // frame later.
        w.Ads.outcome = RewardedAdScript.Outcome.Failed;
        s.OnPreviewUnlockWithAds();
        w.Host.Step();
        Assert.Equal(0, Prefs.GetInt("UnlockWeaponBubble-Horn"));
        Assert.Equal([WeaponSelect.NoAdsToast], w.Toasts);
    }

    [Fact]
    public void APlayerPreviewWithoutAHolderChangesNothing()
    {
        var s = Screen(false, ["Star-Mic"], ("Star-Mic", 0), ("Frost-Bow", 0));
        s.Open();
        Assert.Contains("Load weapon fail. Please check Saber holder name : " + WeaponSelect.HolderName, w.Host.Log.Errors);
        // The set-up still stores the in-use weapon; the preview itself left the selection alone.
        int before = w.Host.Log.Errors.Count();
        // Opening has already logged an error by now, so the click is measured against the count
        // taken here: it has to add exactly one and keep the same selected cell.
        var selected = s.selectedCell;
        s.OnCellClick(Cell(s, "Frost-Bow"));
        Assert.Same(selected, s.selectedCell);
        Assert.Equal(before + 1, w.Host.Log.Errors.Count());
    }

    /// <summary>
    /// The selected cell wins, then the stored id is looked up among the cells, and without a match
    /// the answer is null.
    /// </summary>
    [Fact]
    public void TheWeaponInUseIsTheSelectionElseTheStoredOneElseNone()
    {
        var s = Screen(true, [], ("Star-Mic", 0), ("Frost-Bow", 0));
        Prefs.SetString(WeaponSelect.InUseKey, "Frost-Bow");
        Assert.Equal("Frost-Bow", s.GetWeapon()!.name);
        // No cell has this id. With no defaults either, opening leaves nothing selected, and the
        // weapon in use comes from the later click alone.
        Prefs.SetString(WeaponSelect.InUseKey, "Lost-Axe");
        Assert.Null(s.GetWeapon());
        s.Open();
        Assert.Null(s.selectedCell);
        s.OnCellClick(Cell(s, "Star-Mic"));
        Assert.Equal("Star-Mic", s.GetWeapon()!.name);
    }

    /// <summary>
    /// Each hyphen becomes a space, so three of them give four words, and a name without one is
    /// unchanged. The id keeps its hyphens, since the preference keys are built from it.
    /// </summary>
    [Theory]
    [InlineData("Star-Mic", "Star Mic")]
    [InlineData("Big-Old-Neon-Keytar", "Big Old Neon Keytar")]
    [InlineData("Plain", "Plain")]
    public void AWeaponsNameShowsItsWordsApart(string id, string shown)
    {
        var cell = new GameObject("Cell").AddComponent<WeaponSelectCell>();
        // No screen is needed for the name: the cell works from the model alone, and the spaced
        // name ends up on the model's property too.
        cell.Init(null, Weapon(id));
        Assert.Equal(id, cell.GetId());
        Assert.Equal(shown, cell.GetDisplayName());
        Assert.Equal(shown, cell.weaponModel!.GetComponent<WeaponProperty>()!.weaponName);
    }
}
