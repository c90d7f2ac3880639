using System.Collections;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Songlist;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Menus;

/// <summary>
/// A cosmetic panel: the player's singer, the companion, the opponent, the note theme or the background stage,
/// told apart by the key prefix <see cref="selectId"/>. It lists its cells, previews the chosen item, and stores
/// per prefix which items are unlocked and which one is in use; the game scene reads the in-use key when it
/// builds the stage, and event rewards write the unlock keys.
/// </summary>
public class CharacterSelect : SceneController
{
    public const string NoAdsToast = SelectionList.NoAdsToast;

    public string selectId = "";
    public string prefabFolder = "chars";
    public bool isResetPosition = true;
    public bool isLoadAsync = true;
    public float customScale = 1f;
    public List<string> listSpriteDefault = new();
    public Transform? tParentIcon;
    public Transform? tCharacterShow;
    public GameObject? gButtonUse;
    public GameObject? gButtonUnlockAds;
    public GameObject? gButtonUnlockCoin;
    public Text? tCoinNumber, tName, tDescription;
    public ScrollRect? scrollRect;
    public TabHeader? tabCharacter;
    public GameObject?[] listDisable = [];
    public Button? nextButton;
    public CharacterSelectCell? selectedCell;
    public bool isInitialized;
    public Action? onNext;
    public Coroutine? previewRoutine;

    /// <summary>Raised when a use changes the stored in-use id, before the new id is stored.</summary>
    public event Action? onCharacterChange;

    /// <summary>Raised when the panel is closed; the custom-song flow drops its song when the player leaves.</summary>
    public event Action? onClose;

    public string InUseKey => selectId + "InUseCharacter";

    public string UnlockKey(string id) => selectId + "UnlockCharacter" + id;

    /// <summary>What a missing in-use key stands for in the change test of a use: the first id unlocked from the start.</summary>
    string FirstDefaultId => listSpriteDefault.Count > 0 ? listSpriteDefault[0] : "";

    public bool isOpen => gameObject.activeInHierarchy;

    protected override void Start()
    {
        if (nextButton.IsAlive()) nextButton.onClick.AddListener(onNextClick);
        if (!isInitialized) initDefaultCharacters();
    }

    public void Open(Action? onNext)
    {
        if (onNext is not null) this.onNext = onNext;
        if (nextButton.IsAlive()) nextButton.gameObject.SetActive(true);
        Open();
    }

    public void Open()
    {
        if (tabCharacter.IsAlive()) tabCharacter.setActive(true);
        gameObject.SetActive(true);
        if (!isInitialized) initDefaultCharacters();
        for (int i = 0; i < listDisable.Length; i++)
            if (listDisable[i].IsAlive()) listDisable[i]!.SetActive(false);
    }

    public void Close()
    {
        gameObject.SetActive(false);
        if (AdsManager.ins.IsAlive()) AdsManager.ins.ShowAdsAndLoading(false, null, null);
        for (int i = 0; i < listDisable.Length; i++)
            if (listDisable[i].IsAlive()) listDisable[i]!.SetActive(true);
        onClose?.Invoke();
    }

    void initDefaultCharacters()
    {
        isInitialized = true;
        SelectionList.UnlockDefaults(listSpriteDefault, UnlockKey);
        UpdateState();
        if (selectedCell.IsAlive())
        {
            OnCellClick(selectedCell);
            useCharacter(selectedCell);
        }
        if (scrollRect.IsAlive()) scrollRect.ScrollHorizontalTo(0f, 1f);
    }

    public void UpdateState() =>
        selectedCell = SelectionList.MarkAll(tParentIcon, UnlockKey, Prefs.GetString(InUseKey, FirstCellId()), selectedCell);

    // A missing in-use key marks the list's first cell.
    public void UpdateStateCell(CharacterSelectCell cell) =>
        selectedCell = SelectionList.Mark(cell, UnlockKey, Prefs.GetString(InUseKey, FirstCellId()), selectedCell);

    string FirstCellId() => SelectionList.FirstCellId<CharacterSelectCell>(tParentIcon);

    public void OnCellClick(CharacterSelectCell cell)
    {
        ClearPreview();
        if (previewRoutine is not null) StopCoroutine(previewRoutine);
        previewRoutine = null;
        // The selection, marks, texts and buttons follow once the preview has loaded; a missing preview
        // leaves them on the item shown before.
        if (!gameObject.activeInHierarchy) return;
        previewEnded = false;
        var routine = StartCoroutine(OnCellClickCor(cell));
        // A template loaded at once ends the task inside the call: nothing is left running.
        previewRoutine = previewEnded ? null : routine;
    }

    bool previewEnded;

    void ClearPreview()
    {
        if (!tCharacterShow.IsAlive()) return;
        for (int i = tCharacterShow.childCount - 1; i >= 0; i--)
        {
            var child = tCharacterShow.GetChild(i).gameObject;
            child.SetActive(false);
            Destroy(child);
        }
    }

    IEnumerator OnCellClickCor(CharacterSelectCell cell)
    {
        string path = prefabFolder + "/" + cell.characterModel;
        GameObject? template;
        if (!SongIds.Check(cell.characterModel, "a cosmetic item")) template = null;
        else if (isLoadAsync)
        {
            var request = Resources.LoadAsync<GameObject>(path);
            while (!request.isDone) yield return null;
            template = request.asset as GameObject;
        }
        else template = Resources.Load<GameObject>(path);
        if (!tCharacterShow.IsAlive())
        {
            EndPreview();
            yield break;
        }
        if (template is null)
        {
            Debug.LogError("Character selection khong ton tai trong Resources/" + prefabFolder + ". Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel");
            EndPreview();
            yield break;
        }
        var at = isResetPosition ? Vector3.zero : template.transform.localPosition;
        var preview = Instantiate(template, at, Quaternion.identity, tCharacterShow);
        preview.SetActive(true);
        if (preview.GetComponent<Character>() is { } singer)
        {
            addPreviewBeat(preview);
            float s = singer.characterSelectionScale;
            preview.transform.localScale = new Vector3(s, s, s);
            var renderer = preview.GetComponent<SpriteRenderer>() ?? preview.GetComponentInChildren<SpriteRenderer>(false);
            if (renderer is not null) renderer.sortingOrder = 1000;
        }
        if (preview.GetComponent<MapData>() is { } stage)
        {
            if (stage.myPlayer.IsAlive()) stage.myPlayer.gameObject.SetActive(false);
            if (stage.companionPlayer.IsAlive()) stage.companionPlayer.gameObject.SetActive(false);
            if (stage.opPlayer.IsAlive()) stage.opPlayer.gameObject.SetActive(false);
        }
        if (isResetPosition) preview.transform.localPosition = Vector3.zero;
        preview.transform.localEulerAngles = Vector3.zero;
        preview.transform.localScale = preview.transform.localScale * customScale;
        selectedCell = cell;
        UpdateState();
        ShowButtonsAndTexts(cell);
        EndPreview();
        Resources.UnloadUnusedAssets();
    }

    void EndPreview()
    {
        previewEnded = true;
        previewRoutine = null;
    }

    void ShowButtonsAndTexts(CharacterSelectCell cell)
    {
        SelectionList.ShowButtons(gButtonUse, gButtonUnlockAds, gButtonUnlockCoin, cell.isLock, cell.isInUse, cell.coin, cell.eventId == "");
        if (gButtonUnlockAds.IsAlive())
        {
            var label = gButtonUnlockAds.GetComponentInChildren<Text>(true);
            if (label is not null) label.text = cell.eventId == "" ? "FREE" : "EVENT";
            var adMark = gButtonUnlockAds.transform.Find("InUse");
            if (adMark is not null) adMark.gameObject.SetActive(cell.eventId == "");
        }
        if (tCoinNumber.IsAlive()) tCoinNumber.text = cell.coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (tName.IsAlive()) tName.text = cell.characterName;
        if (tDescription.IsAlive()) tDescription.text = cell.characterDescription;
    }

    void addPreviewBeat(GameObject preview)
    {
        var beat = preview.AddComponent<BPMTick>();
        beat.bpm = 100;
        beat.listTick = new List<GameObject?> { preview };
    }

    public void OnPreviewUse()
    {
        if (!selectedCell.IsAlive()) return;
        useCharacter(selectedCell);
        Analytics.NewDesignEvent("Game:" + selectId + "CharacterSelect:" + selectedCell.characterModel);
    }

    void useCharacter(CharacterSelectCell cell)
    {
        string id = cell.characterModel;
        if (onCharacterChange is not null)
        {
            string current = Prefs.GetString(InUseKey, FirstDefaultId);
            if (current != id) onCharacterChange();
        }
        Prefs.SetString(InUseKey, id);
        // A choice is kept even if the game stops before its next save.
        Prefs.Save();
        UpdateState();
        // After a use the coin button follows the price alone, event item or not.
        SelectionList.ShowButtons(gButtonUse, gButtonUnlockAds, gButtonUnlockCoin, cell.isLock, cell.isInUse, cell.coin, true);
    }

    public void OnPreviewUnlockWithAds()
    {
        if (!selectedCell.IsAlive()) return;
        if (selectedCell.eventId != "")
        {
            LoadScene(selectedCell.eventId);
            return;
        }
        SelectionList.UnlockWithAd(onUnlockAdRewarded);
    }

    void onUnlockAdRewarded()
    {
        unlockSelected();
        AlphaLoading.Instance.EndLoading(0.5f);
    }

    void unlockSelected()
    {
        if (!selectedCell.IsAlive()) return;
        string id = selectedCell.characterModel;
        Prefs.SetInt(UnlockKey(id), 1);
        useCharacter(selectedCell);
        Analytics.NewDesignEvent("Game:" + selectId + "CharacterUnlock:" + id);
    }

    /// <summary>There is no coin balance to spend: the price shows, the button does nothing.</summary>
    public void OnUnlockWithCoin() { }

    public void Reset()
    {
        Prefs.DeleteKey(InUseKey);
        Prefs.Save();
        UpdateState();
    }

    public void onNextClick() => onNext?.Invoke();
}
