/*
 * Runs the weapon choice from the first opening to the stored result. Open prepares the screen
 * once; after that a cell's click goes to OnCellClick, which rebuilds the preview and changes only
 * the selection, while OnWeaponUse writes the choice to the preferences. An unlock by ad ends in
 * OnCellUnlock, which stores the unlock flag and then passes the cell on to OnWeaponUse. These
 * paths share selectedCell and meet in UpdateState, which reads the stored keys back, so a
 * preference must be written before it is called.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Music;
using BeatDuel.Game.Platform;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The weapon screen: a list of weapon cells, a preview in which the player preview holds the chosen weapon,
/// and Use and unlock buttons. It stores which weapons are unlocked ("UnlockWeapon" + id) and which one is
/// in use ("InUseWeapon").
/// </summary>
public class WeaponSelect : ScriptBehaviour
{
    public const string InUseKey = "InUseWeapon";
    /// <summary>The child of the player preview that holds the weapon.</summary>
    public const string HolderName = "WeaponHolder";
    public const string NoAdsToast = SelectionList.NoAdsToast;

    /// <summary>
    /// Ids unlocked on the first opening; an id is the object name of a cell's weapon template.
    /// </summary>
    public List<string> listDefault = new();
    public Transform? tParentIcon;
    public Transform? tWeaponShow;
    public GameObject? gButtonUse;
    public GameObject? gButtonUnlockAds;
    public GameObject? gButtonUnlockCoin;
    public Text? tCoinNumber, tName;
    public ScrollRect? scrollRect;
    /// <summary>
    /// The cell being previewed, which may differ from the one in use until OnWeaponUse runs.
    /// </summary>
    public WeaponSelectCell? selectedCell;
    public bool isInitialized;

    /// <summary>
    /// Id "Blue-Saber" gives "UnlockWeaponBlue-Saber"; renaming a weapon template therefore loses
    /// its stored unlock.
    /// </summary>
    public static string UnlockKey(string id) => "UnlockWeapon" + id;

    public void Open()
    {
        gameObject.SetActive(true);
        if (!isInitialized) initDefaultWeapons();
    }

    public void Close()
    {
        gameObject.SetActive(false);
        if (AdsManager.ins.IsAlive()) AdsManager.ins.ShowAdsAndLoading(false, null, null);
    }

    /// <summary>
    /// The defaults are unlocked before UpdateState so that the marking pass already finds their
    /// flags. The selected cell is then previewed and stored as the weapon in use, so the first
    /// opening writes InUseKey even without a press.
    /// </summary>
    void initDefaultWeapons()
    {
        isInitialized = true;
        SelectionList.UnlockDefaults(listDefault, UnlockKey);
        UpdateState();
        if (selectedCell.IsAlive())
        {
            OnCellClick(selectedCell);
            OnWeaponUse(selectedCell);
        }
        if (scrollRect.IsAlive()) scrollRect.ScrollHorizontalTo(0f, 1f);
    }

    string FirstCellId() => SelectionList.FirstCellId<WeaponSelectCell>(tParentIcon);

    /// <summary>
    /// Passes the current selection in and replaces it with the result, so callers set selectedCell
    /// first. With nothing stored, the first cell's id counts as in use.
    /// </summary>
    public void UpdateState() =>
        selectedCell = SelectionList.MarkAll(tParentIcon, UnlockKey, Prefs.GetString(InUseKey, FirstCellId()), selectedCell);

    /// <summary>
    /// Without a player preview the holder is searched for from tWeaponShow itself. Without a
    /// holder the method stops early, leaving the earlier selection, name, price and buttons as
    /// they were.
    /// </summary>
    public void OnCellClick(WeaponSelectCell cell)
    {
        var player = tWeaponShow.IsAlive() ? tWeaponShow.GetComponentInChildren<PlayerProperty>(false) : null;
        if (player is null) Debug.LogError("Khong tim thay PlayerProperty cho nhan vat " + (tWeaponShow.IsAlive() ? tWeaponShow.name : ""));
        var holder = FindHolder(player is not null ? player.transform : tWeaponShow);
        if (holder is null)
        {
            Debug.LogError("Load weapon fail. Please check Saber holder name : " + HolderName);
            return;
        }
        // Counting down keeps the remaining indexes valid if a child leaves the list, and hiding
        // each one first keeps the old weapon from showing beside the new.
        for (int i = holder.childCount - 1; i >= 0; i--)
        {
            var old = holder.GetChild(i).gameObject;
            old.SetActive(false);
            Destroy(old);
        }
        if (cell.weaponModel.IsAlive())
        {
            var copy = Instantiate(cell.weaponModel, holder);
            // WeaponProperty.weaponName is read from the object's name, so the copy must carry the
            // template's.
            copy.name = cell.weaponModel.name;
            copy.SetActive(true);
            if (copy.GetComponent<WeaponProperty>() is { } property)
            {
                copy.transform.localScale = property.offsetScale;
                copy.transform.localRotation = Quaternion.Euler(property.offsetRotation);
                copy.transform.localPosition = property.offsetPosition;
            }
        }
        selectedCell = cell;
        UpdateState();
        SelectionList.ShowButtons(gButtonUse, gButtonUnlockAds, gButtonUnlockCoin, cell.isLock, cell.isInUse, cell.coin, true);
        if (tCoinNumber.IsAlive()) tCoinNumber.text = cell.coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (tName.IsAlive()) tName.text = cell.GetDisplayName();
    }

    /// <summary>
    /// Depth-first search that tests the root itself before its children; the first match in child
    /// order wins, and null means none.
    /// </summary>
    static Transform? FindHolder(Transform? root)
    {
        if (!root.IsAlive()) return null;
        if (root.name == HolderName) return root;
        for (int i = 0; i < root.childCount; i++)
            if (FindHolder(root.GetChild(i)) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Does not look at the lock, so OnCellUnlock sets the unlock flag before calling it.
    /// </summary>
    public void OnWeaponUse(WeaponSelectCell cell)
    {
        selectedCell = cell;
        Prefs.SetString(InUseKey, cell.GetId());
        // A choice is kept even if the game stops before its next save.
        Prefs.Save();
        UpdateState();
        SelectionList.ShowButtons(gButtonUse, gButtonUnlockAds, gButtonUnlockCoin, cell.isLock, cell.isInUse, cell.coin, true);
    }

    /// <summary>
    /// A null cell means the one selected at the moment of the call. With use false only the flag
    /// is stored: marks and buttons are not refreshed here.
    /// </summary>
    public void OnCellUnlock(WeaponSelectCell? cell, bool use)
    {
        cell ??= selectedCell;
        if (!cell.IsAlive()) return;
        string id = cell.GetId();
        Prefs.SetInt(UnlockKey(id), 1);
        Prefs.Save();
        if (use) OnWeaponUse(cell);
        Analytics.NewDesignEvent("Game:WeaponUnlock:" + id);
    }

    public void OnPreviewUse()
    {
        if (!selectedCell.IsAlive()) return;
        OnWeaponUse(selectedCell);
        Analytics.NewDesignEvent("Game:WeaponSelect:" + selectedCell.GetId());
    }

    public void OnPreviewUnlockWithAds() => SelectionList.UnlockWithAd(onUnlockAdRewarded);

    void onUnlockAdRewarded() => OnCellUnlock(null, true);

    /// <summary>There is no coin balance to spend: the price shows, the button does nothing.</summary>
    public void OnUnlockWithCoin() { }

    /// <summary>The weapon in use: the selected one, else the first active cell with the stored id.</summary>
    public GameObject? GetWeapon()
    {
        if (selectedCell.IsAlive()) return selectedCell.weaponModel;
        if (!tParentIcon.IsAlive()) return null;
        // Same fallback as in UpdateState, so both agree on the default weapon.
        string id = Prefs.GetString(InUseKey, FirstCellId());
        for (int i = 0; i < tParentIcon.childCount; i++)
        {
            var child = tParentIcon.GetChild(i);
            if (child.gameObject.activeSelf && child.GetComponent<WeaponSelectCell>() is { } cell && cell.GetId() == id) return cell.weaponModel;
        }
        return null;
    }
}
